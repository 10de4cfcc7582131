# Letters and numbers: the name of every letter, every word of the word scene, the spoken instructions and the
# sound of two dots joined. Sourced by tools/make_sounds.sh (say, bell, place, mixdown, freq come from there).

# harf_N: the letter's name, N as in tools/letters_table.js
letter_names=("اَلِف" "بِه" "پِه" "تِه" "ثِه" "جیم" "چِه" "حِه" "خِه" "دال" "ذال" "رِه" "زِه" "ژِه" "سین" "شین"
  "صاد" "ضاد" "طا" "ظا" "عِین" "غِین" "فِه" "قاف" "کاف" "گاف" "لام" "میم" "نون" "واو" "هِه" "یِه")
for i in "${!letter_names[@]}"; do
  say "harf_$((i + 1))" "${letter_names[$i]}"
done

# kalame_K: the words, K as in tools/letters_table.js
words=("سیب" "توپ" "ماهی" "گُل" "سِتاره" "هَویج" "اَبر" "سَبَد")
for i in "${!words[@]}"; do
  say "kalame_$((i + 1))" "${words[$i]}"
done

say letters_trace "با انگشتت روی حرف بکش"
say dots_trace "نقطه ها را به ترتیب به هم وصل کن"
say numbers_walk "دوستت را به عدد برسان"
say numbers_trace "با انگشتت روی عدد بکش"
say letters_again "دوباره"
say dots_start "از یک شروع کن"
say q_kalame "کلمه را از راست با انگشت بکش"
say q_alefba "حرف را تکه تکه با انگشت روشن کن"

# join: two dots joined, a rising pair of soft bells
bell "$TMP/jn1.wav" "$(freq 76)" 0.35 0.8
bell "$TMP/jn2.wav" "$(freq 83)" 0.45 0.7
mixdown "$OUT/join.wav" -3 "$(place "$TMP/jn1.wav" 0)" "$(place "$TMP/jn2.wav" 0.09)"
