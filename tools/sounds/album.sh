# The colouring album's words and effects (sourced by tools/make_sounds.sh, which gives say, bell, pluck,
# place, mixdown, freq and FMT). The four first colour names (c_red, c_blue, c_green, c_yellow) are shared.

say c_orange "نارنجی"
say c_sky "آبی آسمانی"
say c_purple "بنفش"
say c_pink "صورتی"
say c_brown "قهوه‌ای"
say c_skin "هلویی"
say c_white "سفید"

say album_pick "یک نقاشی انتخاب کن"
say paint_help "یک رنگ بردار، بعد روی نقاشی بزن"
say paint_ask "همه‌ی رنگ‌ها پاک شود؟"

# paint_fill: a wet splash, a falling noise burst under a soft low bubble, ~0.35 s
sox -n "${FMT[@]}" "$TMP/pf1.wav" synth 0.35 pinknoise fade q 0.003 0.35 0.3 lowpass 1800 highpass 200
sox -n "${FMT[@]}" "$TMP/pf2.wav" synth 0.25 sine 520-180 fade q 0.004 0.25 0.2 vol 0.7
mixdown "$OUT/paint_fill.wav" -5 "$(place "$TMP/pf1.wav" 0)" "$(place "$TMP/pf2.wav" 0.02)"

# paint_brush: a soft brush on paper, filtered noise that swells and fades, ~0.5 s
sox -n "${FMT[@]}" "$TMP/pb.wav" synth 0.5 brownnoise synth 0.5 sine amod 6 \
  highpass 700 lowpass 3500 fade h 0.12 0.5 0.25
mixdown "$OUT/paint_brush.wav" -14 "$TMP/pb.wav"

# paint_eraser: a rubber rubbing on paper, a brighter scrub than the brush, ~0.4 s
sox -n "${FMT[@]}" "$TMP/pe.wav" synth 0.4 whitenoise synth 0.4 sine amod 11 \
  highpass 1800 lowpass 6000 fade h 0.05 0.4 0.2
mixdown "$OUT/paint_eraser.wav" -16 "$TMP/pe.wav"

# paint_stamp: a soft thump and a little pop as the stamp meets the paper, ~0.25 s
sox -n "${FMT[@]}" "$TMP/ps1.wav" synth 0.18 sine 160-60 fade q 0.002 0.18 0.14
sox -n "${FMT[@]}" "$TMP/ps2.wav" synth 0.08 sine 900-1400 fade q 0.002 0.08 0.06 vol 0.5
mixdown "$OUT/paint_stamp.wav" -4 "$(place "$TMP/ps1.wav" 0)" "$(place "$TMP/ps2.wav" 0.05)"

# paint_undo: a quick falling swish; paint_redo: the same swish rising, ~0.3 s
sox -n "${FMT[@]}" "$TMP/pu.wav" synth 0.3 pinknoise lowpass 2500 highpass 300 fade q 0.01 0.3 0.2
sox -n "${FMT[@]}" "$TMP/pu2.wav" synth 0.3 sine 700-300 fade q 0.01 0.3 0.2 vol 0.5
mixdown "$OUT/paint_undo.wav" -8 "$TMP/pu.wav" "$TMP/pu2.wav"
sox -n "${FMT[@]}" "$TMP/pr2.wav" synth 0.3 sine 300-700 fade q 0.01 0.3 0.2 vol 0.5
mixdown "$OUT/paint_redo.wav" -8 "$TMP/pu.wav" "$TMP/pr2.wav"

# paint_kept: two bright bells, the picture is kept for the grown-ups
bell "$TMP/pk1.wav" "$(freq 84)" 0.3 0.9
bell "$TMP/pk2.wav" "$(freq 91)" 0.5 1
mixdown "$OUT/paint_kept.wav" -4 "$(place "$TMP/pk1.wav" 0)" "$(place "$TMP/pk2.wav" 0.12)"

say paint_stamp_pick "یک تصویر بردار، بعد روی نقاشی بزن"
say gallery_intro "نقاشی‌هایی که نگه داشتی"
