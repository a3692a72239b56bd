#!/usr/bin/env bash
# Sets up and runs the client. Arguments after "--" go to the client, for example
#   ./run.sh -- --screenshot out.png --frames 30
source "$(dirname "$0")/scripts/common.sh"

client_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --) shift; client_args=("$@"); break ;;
    *) client_args+=("$1"); shift ;;
  esac
done

packages=(fonts-wqy-microhei fontconfig libgl1 libgl1-mesa-dri)
if [ -z "${DISPLAY:-}" ]; then packages+=(xvfb xauth); fi
ensure_packages "${packages[@]}"
build_all Debug
build_content

exe="$ROOT/desktop/bin/Debug/net10.0/Desktop.dll"
if [ -z "${DISPLAY:-}" ]; then
  echo "no display: running under Xvfb" >&2
  export SDL_VIDEODRIVER=x11
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" "${client_args[@]}"
fi
exec dotnet "$exe" "${client_args[@]}"
