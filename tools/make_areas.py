#!/usr/bin/env python3
"""Makes the area maps of the colouring album: content/areas/NAME.pgm.gz for every content/art/line_NAME.svg.

A picture is drawn at its own size (the viewBox) with rsvg-convert; a pixel covered for the most part by the
outline is outline (id 0), and every closed area of the other pixels gets its own id (1, 2, ... in reading order).
Specks smaller than MIN_AREA pixels, left between touching outlines, count as outline. The map is a binary
greymap (P5, one byte a pixel), gzipped. Usage: python3 tools/make_areas.py [NAME ...]   (needs librsvg2-bin)
"""
import gzip
import os
import struct
import subprocess
import sys
import tempfile
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ART = os.path.join(ROOT, 'content', 'art')
OUT = os.path.join(ROOT, 'content', 'areas')
OUTLINE_ALPHA = 140   # of 255: at least this much outline makes a pixel an outline pixel
MIN_AREA = 40


def read_png(path):
    """The RGBA pixels of an 8-bit RGBA, non-interlaced PNG (what rsvg-convert writes)."""
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', path
    pos, idat, width = 8, b'', 0
    while pos < len(data):
        length, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b'IHDR':
            width, height, depth, colour, _, _, interlace = struct.unpack('>IIBBBBB', body)
            assert depth == 8 and colour == 6 and interlace == 0, f'{path}: not 8-bit RGBA'
        elif kind == b'IDAT':
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * 4
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        if f == 1:
            for i in range(4, stride):
                line[i] = (line[i] + line[i - 4]) & 255
        elif f == 2:
            for i in range(stride):
                line[i] = (line[i] + prev[i]) & 255
        elif f == 3:
            for i in range(stride):
                left = line[i - 4] if i >= 4 else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 255
        elif f == 4:
            for i in range(stride):
                a = line[i - 4] if i >= 4 else 0
                b = prev[i]
                c = prev[i - 4] if i >= 4 else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, rows


def area_map(width, height, rows):
    n = width * height
    ids = bytearray(n)
    free = bytearray(n)
    for y, line in enumerate(rows):
        base = y * width
        for x in range(width):
            if line[x * 4 + 3] < OUTLINE_ALPHA:
                free[base + x] = 1
    areas = []
    for start in range(n):
        if not free[start]:
            continue
        free[start] = 0
        pixels, stack = [], [start]
        while stack:
            i = stack.pop()
            pixels.append(i)
            x = i % width
            for j in (i - width, i + width, i - 1 if x > 0 else -1, i + 1 if x < width - 1 else -1):
                if 0 <= j < n and free[j]:
                    free[j] = 0
                    stack.append(j)
        if len(pixels) >= MIN_AREA:
            areas.append(pixels)
    if len(areas) > 255:
        raise SystemExit(f'{len(areas)} areas: at most 255 fit an area map')
    for k, pixels in enumerate(areas, start=1):
        for i in pixels:
            ids[i] = k
    return ids, len(areas)


def make(name):
    svg = os.path.join(ART, f'line_{name}.svg')
    with tempfile.TemporaryDirectory() as tmp:
        png = os.path.join(tmp, 'p.png')
        subprocess.run(['rsvg-convert', svg, '-o', png], check=True)
        width, height, rows = read_png(png)
    ids, count = area_map(width, height, rows)
    os.makedirs(OUT, exist_ok=True)
    body = b'P5\n%d %d\n255\n' % (width, height) + bytes(ids)
    with open(os.path.join(OUT, f'{name}.pgm.gz'), 'wb') as f:
        # mtime 0: a rerun of an unchanged picture writes the same bytes
        with gzip.GzipFile(fileobj=f, mode='wb', compresslevel=9, mtime=0, filename='') as gz:
            gz.write(body)
    print(f'wrote content/areas/{name}.pgm.gz: {width}x{height}, {count} areas')


def main():
    names = sys.argv[1:] or sorted(f[5:-4] for f in os.listdir(ART) if f.startswith('line_') and f.endswith('.svg'))
    for name in names:
        make(name)


if __name__ == '__main__':
    main()
