#!/usr/bin/env python3
"""How loud the game's sounds are, and setting them to the game's levels. Used by tools/make_sounds.sh.

The loudness of a clip is its gated RMS in dBFS: the mean energy of its 50 ms blocks that are louder than -60 dBFS
and no more than 10 dB below the mean of those (the pauses between words and the tail of a ring do not count), as
EBU R128 gates, without its weighting. The game's test suite measures the same way (LoudnessTests).

  loudness.py measure FILE...           prints each file's loudness and peak
  loudness.py level DIR SPEECH_LIST     sets every DIR/*.wav to the level of its kind (LEVELS below)
"""
import array
import math
import pathlib
import sys
import wave

# The levels, in dBFS of gated RMS: every spoken clip at one loudness; tunes and effects steady below it, so words
# carry over them; the tick that answers a tap on nothing well below everything.
SPEECH = -18.5
MUSIC = -24.5
EFFECT = -24.0
QUIET = {"tap": -36.0}
MUSIC_CLIPS = {"splash_jingle", "celebrate"}
PEAK_LIMIT = -1.0   # no clip is raised above this peak; one that would be is held there (and measured quieter)
BLOCK = 0.05


def read(path):
    with wave.open(str(path), "rb") as w:
        if w.getsampwidth() != 2 or w.getnchannels() != 1:
            sys.exit(f"{path}: not 16-bit mono")
        rate = w.getframerate()
        samples = array.array("h", w.readframes(w.getnframes()))
    if sys.byteorder == "big":
        samples.byteswap()
    return rate, samples


def write(path, rate, samples):
    out = array.array("h", samples)
    if sys.byteorder == "big":
        out.byteswap()
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(out.tobytes())


def loudness(rate, samples):
    """Gated RMS in dBFS (-inf for silence)."""
    n = max(1, int(rate * BLOCK))
    energies = []
    for start in range(0, max(1, len(samples) - n + 1), n):
        block = samples[start:start + n]
        if block:
            energies.append(sum((s / 32768.0) ** 2 for s in block) / len(block))
    loud = [e for e in energies if e > 1e-6]  # -60 dBFS
    if not loud:
        return float("-inf")
    gate = sum(loud) / len(loud) / 10.0      # 10 dB below their mean
    kept = [e for e in loud if e >= gate]
    return 10 * math.log10(sum(kept) / len(kept))


def peak(samples):
    top = max((abs(s) for s in samples), default=0)
    return 20 * math.log10(top / 32768.0) if top else float("-inf")


def target(name, speech):
    if name in QUIET:
        return QUIET[name]
    if name in speech:
        return SPEECH
    if name in MUSIC_CLIPS:
        return MUSIC
    return EFFECT


def level(directory, speech_list):
    speech = {l.strip() for l in pathlib.Path(speech_list).read_text(encoding="utf-8").splitlines()
              if l.strip() and not l.startswith("#")}
    for path in sorted(pathlib.Path(directory).glob("*.wav")):
        rate, samples = read(path)
        want = target(path.stem, speech)
        # The gate moves with the gain (a quiet block crosses -60 dBFS), so the gain is found again until it holds.
        for _ in range(6):
            now = loudness(rate, samples)
            if now == float("-inf") or abs(want - now) < 0.02:
                break
            gain = min(want - now, PEAK_LIMIT - peak(samples))
            if gain <= 0 and want > now:
                break  # held at the peak limit
            factor = 10 ** (gain / 20)
            samples = [max(-32768, min(32767, round(s * factor))) for s in samples]
        write(path, rate, samples)


def main():
    if len(sys.argv) >= 3 and sys.argv[1] == "measure":
        for f in sys.argv[2:]:
            rate, samples = read(f)
            print(f"{pathlib.Path(f).stem}\t{loudness(rate, samples):.2f}\t{peak(samples):.2f}")
    elif len(sys.argv) == 4 and sys.argv[1] == "level":
        level(sys.argv[2], sys.argv[3])
    else:
        sys.exit(__doc__)


if __name__ == "__main__":
    main()
