#!/usr/bin/env python3
"""Reads back the icon containers the release ships and checks each image in them: the Windows
.ico (its directory's sizes and offsets) and the macOS .icns (its block types and lengths) must
each hold PNGs of the sizes they claim; a Windows program named after them must carry the .ico's
images as its own icon.   icon-check.py Satchel.ico Satchel.icns [Satchel.exe]"""
import struct
import sys

PNG = b"\x89PNG\r\n\x1a\n"
ICNS_PIXELS = {b"icp4": 16, b"icp5": 32, b"icp6": 64, b"ic07": 128, b"ic08": 256, b"ic09": 512,
               b"ic11": 32, b"ic12": 64, b"ic13": 256, b"ic14": 512}


def png_size(data, where):
    if data[:8] != PNG:
        sys.exit(f"icon-check: {where} is not a PNG")
    return struct.unpack(">II", data[16:24])


def check_ico(path):
    data = open(path, "rb").read()
    reserved, kind, count = struct.unpack("<HHH", data[:6])
    if reserved != 0 or kind != 1 or count == 0:
        sys.exit(f"icon-check: {path} is not an icon file")
    sizes = []
    for i in range(count):
        w, h, _, _, _, _, length, offset = struct.unpack("<BBBBHHII", data[6 + 16 * i:22 + 16 * i])
        w, h = w or 256, h or 256
        if png_size(data[offset:offset + length], f"{path} image {i}") != (w, h):
            sys.exit(f"icon-check: {path} image {i} is not the {w}x{h} its directory says")
        sizes.append(w)
    return sizes


def check_icns(path):
    data = open(path, "rb").read()
    if data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
        sys.exit(f"icon-check: {path} is not an icns file of its stated length")
    at, types = 8, []
    while at < len(data):
        kind, length = data[at:at + 4], struct.unpack(">I", data[at + 4:at + 8])[0]
        side = ICNS_PIXELS.get(kind)
        if side is None or png_size(data[at + 8:at + length], f"{path} {kind}") != (side, side):
            sys.exit(f"icon-check: {path} block {kind} is not a {side}px PNG")
        types.append(kind.decode())
        at += length
    return types


ico = check_ico(sys.argv[1])
icns = check_icns(sys.argv[2])
if sorted(ico) != [16, 32, 48, 64, 128, 256]:
    sys.exit(f"icon-check: the .ico holds {ico}")
if "ic09" not in icns or "icp4" not in icns:
    sys.exit(f"icon-check: the .icns holds {icns}")
if len(sys.argv) > 3:
    ico_bytes = open(sys.argv[1], "rb").read()
    exe = open(sys.argv[3], "rb").read()
    # The resource compiler copies each image of the .ico into the program as it is.
    for i in range(len(ico)):
        _, _, _, _, _, _, length, offset = struct.unpack("<BBBBHHII", ico_bytes[6 + 16 * i:22 + 16 * i])
        if ico_bytes[offset:offset + length] not in exe:
            sys.exit(f"icon-check: {sys.argv[3]} does not carry the icon's {ico[i]}px image")
print(f"icon-check: .ico {ico}, .icns {' '.join(icns)}")
