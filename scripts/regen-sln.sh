#!/usr/bin/env bash
# Rebuilds Mahjong.sln from every project in the tree (each at the solution's root), for when merges
# of branches that add projects conflict in it.
set -euo pipefail
cd "$(dirname "$0")/.."
rm -f Mahjong.sln
dotnet new sln -n Mahjong --format sln >/dev/null
find . -name "*.csproj" -not -path "*/bin/*" -not -path "*/obj/*" | sort | xargs dotnet sln Mahjong.sln add --in-root >/dev/null
