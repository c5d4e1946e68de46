#!/usr/bin/env bash
# Builds the packages a player installs, into out/packages (or --out DIR):
#   tidegate-linux-x64.tar.gz  native (AOT) build, self-contained, with its menu entry, icons, AppStream
#                              metadata and install.sh; unpacks and runs on a machine without .NET
#   tidegate-win-x64.zip       self-contained ReadyToRun build (Tidegate.exe)
#   tidegate-osx-arm64.tar.gz  self-contained ReadyToRun build (Tidegate)
# Each build's native libraries are checked present (and, for Linux, linkable with ldd).
#   tools/Package/build.sh [--only RID]... [--out DIR]
set -euo pipefail
cd "$(dirname "$0")/../.."
here=tools/Package
out=out/packages
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --only) rids+=("$2"); shift 2 ;;
    *) echo "usage: tools/Package/build.sh [--only linux-x64|win-x64|osx-arm64]... [--out DIR]" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
stage=$out/stage
app_id=org.tidegate.Tidegate

fail() { echo "package: $*" >&2; exit 1; }

# Magic bytes of a file, as hex.
magic() { od -An -tx1 -N4 "$1" | tr -d ' \n'; }

require() {   # require DIR KIND FILE... : each file exists and is a binary of KIND (elf, pe, macho)
  local dir=$1 kind=$2; shift 2
  for f in "$@"; do
    [ -f "$dir/$f" ] || fail "$f is missing from $dir"
    case "$kind:$(magic "$dir/$f")" in
      elf:7f454c46 | pe:4d5a* | macho:cffaedfe | macho:cafebabe) ;;
      *) fail "$f in $dir is not a $kind binary" ;;
    esac
  done
}

linux_x64() {
  local pub=$stage/linux-x64 linker=()
  command -v clang >/dev/null || linker=(-p:CppCompilerAndLinker=gcc)
  rm -rf "$pub"
  dotnet publish src/Tidegate -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none "${linker[@]}" -o "$pub/publish" -nologo -v quiet
  require "$pub/publish" elf Tidegate libraylib.so libSkiaSharp.so libHarfBuzzSharp.so

  local dir=$pub/tidegate
  mkdir -p "$dir/share/applications" "$dir/share/metainfo"
  cp "$pub/publish/Tidegate" "$dir/tidegate"
  cp "$pub/publish"/lib{raylib,SkiaSharp,HarfBuzzSharp}.so "$dir/"
  cp -R "$pub/publish/data" "$dir/"
  cp "$here/linux/$app_id.desktop" "$dir/share/applications/"
  cp "$here/linux/$app_id.metainfo.xml" "$dir/share/metainfo/"
  cp "$here/linux/install.sh" "$dir/"
  for icon in data/Sprites/App/icon_*.png; do
    local size=${icon##*_}; size=${size%.png}
    mkdir -p "$dir/share/icons/hicolor/${size}x${size}/apps"
    cp "$icon" "$dir/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
  for f in "$dir/tidegate" "$dir"/lib*.so; do
    if ldd "$f" | grep -q "not found"; then ldd "$f" >&2; fail "$(basename "$f") needs a library that is not installed"; fi
  done
  tar -C "$pub" -czf "$out/tidegate-linux-x64.tar.gz" tidegate
}

# Self-contained ReadyToRun builds for the systems this machine cannot run; trimmed like the native one.
ready_to_run() {
  local rid=$1 kind=$2; shift 2
  local pub=$stage/$rid
  rm -rf "$pub"
  dotnet publish src/Tidegate -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true \
    -p:DebugType=none -o "$pub/Tidegate" -nologo -v quiet
  rm -f "$pub/Tidegate"/*.pdb
  require "$pub/Tidegate" "$kind" "$@"
  [ -f "$pub/Tidegate/data/Setting/build.json" ] || fail "$rid: data/ is missing"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) linux_x64 ;;
    win-x64)
      ready_to_run win-x64 pe Tidegate.exe raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll
      rm -f "$out/tidegate-win-x64.zip"
      (cd "$stage/win-x64" && python3 -m zipfile -c "$out/tidegate-win-x64.zip" Tidegate) ;;
    osx-arm64)
      ready_to_run osx-arm64 macho Tidegate libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib
      tar -C "$stage/osx-arm64" -czf "$out/tidegate-osx-arm64.tar.gz" Tidegate ;;
    *) fail "unknown runtime '$rid'" ;;
  esac
done
rm -rf "$stage"
ls -l "$out" | awk 'NR > 1 { printf "%-28s %6.1f MB\n", $9, $5 / 1048576 }'
