# Farm care: the spoken task of each scene, and the bubbles, snip, sprinkle, chick and munch effects.
# Sourced by tools/make_sounds.sh (say, place, mixdown, calc, freq, FMT, TMP, OUT come from there).

say care_say_house "یونجه‌ها را به خانهٔ مزرعه بِبَر"
say care_say_wash "گوسفند را با برس بشور"
say care_say_shear "پشم گوسفند را با قیچی بچین"
say care_say_feed "به هر حیوان غذای خودش را بده"
say care_say_water "گل‌ها را آب بده"
say care_say_hen "جوجه‌ها را پیش مرغ بِبَر"

# care_bubbles: a few soft bubbles popping one after another, ~0.5 s
notes=()
for step in "0 300-900" "0.09 380-1100" "0.17 260-800" "0.26 420-1250" "0.34 330-950"; do
  set -- $step
  sox -n "${FMT[@]}" "$TMP/cb$1.wav" synth 0.11 sine "$2" fade q 0.004 0.11 0.08
  notes+=("$(place "$TMP/cb$1.wav" "$1")")
done
mixdown "$OUT/care_bubbles.wav" -4 "${notes[@]}"

# care_snip: two quick metal snips, ~0.35 s
sox -n "${FMT[@]}" "$TMP/sn.wav" synth 0.06 whitenoise highpass 3000 synth 0.06 sine mix 2400 fade q 0.002 0.06 0.045
mixdown "$OUT/care_snip.wav" -3 "$(place "$TMP/sn.wav" 0)" "$(place "$TMP/sn.wav" 0.2)"

# care_sprinkle: water pattering from the can, ~1.2 s, loops smoothly
sox -n "${FMT[@]}" "$TMP/sp.wav" synth 1.2 pinknoise highpass 1500 lowpass 7000 tremolo 14 60 fade q 0.05 1.2 0.05
mixdown "$OUT/care_sprinkle.wav" -8 "$TMP/sp.wav"

# care_chick: two high peeps, ~0.4 s
sox -n "${FMT[@]}" "$TMP/pe.wav" synth 0.12 sine 2600-3400 fade q 0.005 0.12 0.05
mixdown "$OUT/care_chick.wav" -4 "$(place "$TMP/pe.wav" 0)" "$(place "$TMP/pe.wav" 0.2)"

# care_munch: three crunchy bites, ~0.6 s
sox -n "${FMT[@]}" "$TMP/mu.wav" synth 0.1 brownnoise lowpass 1800 synth 0.1 square mix 90 fade q 0.005 0.1 0.07
mixdown "$OUT/care_munch.wav" -4 "$(place "$TMP/mu.wav" 0)" "$(place "$TMP/mu.wav" 0.22)" "$(place "$TMP/mu.wav" 0.44)"
