# Shared by run.sh and test.sh: install missing Debian packages, restore and build once.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# ensure_packages PKG...: installs the Debian packages that are not installed yet. apt's lists are
# refreshed first, but only when something is missing.
ensure_packages() {
  local missing=()
  local p
  for p in "$@"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
      missing+=("$p")
    fi
  done
  if [ ${#missing[@]} -eq 0 ]; then
    return 0
  fi
  echo "installing: ${missing[*]}" >&2
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

build_all() {
  local config="${1:-Debug}"
  dotnet build "$ROOT/Mahjong.sln" -c "$config" -nologo -v quiet -clp:ErrorsOnly -m
}

# The packaged content folder beside the client's executable.
CONTENT_OUT="$ROOT/desktop/bin/Debug/net10.0/content"

build_content() {
  dotnet "$ROOT/tools/ContentBuilder/bin/Debug/net10.0/ContentBuilder.dll" "$ROOT/content" "$CONTENT_OUT" --cache "$ROOT/artifacts/art-cache"
}
