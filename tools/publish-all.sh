#!/usr/bin/env bash
# Makes the self-contained release builds, one folder each, under dist/:
# linux-x64, linux-arm64, win-x64, osx-x64 and osx-arm64 (the profiles in src/Lymvora/Properties/PublishProfiles).
set -euo pipefail
cd "$(dirname "$0")/.."
for rid in linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64; do
  echo "publish: $rid"
  dotnet publish src/Lymvora -p:PublishProfile="$rid" --nologo -v quiet
done
echo "publish: done, see dist/"
