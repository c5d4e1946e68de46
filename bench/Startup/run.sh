#!/usr/bin/env bash
# Start-up of the game's native build against a bare raylib window built the same way, in turns, under
# Xvfb, consent already answered. Three figures, each as median and range, with the median of the paired
# game/bare ratios:
#   1. launch to the first frame: whole processes (the game with `--frames 1`: start, the first frame
#      presented, exit; the bare window: open, one frame, close), and each one's own log figure (without
#      shutting down);
#   2. launch to the first frame that is not black (the game's log; the bare window's first frame is
#      not black);
#   3. the worst frame during the intro (the game's log: from the first frame not black until the intro
#      is over) against the worst frame of the bare window over as many frames.
#   xvfb-run -a bench/Startup/run.sh [RUNS]        (default 9)
# GAME=DIR runs a game already published in DIR (another build, for a before/after comparison).
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-9}
introFrames=420   # the intro runs 6 s from the consent report: its end falls within these frames at 60 a second
out=out/bench/startup
linker=()
command -v clang >/dev/null || linker=(-p:CppCompilerAndLinker=gcc)
gameDir=${GAME:-$out/game}
if [[ -z ${GAME:-} ]]; then
  dotnet publish src/Tidegate -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none "${linker[@]}" -o "$out/game" -nologo -v quiet >/dev/null
fi
dotnet publish bench/Startup/BareWindow -c Release -r linux-x64 -p:DebugType=none "${linker[@]}" -o "$out/bare" -nologo -v quiet >/dev/null
game_exe="$gameDir/Tidegate"
bare_exe="$out/bare/BareWindow"

player=$(mktemp -d)
trap 'rm -rf "$player"' EXIT
# Consent answered: no form, whatever region the machine's locale gives.
printf '{\n  "consentStatus": 3,\n  "consentGiven": true,\n  "answeredUtc": "2026-01-01T00:00:00Z"\n}' >"$player/consent.json"
"$game_exe" --frames 1 --data-dir "$player" >/dev/null 2>&1   # first run: the save file is written
source bench/timing.sh

# The number after a text in a log.
figure() { sed -n "s/.*$1 \([0-9.]*\).*/\1/p" | head -1; }
ratio() { echo "scale=4; $1 / $2" | bc; }

game=(); bare=(); wholeRatio=(); gameOwn=(); bareOwn=(); uncovered=(); uncoveredRatio=(); worst=(); bareWorst=()
for ((i = 0; i < runs; i++)); do
  g=$(wall "$game_exe" --frames 1 --data-dir "$player")
  b=$(wall "$bare_exe")
  game+=("$g"); bare+=("$b"); wholeRatio+=("$(ratio "$g" "$b")")
  gameOwn+=("$("$game_exe" --frames 1 --data-dir "$player" 2>&1 | figure 'frames done')")
  long=$("$game_exe" --frames "$introFrames" --data-dir "$player" 2>&1)
  bareLong=$("$bare_exe" "$introFrames")
  u=$(figure 'first frame not black: frame [0-9]*,' <<<"$long")
  w=$(figure "the intro's worst frame:" <<<"$long")
  if [[ -z $u || -z $w ]]; then echo "the game's log lacks a start-up figure:"; echo "$long"; exit 1; fi
  bu=$(figure 'first frame' <<<"$bareLong")
  uncovered+=("$u"); bareOwn+=("$bu"); uncoveredRatio+=("$(ratio "$u" "$bu")")
  worst+=("$w"); bareWorst+=("$(figure 'worst frame' <<<"$bareLong")")
done
printf '1. launch to first frame and exit, whole process: game %s, bare %s; game/bare paired median %s\n' \
  "$(summary "${game[@]}")" "$(summary "${bare[@]}")" "$(printf '%s\n' "${wholeRatio[@]}" | median)"
printf '   launch to first frame, own log: game %s, bare %s\n' "$(summary "${gameOwn[@]}")" "$(summary "${bareOwn[@]}")"
printf '2. launch to first frame not black, own log: game %s; game/bare paired median %s\n' \
  "$(summary "${uncovered[@]}")" "$(printf '%s\n' "${uncoveredRatio[@]}" | median)"
printf "3. worst frame (ms), game's intro: %s; bare, %d frames: %s\n" \
  "$(summary "${worst[@]}" | sed 's/s\b//g')" "$introFrames" "$(summary "${bareWorst[@]}" | sed 's/s\b//g')"
printf '(%d runs of each)\n' "$runs"
