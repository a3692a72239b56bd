#!/usr/bin/env bash
# Installs what the tests need, builds once and runs every test project. Ends with one line
# "N passed, N failed" (", N skipped" when any were), counted from the test results.
source "$(dirname "$0")/scripts/common.sh"

# xdotool and xclip drive the input test's window as a desktop does (XTEST events, the clipboard).
ensure_packages xvfb xauth fonts-wqy-microhei fontconfig libgl1-mesa-dri xdotool xclip espeak-ng
build_all Debug
build_content

results="$ROOT/artifacts/test-results"
rm -rf "$results"
mkdir -p "$results"

run=(dotnet test "$ROOT/Mahjong.sln" --no-build --nologo --logger trx --results-directory "$results" "$@")
set +e
if [ -z "${DISPLAY:-}" ]; then
  # The windowed tests need a display; the client is told to use X so a missing one fails loudly.
  SDL_VIDEODRIVER=x11 xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
  SDL_VIDEODRIVER=x11 "${run[@]}"
fi
status=$?
set -e

sum() {
  local attr="$1" total=0 n
  for f in "$results"/*.trx; do
    [ -e "$f" ] || continue
    n=$(grep -o "<Counters [^>]*" "$f" | grep -o " $attr=\"[0-9]*\"" | grep -o "[0-9]*" || true)
    total=$((total + ${n:-0}))
  done
  echo "$total"
}

passed=$(sum passed)
failed=$(( $(sum failed) + $(sum error) + $(sum timeout) + $(sum aborted) ))
skipped=$(sum notExecuted)
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "the test run itself failed (exit $status)" >&2
  failed=1
fi

line="$passed passed, $failed failed"
if [ "$skipped" -gt 0 ]; then line="$line, $skipped skipped"; fi
echo "$line"
[ "$failed" -eq 0 ]
