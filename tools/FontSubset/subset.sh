#!/usr/bin/env bash
# Makes the shipped fonts in data/Fonts from Debian's Noto packages, each cut down to the characters
# the game's texts use (see gather_text.py). Rerun it whenever a text table or a label written in code
# gains characters; the font coverage test fails until then.
#
# Needs: fonts-noto-core, fonts-noto-cjk, python3-fonttools
#   apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/data/Fonts"
core=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
python=/usr/bin/python3

for f in "$core/NotoSans-Regular.ttf" "$core/NotoSansThai-Regular.ttf" "$core/NotoSansDevanagari-Regular.ttf" "$cjk"; do
  [ -f "$f" ] || { echo "subset.sh: $f is missing (apt-get install fonts-noto-core fonts-noto-cjk)" >&2; exit 1; }
done
"$python" -c 'import fontTools.subset' 2>/dev/null || { echo "subset.sh: fontTools is missing (apt-get install python3-fonttools)" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
"$python" "$here/gather_text.py" "$root" > "$work/chars.txt"
"$python" "$here/gather_text.py" "$root" --texts-only > "$work/texts.txt"
mkdir -p "$out"

# Same output for the same input: fixed timestamps, no hinting (labels are rasterised smoothly at any
# size), every layout feature kept so that Thai, Devanagari and CJK shaping still work.
subset() { # SOURCE OUTPUT CHARS [extra pyftsubset options]
  local src="$1" dst="$2" chars="$3"; shift 3
  SOURCE_DATE_EPOCH=0 "$python" -m fontTools.subset "$src" \
    --text-file="$chars" \
    --layout-features='*' --name-IDs='*' --name-languages='*' --name-legacy \
    --notdef-outline --no-hinting \
    --output-file="$dst" "$@"
  printf '  %-36s %8d bytes\n' "$(basename "$dst")" "$(stat -c %s "$dst")"
}

echo "subset.sh: writing $out"
subset "$core/NotoSans-Regular.ttf" "$out/NotoSans-Regular.ttf" "$work/chars.txt"
subset "$core/NotoSansThai-Regular.ttf" "$out/NotoSansThai-Regular.ttf" "$work/chars.txt"
subset "$core/NotoSansDevanagari-Regular.ttf" "$out/NotoSansDevanagari-Regular.ttf" "$work/chars.txt"
# The CJK collection's faces: 0 Japanese, 1 Korean, 2 Simplified Chinese, 3 Traditional Chinese.
subset "$cjk" "$out/NotoSansCJKjp-Regular.otf" "$work/texts.txt" --font-number=0
subset "$cjk" "$out/NotoSansCJKkr-Regular.otf" "$work/texts.txt" --font-number=1
subset "$cjk" "$out/NotoSansCJKsc-Regular.otf" "$work/texts.txt" --font-number=2
subset "$cjk" "$out/NotoSansCJKtc-Regular.otf" "$work/texts.txt" --font-number=3

cp /usr/share/doc/fonts-noto-core/copyright "$out/COPYRIGHT-noto-core.txt"
cp /usr/share/doc/fonts-noto-cjk/copyright "$out/COPYRIGHT-noto-cjk.txt"
# The licence text itself, as the CJK package's copyright file carries it.
sed -n '/^ SIL OPEN FONT LICENSE Version 1.1/,/^ OTHER DEALINGS IN THE FONT SOFTWARE./p' /usr/share/doc/fonts-noto-cjk/copyright \
  | sed 's/^ //; s/^\.$//' > "$out/OFL.txt"
[ -s "$out/OFL.txt" ] || { echo "subset.sh: could not extract the OFL text" >&2; exit 1; }
du -ch "$out"/*.ttf "$out"/*.otf | tail -1
