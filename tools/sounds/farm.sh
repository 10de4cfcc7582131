# Farm loop: the farm map, the five goods scenes and the animals' voices. Sourced by tools/make_sounds.sh.

# ---- words
say farm_want "اینا رو برام میاری؟ رویش بزن!"
say farm_thanks "مرسی! دستت درد نکنه!"
say farm_tokhm "تخم‌مرغ‌ها را در سبد بگذار"
say farm_sib "سیب‌ها را بچین و در سبد بگذار"
say farm_pashm "پشم‌ها را در کیسه بگذار"
say farm_shir "روی گاو بزن و شیر بدوش"
say farm_mahee "روی ماهی بزن تا قلاب بگیردش"

# ---- the animals' voices (synthesised, friendly and short)
# gorbe: a rising then falling meow
sox -n "${FMT[@]}" "$TMP/meow.wav" synth 0.55 sawtooth 520-820 synth 0.55 sine amod 7 lowpass 2200 fade h 0.05 0.55 0.2
mixdown "$OUT/farm_voice_gorbe.wav" -3 "$TMP/meow.wav"
# khargosh: three quick squeaks
for i in 0 1 2; do sox -n "${FMT[@]}" "$TMP/sq$i.wav" synth 0.08 sine 1500-2100 fade q 0.005 0.08 0.04; done
mixdown "$OUT/farm_voice_khargosh.wav" -4 "$(place "$TMP/sq0.wav" 0)" "$(place "$TMP/sq1.wav" 0.14)" "$(place "$TMP/sq2.wav" 0.28)"
# dog: two barks
for i in 0 1; do sox -n "${FMT[@]}" "$TMP/bark$i.wav" synth 0.16 sawtooth 330-210 synth 0.16 brownnoise mix lowpass 1600 fade q 0.004 0.16 0.1; done
mixdown "$OUT/farm_voice_dog.wav" -3 "$(place "$TMP/bark0.wav" 0)" "$(place "$TMP/bark1.wav" 0.26)"
# dasb (the horse): a whinny, a shaking tone that falls
sox -n "${FMT[@]}" "$TMP/neigh.wav" synth 0.9 sawtooth 900-380 synth 0.9 sine fmod 14 lowpass 2600 fade h 0.04 0.9 0.4
mixdown "$OUT/farm_voice_dasb.wav" -3 "$TMP/neigh.wav"
# gav: a long low moo
sox -n "${FMT[@]}" "$TMP/moo.wav" synth 1.0 sawtooth 150-118 synth 1.0 sine mix 300-236 lowpass 900 fade h 0.15 1.0 0.35
mixdown "$OUT/farm_voice_gav.wav" -3 "$TMP/moo.wav"
# khros: a crow, four short steps up and a long one
notes=()
t=0
for step in "880 0.12" "990 0.12" "1100 0.14" "1250 0.5"; do
  set -- $step
  sox -n "${FMT[@]}" "$TMP/cr$t.wav" synth "$2" square "$1" synth "$2" sine fmod 20 lowpass 3000 fade q 0.01 "$2" 0.05
  notes+=("$(place "$TMP/cr$t.wav" "$t")")
  t=$(calc "$t+$2")
done
mixdown "$OUT/farm_voice_khros.wav" -4 "${notes[@]}"

# ---- effects of the goods scenes
# reel_down: a fast ratchet ticking, ~2 s; reel_up: a slower, lower winding, ~2 s
sox -n "${FMT[@]}" "$TMP/tick.wav" synth 0.02 square 2400 fade q 0.001 0.02 0.015
sox "$TMP/tick.wav" "$TMP/tick_pad.wav" pad 0 0.04
sox "$TMP/tick_pad.wav" "$TMP/ticks.wav" repeat 32
mixdown "$OUT/farm_reel_down.wav" -8 "$TMP/ticks.wav"
sox -n "${FMT[@]}" "$TMP/wind.wav" synth 2.0 sawtooth 180 synth 2.0 sine amod 6 lowpass 1200 fade h 0.1 2.0 0.2
mixdown "$OUT/farm_reel_up.wav" -8 "$TMP/wind.wav"
# splash: a burst of water noise
sox -n "${FMT[@]}" "$TMP/splash.wav" synth 0.5 whitenoise lowpass 2500 highpass 300 fade p 0.005 0.5 0.45
mixdown "$OUT/farm_splash.wav" -4 "$TMP/splash.wav"
# milking: a short soft squirt
sox -n "${FMT[@]}" "$TMP/squirt.wav" synth 0.22 pinknoise highpass 1200 lowpass 5000 synth 0.22 sine amod 30 fade p 0.01 0.22 0.15
mixdown "$OUT/farm_milking.wav" -6 "$TMP/squirt.wav"
# munching: three soft crunches
for i in 0 1 2; do sox -n "${FMT[@]}" "$TMP/mu$i.wav" synth 0.12 brownnoise lowpass 1400 fade q 0.005 0.12 0.08; done
mixdown "$OUT/farm_munch.wav" -9 "$(place "$TMP/mu0.wav" 0)" "$(place "$TMP/mu1.wav" 0.22)" "$(place "$TMP/mu2.wav" 0.44)"
