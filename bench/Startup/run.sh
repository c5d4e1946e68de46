#!/usr/bin/env bash
# Launch to first frame, as whole processes under Xvfb: the game's native build (`--frames 1`: start,
# first frame presented, exit) against a bare raylib window built the same way (open, one frame, close),
# the two in turns; prints each one's median and range and the median of the paired ratios.
#   xvfb-run -a bench/Startup/run.sh [RUNS]        (default 9)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-9}
out=out/bench/startup
linker=()
command -v clang >/dev/null || linker=(-p:CppCompilerAndLinker=gcc)
dotnet publish src/Tidegate -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none "${linker[@]}" -o "$out/game" -nologo -v quiet >/dev/null
dotnet publish bench/Startup/BareWindow -c Release -r linux-x64 -p:DebugType=none "${linker[@]}" -o "$out/bare" -nologo -v quiet >/dev/null

player=$(mktemp -d)
trap 'rm -rf "$player"' EXIT
"$out/game/Tidegate" --frames 1 --data-dir "$player" >/dev/null 2>&1   # first run: the save file is written
source bench/timing.sh
game=(); bare=(); ratio=()
for ((i = 0; i < runs; i++)); do
  g=$(wall "$out/game/Tidegate" --frames 1 --data-dir "$player")
  b=$(wall "$out/bare/BareWindow")
  game+=("$g"); bare+=("$b"); ratio+=("$(echo "scale=4; $g / $b" | bc)")
done
printf 'game launch to first frame and exit: %s\nbare launch to first frame and exit: %s\n' "$(summary "${game[@]}")" "$(summary "${bare[@]}")"
printf 'game/bare median of %d paired runs: %s\n' "$runs" "$(printf '%s\n' "${ratio[@]}" | median)"
