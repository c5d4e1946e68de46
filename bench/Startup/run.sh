#!/usr/bin/env bash
# Launch to first frame, as whole processes under Xvfb: the game's native build (`--frames 1`: start,
# first frame presented, exit) against a bare raylib window built the same way (open, one frame, close),
# the two in turns; prints each one's median and range, the median of the paired ratios, and the game's
# own launch-to-first-frame time from its log (without the shutdown).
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
game=(); bare=(); ratio=(); inside=()
for ((i = 0; i < runs; i++)); do
  g=$(wall "$out/game/Tidegate" --frames 1 --data-dir "$player")
  b=$(wall "$out/bare/BareWindow")
  # The game's own figure: launch to the first frame done, without shutting down.
  inside+=("$("$out/game/Tidegate" --frames 1 --data-dir "$player" 2>&1 | sed -n 's/.*frames done \([0-9.]*\) s after launch.*/\1/p')")
  game+=("$g"); bare+=("$b"); ratio+=("$(echo "scale=4; $g / $b" | bc)")
done
printf 'game launch to first frame and exit: %s\nbare launch to first frame and exit: %s\n' "$(summary "${game[@]}")" "$(summary "${bare[@]}")"
printf 'game launch to first frame (its log): %s\n' "$(summary "${inside[@]}")"
printf 'game/bare median of %d paired runs: %s\n' "$runs" "$(printf '%s\n' "${ratio[@]}" | median)"
