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
