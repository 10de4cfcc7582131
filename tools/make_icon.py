#!/usr/bin/env python3
"""Writes src/Baghche.Desktop/Packaging/baghche.ico, the Windows program's and installer's icon, from the menu icon
baghche.png beside it (256 x 256): one 256 px image stored as PNG, which Windows reads since Vista.
Run from the repository root after changing baghche.png, and commit the icon it writes.
"""
import pathlib
import struct

PACKAGING = pathlib.Path(__file__).resolve().parent.parent / "src" / "Baghche.Desktop" / "Packaging"

png = (PACKAGING / "baghche.png").read_bytes()
assert png[:8] == b"\x89PNG\r\n\x1a\n", "baghche.png is not a PNG"
width, height = struct.unpack(">II", png[16:24])
assert (width, height) == (256, 256), f"baghche.png is {width}x{height}, not 256x256"
# ICONDIR, then one ICONDIRENTRY (0 stands for 256 px), then the image.
icon = struct.pack("<HHH", 0, 1, 1) + struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png), 6 + 16) + png
(PACKAGING / "baghche.ico").write_bytes(icon)
print("wrote src/Baghche.Desktop/Packaging/baghche.ico")
