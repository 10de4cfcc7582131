#!/usr/bin/env bash
# Makes every sound of the game into content/sounds/ (16-bit PCM, mono, 22050 Hz WAV).
#  - spoken Persian words (numbers, praise, colour names) with espeak-ng's Persian voice
#  - effects (chime, coin, click, pop, ...) synthesised with sox
# Usage: tools/make_sounds.sh        (needs: espeak-ng sox; apt-get install -y espeak-ng sox)
# Optional: VOICE=fa+f1 SPEED=130 PITCH=60 tools/make_sounds.sh
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/content/sounds"
VOICE="${VOICE:-fa+f1}"   # Persian with a soft female variant (no breath noise)
SPEED="${SPEED:-130}"     # a little slower than normal, for small children
PITCH="${PITCH:-60}"      # a little higher than normal
RATE=22050

for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install -y espeak-ng sox" >&2; exit 1; }
done

# The words the voice would misread are written as they are said (tools/pronunciation.tsv).
python3 "$ROOT/tools/check_speech.py"

TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT
mkdir -p "$OUT"

export SOX_OPTS="-R"   # repeatable noise, so a rerun gives the same files
FMT=(-r "$RATE" -c 1 -b 16 -e signed-integer)

# calc EXPR: floating-point arithmetic.
calc() { awk "BEGIN { printf \"%.4f\", $1 }"; }

# ---------------------------------------------------------------- speech
# say NAME TEXT: speak, trim leading/trailing silence, short fades (its loudness is set at the end with the rest).
say() {
  local name="$1" text="$2"
  echo "$name" >>"$TMP/speech"
  espeak-ng -v "$VOICE" -s "$SPEED" -p "$PITCH" -w "$TMP/raw.wav" "$text"
  sox "$TMP/raw.wav" "$TMP/trim.wav" silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse
  sox "$TMP/trim.wav" "${FMT[@]}" "$OUT/$name.wav" gain -6 highpass 80 gain -n -1 fade q 0.01 -0 0.04 pad 0.02 0.05
}

say n1 "یک"
say n2 "دو"
say n3 "سه"
say n4 "چهار"
say n5 "پنج"
say n6 "شش"
say n7 "هفت"
say n8 "هشت"
say n9 "نُه"          # with the vowel mark so it is read "noh" (nine), not "na" (no)

say praise_1 "آفرین!"
say praise_2 "آفرین، خیلی خوب بود!"
say praise_3 "عالیه!"

say c_red "قرمز"
say c_blue "آبی"
say c_green "سبز"
say c_yellow "زرد"

# ---------------------------------------------------------------- effects
# bell FILE FREQ DUR [VOL]: a round bell-like note (fundamental + soft octave + faint 3rd partial),
# quick attack and a long natural decay.
bell() {
  local file="$1" f="$2" d="$3" v="${4:-1}"
  sox -n "${FMT[@]}" "$file" \
    synth "$d" sine "$f" synth "$d" sine mix "$(calc "$f*2")" \
    synth "$d" sine mix "$(calc "$f*3")" \
    vol "$v" fade q 0.004 "$d" "$(calc "$d*0.85")"
}

# pluck FILE FREQ DUR [VOL]: a soft marimba-like note.
pluck() {
  local file="$1" f="$2" d="$3" v="${4:-1}"
  sox -n "${FMT[@]}" "$file" synth "$d" pluck "$f" synth "$d" sine mix "$f" lowpass 3500 \
    vol "$v" fade q 0.003 "$d" "$(calc "$d*0.7")"
}

# place FILE START: delays a note so that it starts at START seconds.
place() { sox "$1" "$TMP/placed_$(basename "$1")" pad "$2" 0; echo "$TMP/placed_$(basename "$1")"; }

# mixdown OUT FILES...: mixes placed notes, normalises to PEAK dBFS, and ends cleanly.
mixdown() {
  local out="$1" peak="$2"; shift 2
  if [ "$#" -eq 1 ]; then cp "$1" "$TMP/mix.wav"; else sox -m "$@" "$TMP/mix.wav"; fi
  sox "$TMP/mix.wav" "${FMT[@]}" "$out" gain -n "$peak" fade q 0.002 -0 0.02
}

# freq NOTE: equal-tempered frequency, NOTE as a MIDI number.
freq() { calc "440*2^(($1-69)/12)"; }

# ok: bright two-note chime (G5 then C6), ~0.4 s
bell "$TMP/ok1.wav" "$(freq 79)" 0.25 0.9
bell "$TMP/ok2.wav" "$(freq 84)" 0.30 1
mixdown "$OUT/ok.wav" -3 "$(place "$TMP/ok1.wav" 0)" "$(place "$TMP/ok2.wav" 0.1)"

# coin: sparkly ding, a short B5 and a ringing E6 with a high shimmer, ~0.5 s
bell "$TMP/co1.wav" "$(freq 83)" 0.08 0.8
bell "$TMP/co2.wav" "$(freq 88)" 0.42 1
bell "$TMP/co3.wav" "$(freq 100)" 0.30 0.25
mixdown "$OUT/coin.wav" -3 "$(place "$TMP/co1.wav" 0)" "$(place "$TMP/co2.wav" 0.07)" "$(place "$TMP/co3.wav" 0.12)"

# click: short soft tick, ~0.08 s
sox -n "${FMT[@]}" "$TMP/click.wav" synth 0.08 sine 1400-700 synth 0.08 brownnoise mix \
  lowpass 3000 fade q 0.002 0.08 0.07
mixdown "$OUT/click.wav" -6 "$TMP/click.wav"

# tap: the quiet tick that answers a tap on nothing, a soft wooden knock, ~0.06 s, well below the other effects
sox -n "${FMT[@]}" "$TMP/tap.wav" synth 0.06 sine 1800-900 synth 0.06 pinknoise mix lowpass 2400 fade q 0.001 0.06 0.05
mixdown "$OUT/tap.wav" -16 "$TMP/tap.wav"

# pop: round bubble pop, a fast upward sweep, ~0.15 s
sox -n "${FMT[@]}" "$TMP/pop.wav" synth 0.15 sine 260-1100 fade q 0.004 0.15 0.12
mixdown "$OUT/pop.wav" -3 "$TMP/pop.wav"

# pickup: soft rising blip, ~0.15 s
sox -n "${FMT[@]}" "$TMP/pickup.wav" synth 0.15 triangle 520-980 synth 0.15 sine mix 1040-1960 \
  lowpass 2500 fade h 0.02 0.15 0.09
mixdown "$OUT/pickup.wav" -4 "$TMP/pickup.wav"

# whoosh: a breath of air rising and falling, ~0.4 s
sox -n "${FMT[@]}" "$TMP/whoosh.wav" synth 0.4 pinknoise synth 0.4 sine amod 3 \
  highpass 400 lowpass 2800 fade h 0.18 0.4 0.22
mixdown "$OUT/whoosh.wav" -5 "$TMP/whoosh.wav"

# celebrate: happy arpeggio C5 E5 G5 C6 E6 ending on a ringing C major chord, ~1.2 s
notes=()
i=0
for n in 72 76 79 84 88; do
  pluck "$TMP/ce$i.wav" "$(freq $n)" 0.35 0.9
  notes+=("$(place "$TMP/ce$i.wav" "$(calc "$i*0.1")")")
  i=$((i+1))
done
for n in 84 88 91; do
  bell "$TMP/cc$n.wav" "$(freq $n)" 0.7 0.6
  notes+=("$(place "$TMP/cc$n.wav" 0.5)")
done
mixdown "$OUT/celebrate.wav" -2 "${notes[@]}"

# sms: phone notification double beep, ~0.5 s
bell "$TMP/sm1.wav" "$(freq 93)" 0.14 1
bell "$TMP/sm2.wav" "$(freq 98)" 0.24 1
mixdown "$OUT/sms.wav" -4 "$(place "$TMP/sm1.wav" 0)" "$(place "$TMP/sm2.wav" 0.24)"

# splash_jingle: cheerful 2 s tune over a soft bass
notes=()
t=0
for step in "67 0.16" "72 0.16" "76 0.16" "79 0.24" "76 0.16" "79 0.16" "84 0.9"; do
  set -- $step
  pluck "$TMP/sj$t.wav" "$(freq "$1")" "$(calc "$2+0.3")" 0.9
  notes+=("$(place "$TMP/sj$t.wav" "$(calc "$t")")")
  t=$(calc "$t+$2")
done
bell "$TMP/sjb1.wav" "$(freq 48)" 0.6 0.7
bell "$TMP/sjb2.wav" "$(freq 55)" 0.5 0.6
bell "$TMP/sjb3.wav" "$(freq 48)" 0.9 0.7
bell "$TMP/sjc1.wav" "$(freq 88)" 0.8 0.35
notes+=("$(place "$TMP/sjb1.wav" 0)" "$(place "$TMP/sjb2.wav" 0.48)" "$(place "$TMP/sjb3.wav" 1.04)" "$(place "$TMP/sjc1.wav" 1.04)")
mixdown "$OUT/splash_jingle.wav" -2 "${notes[@]}"
sox "$OUT/splash_jingle.wav" "$TMP/sj_cut.wav" trim 0 2.0
sox "$TMP/sj_cut.wav" "${FMT[@]}" "$OUT/splash_jingle.wav" fade q 0 -0 0.25

# Each scene family keeps its own words and effects in tools/sounds/*.sh, using say, bell, pluck, place
# and mixdown from above.
for part in "$ROOT"/tools/sounds/*.sh; do
  [ -e "$part" ] || continue
  # shellcheck source=/dev/null
  source "$part"
done

# The spoken clips, by name: the game plays nothing over them that it can hold back (the tick of a tap on nothing).
{
  echo "# The spoken clips of content/sounds, one a line; written by tools/make_sounds.sh."
  LC_ALL=C sort -u "$TMP/speech"
} >"$OUT/speech.txt"

# Every clip at the level of its kind: speech at one loudness, tunes and effects steady below it (tools/loudness.py).
python3 "$ROOT/tools/loudness.py" level "$OUT" "$OUT/speech.txt"

echo "sounds written to $OUT:"
for f in "$OUT"/*.wav; do
  printf '  %-20s %6.2f s  %6d bytes\n' "$(basename "$f")" "$(soxi -D "$f")" "$(stat -c %s "$f")"
done
