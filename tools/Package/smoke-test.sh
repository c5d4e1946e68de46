#!/usr/bin/env bash
# Proves the Linux package runs on a machine without .NET: unpacks the tarball, checks with ldd that its
# binary and libraries link and that the libraries it opens at run time are installed, then runs the game
# in a window under Xvfb for a few hundred frames inside a mount namespace that hides every .NET install,
# and checks the last frame's screenshot and the log.
#   tools/Package/smoke-test.sh out/packages/tidegate-linux-x64.tar.gz
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
tarball=$(readlink -f "$1")
frames=${FRAMES:-500}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "smoke test: $*" >&2; exit 1; }

tar -C "$work" -xzf "$tarball"
app=$work/tidegate
[ -x "$app/tidegate" ] || fail "the tarball has no tidegate/tidegate"

# Linked at start: must all resolve.
for f in "$app/tidegate" "$app"/lib*.so; do
  if ldd "$f" | grep -q "not found"; then ldd "$f" >&2; fail "$(basename "$f") needs a missing library"; fi
done
# Opened at run time: ICU (text), OpenSSL (the save file's cipher), GL and X11 (the window, via raylib).
for lib in 'libicuuc\.so\.[0-9]+' 'libssl\.so\.(3|1\.1)' 'libGL\.so\.1' 'libX11\.so\.6' 'libXrandr\.so\.2' \
           'libXinerama\.so\.1' 'libXcursor\.so\.1' 'libXi\.so\.6'; do
  ldconfig -p | grep -Eq "$lib " || fail "no library matching $lib is installed"
done

# Every place a .NET runtime could be found: the usual install folders and wherever `dotnet` lives.
hide=(/usr/share/dotnet /usr/lib/dotnet /opt/dotnet "$HOME/.dotnet")
if command -v dotnet >/dev/null; then hide+=("$(dirname "$(readlink -f "$(command -v dotnet)")")"); fi
mkdir "$work/empty" "$work/player"
unshare -m --propagation private bash -s -- "$work" "$app" "$frames" "${hide[@]}" <<'INNER'
set -euo pipefail
work=$1 app=$2 frames=$3; shift 3
for d in "$@"; do [ -d "$d" ] && mount --bind "$work/empty" "$d"; done
if command -v dotnet >/dev/null && dotnet --info >/dev/null 2>&1; then echo "smoke test: .NET is still reachable" >&2; exit 1; fi
unset DOTNET_ROOT DOTNET_ROOT_X64
cd "$work"
xvfb-run -a -s "-screen 0 1280x1024x24" "$app/tidegate" --frames "$frames" --fixed-step \
  --screenshot "$work/shot.png" --data-dir "$work/player"
INNER
[ -f "$work/shot.png" ] || fail "no screenshot"
python3 "$here/check-screenshot.py" "$work/shot.png"
if grep -E '^\[(error|fatal)\]' "$work/player/tidegate.log"; then fail "the log has errors"; fi
[ -n "${SHOT:-}" ] && cp "$work/shot.png" "$SHOT"
echo "smoke test: the package ran $frames frames without .NET"
