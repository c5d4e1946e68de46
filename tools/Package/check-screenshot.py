#!/usr/bin/env python3
"""Checks that a screenshot of the game screen shows the board and the sea: enough pixels of the board's
pale floor and of sea blue, and no single colour filling the frame. Reads 8-bit RGB or RGBA PNGs with
the standard library alone.  Usage: check-screenshot.py SHOT.png"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in (2, 6) or interlace:
        raise ValueError("only 8-bit RGB or RGBA PNGs without interlacing")
    bpp = 4 if colour == 6 else 3
    raw, stride = zlib.decompress(idat), width * bpp
    rows, prev, at = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            left = line[i - bpp] if i >= bpp else 0
            up, corner = prev[i], prev[i - bpp] if i >= bpp else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        prev = line
    return width, height, bpp, rows


def main(path):
    width, height, bpp, rows = read_png(path)
    total = floor = sea = 0
    counts = {}
    for line in rows[::2]:
        for x in range(0, width * bpp, bpp * 2):
            r, g, b = line[x], line[x + 1], line[x + 2]
            total += 1
            counts[(r >> 4, g >> 4, b >> 4)] = counts.get((r >> 4, g >> 4, b >> 4), 0) + 1
            if r > 200 and 190 < g < 245 and 150 < b < 225 and r > b + 20:
                floor += 1
            if b > 90 and b > r + 40:
                sea += 1
    top = max(counts.values()) / total
    print(f"{path}: {width}x{height}, board floor {floor / total:.0%}, sea {sea / total:.0%}, commonest colour {top:.0%}")
    if floor / total < 0.05 or sea / total < 0.10 or top > 0.6:
        print("the screenshot does not show the game screen", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
