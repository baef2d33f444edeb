#!/usr/bin/env python3
"""Checks a smoke-test screenshot: a PNG of the expected size with more than one colour in it.

Usage: check_png.py FILE [WIDTH HEIGHT]. Standard library only (zlib), 8-bit grey/RGB/RGBA PNGs.
Exit 0 when it passes, 1 with a reason otherwise.
"""
import struct
import sys
import zlib

CHANNELS = {0: 1, 2: 3, 4: 2, 6: 4}


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    if header is None:
        raise ValueError("no IHDR chunk")
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in CHANNELS or interlace != 0:
        raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})")
    bpp = CHANNELS[colour]
    raw = zlib.decompress(b"".join(idat))
    stride = width * bpp
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def colours(rows, bpp, enough=2):
    seen = set()
    for row in rows:
        for i in range(0, len(row), bpp):
            seen.add(row[i:i + bpp])
            if len(seen) >= enough:
                return seen
    return seen


def main(argv):
    if len(argv) not in (2, 4):
        print(__doc__.strip().splitlines()[2], file=sys.stderr)
        return 2
    path = argv[1]
    try:
        width, height, bpp, rows = read_png(path)
    except FileNotFoundError:
        print(f"smoke: {path} is missing", file=sys.stderr)
        return 1
    except (ValueError, zlib.error, struct.error) as e:
        print(f"smoke: {path} is not a readable PNG: {e}", file=sys.stderr)
        return 1
    if len(argv) == 4 and (width, height) != (int(argv[2]), int(argv[3])):
        print(f"smoke: {path} is {width}x{height}, expected {argv[2]}x{argv[3]}", file=sys.stderr)
        return 1
    if len(colours(rows, bpp)) < 2:
        print(f"smoke: {path} is a single colour (nothing was drawn)", file=sys.stderr)
        return 1
    print(f"smoke: {path} ok ({width}x{height}, more than one colour)")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
