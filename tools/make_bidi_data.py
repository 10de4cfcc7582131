#!/usr/bin/env python3
"""Writes src/Baghche.Engine/Text/BidiData.cs: every code point's bidirectional class, the mirrored glyph of
each mirrored character and the bracket pairs, from the Unicode Character Database.

Needs Debian's unicode-data package (apt-get install -y unicode-data), which puts the database in
/usr/share/unicode. Run from the repository root; commit the file it writes.
"""
import pathlib

UCD = pathlib.Path("/usr/share/unicode")
OUT = pathlib.Path("src/Baghche.Engine/Text/BidiData.cs")

# The order of the engine's BidiClass enum.
CLASSES = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
           "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"]

# Classes of unassigned code points, from the header of DerivedBidiClass.txt; everything else defaults to L.
DEFAULT_RANGES = [
    (0x0590, 0x05FF, "R"), (0x0600, 0x07BF, "AL"), (0x07C0, 0x085F, "R"), (0x0860, 0x08FF, "AL"),
    (0x20A0, 0x20CF, "ET"), (0xFB1D, 0xFB4F, "R"), (0xFB50, 0xFDCF, "AL"), (0xFDF0, 0xFDFF, "AL"),
    (0xFE70, 0xFEFF, "AL"), (0x10800, 0x10CFF, "R"), (0x10D00, 0x10D3F, "AL"), (0x10D40, 0x10EBF, "R"),
    (0x10EC0, 0x10EFF, "AL"), (0x10F00, 0x10F2F, "R"), (0x10F30, 0x10F6F, "AL"), (0x10F70, 0x10FFF, "R"),
    (0x1E800, 0x1EC6F, "R"), (0x1EC70, 0x1ECBF, "AL"), (0x1ECC0, 0x1ECFF, "R"), (0x1ED00, 0x1ED4F, "AL"),
    (0x1ED50, 0x1EDFF, "R"), (0x1EE00, 0x1EEFF, "AL"), (0x1EF00, 0x1EFFF, "R"),
]


def data_lines(name):
    for line in (UCD / name).read_text(encoding="utf-8").splitlines():
        line = line.split("#", 1)[0].strip()
        if line:
            yield [f.strip() for f in line.split(";")]


def classes():
    cls = ["L"] * 0x110000
    for lo, hi, c in DEFAULT_RANGES:
        cls[lo:hi + 1] = [c] * (hi - lo + 1)
    # Noncharacters and default ignorable code points that are unassigned are boundary neutrals.
    for cp in list(range(0xFDD0, 0xFDF0)) + [p * 0x10000 + e for p in range(17) for e in (0xFFFE, 0xFFFF)]:
        cls[cp] = "BN"
    for f in data_lines("DerivedCoreProperties.txt"):
        if f[1] == "Default_Ignorable_Code_Point":
            lo, _, hi = f[0].partition("..")
            for cp in range(int(lo, 16), int(hi or lo, 16) + 1):
                cls[cp] = "BN"
    first = None
    for f in data_lines("UnicodeData.txt"):
        cp, name, bidi = int(f[0], 16), f[1], f[4]
        if name.endswith(", First>"):
            first = cp
            continue
        lo = first if name.endswith(", Last>") else cp
        first = None
        cls[lo:cp + 1] = [bidi] * (cp - lo + 1)
    return cls


def ranges(cls):
    out = []
    for cp, c in enumerate(cls):
        if not out or out[-1][1] != c:
            out.append((cp, c))
    return out


def main():
    cls = classes()
    runs = ranges(cls)
    mirrors = sorted((int(f[0], 16), int(f[1], 16)) for f in data_lines("BidiMirroring.txt"))
    brackets = sorted((int(f[0], 16), int(f[1], 16), f[2]) for f in data_lines("BidiBrackets.txt"))

    def hex_list(values, per_line=8):
        items = [f"0x{v:08X}" for v in values]
        return "\n".join("        " + ", ".join(items[i:i + per_line]) + "," for i in range(0, len(items), per_line))

    text = f"""// Written by tools/make_bidi_data.py from the Unicode Character Database; do not edit by hand.
namespace Baghche.Engine;

internal static class BidiData
{{
    /// <summary>Runs of code points of one class: the first code point of the run shifted left by 5, or'ed with its <see cref="BidiClass"/>.</summary>
    internal static ReadOnlySpan<uint> ClassRuns =>
    [
{hex_list((cp << 5) | CLASSES.index(c) for cp, c in runs)}
    ];

    /// <summary>Mirrored characters, sorted: the character shifted left by 16, or'ed with its mirror image.</summary>
    internal static ReadOnlySpan<uint> Mirrors =>
    [
{hex_list((a << 16) | b for a, b in mirrors if a < 0x10000 and b < 0x10000)}
    ];

    /// <summary>Paired brackets, sorted: the bracket shifted left by 16, or'ed with its partner.</summary>
    internal static ReadOnlySpan<uint> Brackets =>
    [
{hex_list((a << 16) | b for a, b, _ in brackets)}
    ];

    /// <summary>The opening brackets among <see cref="Brackets"/>, sorted.</summary>
    internal static ReadOnlySpan<uint> OpeningBrackets =>
    [
{hex_list(a for a, _, t in brackets if t == "o")}
    ];
}}
"""
    OUT.write_text(text, encoding="utf-8")
    print(f"{OUT}: {len(runs)} class runs, {len(mirrors)} mirrors, {len(brackets)} brackets")


if __name__ == "__main__":
    main()
