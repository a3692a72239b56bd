# Shared by run.sh and test.sh: install missing Debian packages, restore and build once.
# test.sh builds the whole solution in Debug; run.sh builds the stand-ins and the content tools in
# Debug and the client it runs in Release (see build_client).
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

# build_project CONFIG PROJECT: one project and what it references.
build_project() {
  dotnet build "$ROOT/$2" -c "$1" -nologo -v quiet -clp:ErrorsOnly
}

# The packaged content folder beside the Debug client's executable, which the tests use.
CONTENT_OUT="$ROOT/desktop/bin/Debug/net10.0/content"

# The client that run.sh runs: a Release build for this machine, compiled ahead to native code
# (ReadyToRun) so that start-up does not wait for the JIT, with its packaged content beside it.
CLIENT_OUT="$ROOT/artifacts/client"

build_client() {
  dotnet publish "$ROOT/desktop/Desktop.csproj" -c Release --use-current-runtime --self-contained false \
    -p:PublishReadyToRun=true -o "$CLIENT_OUT" -nologo -v quiet -clp:ErrorsOnly
}

# build_content [FOLDER]: the packaged content, into the Debug client's folder unless another is given.
# Needs the Debug build of tools/ContentBuilder.
build_content() {
  dotnet "$ROOT/tools/ContentBuilder/bin/Debug/net10.0/ContentBuilder.dll" "$ROOT/content" "${1:-$CONTENT_OUT}" --cache "$ROOT/artifacts/art-cache"
}
