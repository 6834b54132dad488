#!/usr/bin/env python3
"""Checks that every program and library in a macOS bundle's folder carries a code signature in its
arm64 code: Apple chips refuse to run arm64 code without one (an ad-hoc signature is enough, and
the build tools give the program one). The bundle as a whole is not signed.
    macho-check.py Satchel.app/Contents/MacOS"""
import os
import struct
import sys

ARM64 = 0x0100000C
SIGNATURE = 0x1D


def slices(data):
    """(cpu type, offset) of each Mach-O in a thin or universal file; none for other files."""
    if data[:4] == b"\xca\xfe\xba\xbe":
        count = struct.unpack(">I", data[4:8])[0]
        entries = [struct.unpack(">iiIII", data[8 + 20 * i:28 + 20 * i]) for i in range(count)]
        return [(cpu, offset) for cpu, _, offset, _, _ in entries]
    if data[:4] == b"\xcf\xfa\xed\xfe":
        return [(struct.unpack("<i", data[4:8])[0], 0)]
    return []


def signed(data, offset):
    commands = struct.unpack("<I", data[offset + 16:offset + 20])[0]
    at = offset + 32
    for _ in range(commands):
        command, size = struct.unpack("<II", data[at:at + 8])
        if command == SIGNATURE:
            return True
        at += size
    return False


folder = sys.argv[1]
checked, unsigned = 0, []
for name in sorted(os.listdir(folder)):
    path = os.path.join(folder, name)
    if not os.path.isfile(path):
        continue
    data = open(path, "rb").read()
    for cpu, offset in slices(data):
        if cpu == ARM64:
            checked += 1
            if not signed(data, offset):
                unsigned.append(name)
if checked == 0:
    sys.exit(f"macho-check: no arm64 code in {folder}")
if unsigned:
    sys.exit(f"macho-check: arm64 code without a signature: {', '.join(unsigned)}")
print(f"macho-check: {checked} arm64 files signed")
