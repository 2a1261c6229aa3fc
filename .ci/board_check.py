#!/usr/bin/env python3
"""Checks a 540x960 screenshot of the game: the crate (two walls and the floor) is drawn where the
board puts it, and at least two fruits lie inside it. Exit 1 with a reason otherwise."""
import struct, sys, zlib

def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit("board check: not a PNG")
    pos, idat, w = 8, b"", 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, ctype, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or ctype not in (2, 6) or interlace:
                sys.exit(f"board check: unsupported PNG (depth {depth}, colour type {ctype}, interlace {interlace})")
            bpp = 3 if ctype == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    raw, stride, rows, prev = zlib.decompress(idat), w * bpp, [], bytearray(w * bpp)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line); prev = line
    return w, h, lambda x, y: tuple(rows[y][x * bpp:x * bpp + 3])

w, h, px = read_png(sys.argv[1])
if (w, h) != (540, 960):
    sys.exit(f"board check: expected 540x960, got {w}x{h}")
# World to window: the camera shows 19.2 units of height, centred.
u = h / 19.2
sx = lambda x: int(round(w / 2 + x * u))
sy = lambda y: int(round(h / 2 - y * u))
wood = lambda c: c[0] > c[1] > c[2] and c[0] - c[2] > 50 and c[0] < 235
def share(points):
    pts = list(points)
    return sum(1 for p in pts if wood(px(*p))) / len(pts)
left = share((sx(-4.225), sy(y / 10)) for y in range(-60, 38))
right = share((sx(4.225), sy(y / 10)) for y in range(-60, 38))
floor = share((sx(x / 10), sy(-6.7)) for x in range(-38, 39))
print(f"board check: wood on the left wall {left:.0%}, right wall {right:.0%}, floor {floor:.0%}")
if min(left, right, floor) < 0.9:
    sys.exit("board check: the crate is not where the board draws it")
# Fruits: saturated pixels inside the crate that are neither wood nor the pale back.
fruit = 0
for y in range(sy(4.0), sy(-6.4)):
    for x in range(sx(-3.9), sx(3.9), 2):
        c = px(x, y)
        if max(c) - min(c) > 70 and not wood(c):
            fruit += 1
print(f"board check: {fruit} fruit-coloured samples inside the crate")
if fruit < 300:
    sys.exit("board check: no fruit on the board")
print("board check: ok")
