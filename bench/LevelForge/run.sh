#!/usr/bin/env bash
# LevelForge as a whole process: the JIT build against the native (AOT) one, in turns, several runs each.
# Prints each command's median and range of wall time per build and the median of the paired ratios.
#   bench/LevelForge/run.sh [RUNS]        (default 7; needs the .NET SDK and a C linker)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-7}
out=out/bench/levelforge
linker=()
command -v clang >/dev/null || linker=(-p:CppCompilerAndLinker=gcc)

dotnet build tools/LevelForge -c Release -o "$out/jit" -v quiet -nologo >/dev/null
dotnet publish tools/LevelForge -c Release -r linux-x64 -p:DebugType=none "${linker[@]}" -o "$out/aot" -v quiet -nologo >/dev/null

gen=$(mktemp -d)
trap 'rm -rf "$gen"' EXIT
commands=(
  "solve --file bench/LevelForge/master-par41-51.txt"
  "verify"
  "generate --data $gen --easy-walks 40 --hard-walks 8 --levels 5 --threads 4"
)

source bench/timing.sh

for cmd in "${commands[@]}"; do
  read -ra argv <<<"$cmd"
  "$out/jit/LevelForge" "${argv[@]}" >/dev/null 2>&1; "$out/aot/LevelForge" "${argv[@]}" >/dev/null 2>&1   # warm the file cache
  jit=(); aot=(); ratio=()
  for ((i = 0; i < runs; i++)); do
    j=$(wall "$out/jit/LevelForge" "${argv[@]}")
    a=$(wall "$out/aot/LevelForge" "${argv[@]}")
    jit+=("$j"); aot+=("$a"); ratio+=("$(echo "scale=4; $a / $j" | bc)")
  done
  printf '%s\n' "${cmd%% *}:"
  printf '  jit  %s\n  aot  %s\n' "$(summary "${jit[@]}")" "$(summary "${aot[@]}")"
  printf '  aot/jit median of %d paired runs: %s\n' "$runs" "$(printf '%s\n' "${ratio[@]}" | median)"
done
