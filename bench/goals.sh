#!/usr/bin/env bash
# One set of the engine goals as bench/README.md records them: the contact pass with AVX2 and without, the
# battle step, the render ratio (under xvfb-run when there is no display), bracketed by latency readings so
# that the set can be read against the machine's state that day.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Lymvora.Benchmarks -c Release -v q -nologo > /dev/null
bench() { dotnet bench/Lymvora.Benchmarks/bin/Release/net10.0/Lymvora.Benchmarks.dll "$@"; }
goals='"stress","rules":true|"endless","rules":true|doubling.*battle-like|check'

echo "== $(date -u +%FT%TZ) nproc $(nproc) load $(cut -d' ' -f1-3 /proc/loadavg)"
bench latency | head -4
echo "== broadphase"; bench broadphase | grep -E "$goals"
echo "== broadphase, AVX2 off"; DOTNET_EnableAVX2=0 bench broadphase | grep -E "$goals"
echo "== battle"; bench battle | grep -v '^\s*$'
echo "== render"
if [ -n "${DISPLAY:-}" ]; then bench render | tail -1
else ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Lymvora.Benchmarks/bin/Release/net10.0/Lymvora.Benchmarks.dll render | tail -1
fi
bench latency | head -4
echo "== $(date -u +%FT%TZ) load $(cut -d' ' -f1-3 /proc/loadavg)"
