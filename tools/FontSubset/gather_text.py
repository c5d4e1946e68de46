#!/usr/bin/env python3
"""Collects every character the game's texts use, for subsetting the shipped fonts.

Sources: every string (keys and values) of every *.json under tools/TablePack/tables, the extra texts in
tools/FontSubset/extra-text.txt (scene labels written in code, test strings), and a fixed base set that
the fonts keep whatever the tables say: ASCII, Latin-1, Latin Extended-A/B and Additional (Vietnamese),
combining diacritics, Cyrillic, digits, general punctuation and currency signs.

Usage: gather_text.py REPO_ROOT [--texts-only]  -> prints the characters, sorted, as one UTF-8 line.
With --texts-only the base set is left out (for the CJK faces, which the chain asks only for what the
Latin, Thai and Devanagari fonts lack).
"""
import json
import pathlib
import sys

BASE_RANGES = [
    (0x0020, 0x007E),  # ASCII
    (0x00A0, 0x00FF),  # Latin-1
    (0x0100, 0x017F),  # Latin Extended-A
    (0x0180, 0x024F),  # Latin Extended-B (Vietnamese Ơ ơ Ư ư)
    (0x0300, 0x036F),  # combining diacritical marks
    (0x0400, 0x04FF),  # Cyrillic
    (0x0500, 0x052F),  # Cyrillic Supplement
    (0x0900, 0x097F),  # Devanagari (the whole block: a small font, and shaping needs its conjuncts)
    (0x0E00, 0x0E7F),  # Thai (the whole block, as for Devanagari)
    (0x1E00, 0x1EFF),  # Latin Extended Additional (Vietnamese)
    (0x2000, 0x206F),  # general punctuation
    (0x20A0, 0x20BF),  # currency signs
    (0x2116, 0x2116),  # numero sign
    (0x2190, 0x2193),  # arrows
    (0x25CC, 0x25CC),  # dotted circle (shown for a lone combining mark)
    (0xFFFD, 0xFFFD),  # replacement character
]


def strings_in(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for key, value in node.items():
            yield key
            yield from strings_in(value)
    elif isinstance(node, list):
        for item in node:
            yield from strings_in(item)


def main():
    root = pathlib.Path(sys.argv[1] if len(sys.argv) > 1 else ".")
    chars = set()
    for lo, hi in ([] if "--texts-only" in sys.argv[2:] else BASE_RANGES):
        chars.update(chr(c) for c in range(lo, hi + 1))
    tables = sorted((root / "tools/TablePack/tables").glob("**/*.json"))
    for path in tables:
        with open(path, encoding="utf-8-sig") as f:
            for s in strings_in(json.load(f)):
                chars.update(s)
    extra = root / "tools/FontSubset/extra-text.txt"
    if extra.exists():
        chars.update(extra.read_text(encoding="utf-8"))
    # Line breaks and other controls are not drawn.
    chars = {c for c in chars if ord(c) >= 0x20 and not (0x7F <= ord(c) < 0xA0)}
    sys.stderr.write(f"gather_text: {len(tables)} table file(s), {len(chars)} characters\n")
    sys.stdout.write("".join(sorted(chars)))


if __name__ == "__main__":
    main()
