"""Exit 0 when the PNG (8-bit, non-interlaced) exists and holds more than one colour."""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path}: not a PNG")
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8:
                sys.exit(f"{path}: only 8-bit PNGs are checked")
            channels = {0: 1, 2: 3, 4: 2, 6: 4}[colour]
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    return width, height, channels, zlib.decompress(idat)


def unfilter(width, height, bpp, raw):
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    for r in range(height):
        kind = raw[r * (stride + 1)]
        line = bytearray(raw[r * (stride + 1) + 1:(r + 1) * (stride + 1)])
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
    return rows


path = sys.argv[1]
width, height, channels, raw = read_png(path)
pixels = set()
for row in unfilter(width, height, channels, raw)[::8]:
    for x in range(0, width * channels, channels * 8):
        pixels.add(row[x:x + channels])
if width < 100 or height < 100 or len(pixels) < 2:
    sys.exit(f"{path}: blank or tiny ({width}x{height}, {len(pixels)} colours)")
print(f"{path}: {width}x{height}, {len(pixels)} sampled colours")
