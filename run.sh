#!/usr/bin/env bash
# Sets up and runs the client against the local stand-ins (portal, room, HTTP API and content server on
# 127.0.0.1). Arguments after "--" go to the client, for example (the login screen is up by frame 480)
#   ./run.sh -- --screenshot out.png --frames 480
# Server, content and web settings already in the environment (MJ_Server__Port=...) are kept: a value
# you set wins over the stand-ins' (see README.md).
source "$(dirname "$0")/scripts/common.sh"

client_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --) shift; client_args=("$@"); break ;;
    *) client_args+=("$1"); shift ;;
  esac
done

packages=(fonts-wqy-microhei fontconfig libgl1 libgl1-mesa-dri espeak-ng)
if [ -z "${DISPLAY:-}" ]; then packages+=(xvfb xauth); fi
ensure_packages "${packages[@]}"
build_project Debug standin/Standin.csproj
build_project Debug tools/ContentBuilder/ContentBuilder.csproj
build_client
build_content "$CLIENT_OUT/content"

exe="$CLIENT_OUT/Desktop.dll"
standin="$ROOT/standin/bin/Debug/net10.0/Standin.dll"

# default NAME VALUE: exports NAME=VALUE unless NAME is already set (even to an empty value).
default() {
  if [ -z "${!1+set}" ]; then export "$1=$2"; fi
}

# The stand-ins serve until their standard input closes; this script holds it open while the client runs.
# The content server serves the packaged bundle tree, so an ordinary run finds nothing to download.
# The signing key is made for this run only: client and stand-in share it and nothing else knows it.
# A signing key of your own (MJ_Server__SignKey) is given to the stand-in as well.
sign_key="${MJ_Server__SignKey:-$(od -An -tx1 -N16 /dev/urandom | tr -d ' \n')}"
channel="${MJ_Client__Channel:-Company}"
# A red packet comes to the table every third hand (STANDIN_RED_PACKET_EVERY; 0 for none).
coproc STANDINS { exec dotnet "$standin" --sign-key "$sign_key" --content-dir "$CLIENT_OUT/content/Android" --content-channel "$channel" --marker-word "${MJ_Server__MarkerWord:-Kx4mPz9}" --red-packet-every "${STANDIN_RED_PACKET_EVERY:-3}"; }
standin_pid=$STANDINS_PID
standin_out=${STANDINS[0]}
standin_in=${STANDINS[1]}

stop_standins() {
  exec {standin_in}>&- 2>/dev/null || true
  local i
  for i in $(seq 50); do
    kill -0 "$standin_pid" 2>/dev/null || return 0
    sleep 0.1
  done
  kill "$standin_pid" 2>/dev/null || true
}
trap stop_standins EXIT

ports=""
if ! read -r -t 60 ports <&"$standin_out"; then
  echo "the stand-ins did not report their ports" >&2
  exit 1
fi
for pair in $ports; do
  case "$pair" in
    portal=*) portal_port="${pair#portal=}" ;;
    http=*) http_port="${pair#http=}" ;;
    content=*) content_port="${pair#content=}" ;;
  esac
done
if [ -z "${portal_port:-}" ] || [ -z "${http_port:-}" ] || [ -z "${content_port:-}" ]; then
  echo "the stand-ins reported \"$ports\", not the ports expected" >&2
  exit 1
fi
echo "stand-ins: $ports" >&2

# Settings from the environment, each unless it is set already; the client's own command line still
# overrides them.
for list in OnlineIps TestIps; do
  for i in 0 1 2 3; do default "MJ_Server__${list}__$i" 127.0.0.1; done
done
default MJ_Server__Port "$portal_port"
export MJ_Server__SignKey="$sign_key"
default MJ_Server__OnlineUrl "http://127.0.0.1:$http_port/"
default MJ_Server__TestUrl "http://127.0.0.1:$http_port/"
default MJ_Content__ReleaseServerUrl "http://127.0.0.1:$content_port/"
default MJ_Content__DebugServerUrl "http://127.0.0.1:$content_port/"
# The operator's site: the login screen's privacy link opens the stand-in's privacy page.
default MJ_Web__SiteUrl "http://127.0.0.1:$http_port/"
# The desktop has no WeChat or QQ kit: its bridge answers those buttons with these codes, which the
# stand-in API turns into a signed-in player.
default MJ_Bridge__WechatCode demo-wechat
default MJ_Bridge__QQCode demo-qq
# Nor pay kits: the channel kit reports every payment as paid, and the Alipay and WeChat kits "true".
default MJ_Bridge__ChannelPay paid
default MJ_Bridge__CompanyPay true

status=0
if [ -z "${DISPLAY:-}" ]; then
  echo "no display: running under Xvfb" >&2
  export SDL_VIDEODRIVER=x11
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" "${client_args[@]}" || status=$?
else
  dotnet "$exe" "${client_args[@]}" || status=$?
fi
exit "$status"
