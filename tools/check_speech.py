#!/usr/bin/env python3
"""Checks what the voice says: no spoken line of tools/make_sounds.sh or tools/sounds/*.sh holds a word of
tools/pronunciation.tsv as it is written (the line must use its spoken form), and each spoken form, alone and in
every line that has it, gives its phonemes from `espeak-ng -q -x -v fa` (stress marks aside). Run from anywhere;
tools/make_sounds.sh runs it first. Exits non-zero, naming the line, when a check fails.
"""
import pathlib
import re
import subprocess
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
VOICE = "fa"
WORD = re.compile(r"[^\s!؟،.?,:;«»\"()]+")


def table():
    rows = []
    for line in (ROOT / "tools" / "pronunciation.tsv").read_text(encoding="utf-8").splitlines():
        if not line.strip() or line.startswith("#"):
            continue
        written, spoken, phonemes = line.split("\t")[:3]
        rows.append((written, spoken, phonemes))
    return rows


def spoken_lines():
    for script in [ROOT / "tools" / "make_sounds.sh", *sorted((ROOT / "tools" / "sounds").glob("*.sh"))]:
        for n, line in enumerate(script.read_text(encoding="utf-8").splitlines(), 1):
            m = re.match(r'\s*say\s+(\S+)\s+"([^"]*)"', line)
            if m:
                yield f"{script.relative_to(ROOT)}:{n}", m.group(1), m.group(2)


def phonemes(text):
    out = subprocess.run(["espeak-ng", "-q", "-x", "-v", VOICE, text], capture_output=True, text=True, check=True).stdout
    return re.sub(r"[',\s]", "", out)


def main():
    rows = table()
    faults = []
    lines = list(spoken_lines())
    for where, name, text in lines:
        words = WORD.findall(text)
        for written, spoken, _ in rows:
            if written in words:
                faults.append(f"{where}: {name} says \"{written}\" as written; write \"{spoken}\" (tools/pronunciation.tsv)")
    if "--no-voice" not in sys.argv:
        for written, spoken, expected in rows:
            want = re.sub(r"[',\s]", "", expected)
            got = phonemes(spoken)
            if got != want:
                faults.append(f"tools/pronunciation.tsv: \"{spoken}\" reads {got}, not {want}")
            for where, name, text in lines:
                if spoken in WORD.findall(text) and want not in phonemes(text):
                    faults.append(f"{where}: in {name}, \"{spoken}\" is not read {want} ({phonemes(text)})")
    for f in faults:
        print(f, file=sys.stderr)
    if faults:
        sys.exit(1)
    print(f"speech: {len(lines)} spoken lines, {len(rows)} marked words checked")


if __name__ == "__main__":
    main()
