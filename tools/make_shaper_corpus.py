#!/usr/bin/env python3
"""Writes the shaper's corpus, tests/shaper-corpus/*.txt: the lines the Persian shaper is checked on against
GNU FriBidi (tests/Baghche.Engine.Tests/Text/FriBidiOracleTests.cs).

- game-texts.txt: every Persian text of the scenes, templates, scripts and the host, one line each.
- letters.txt: every letter of the shaper's table alone, first, in the middle and last, every pair of them, with
  harakat, kashida and ZWNJ, and digits and punctuation beside words.
- hard-cases.txt: brackets, numbers and Latin text inside Persian, the invisible marks and controls, embeddings
  and isolates, separators, tabs: the cases where a line is easy to get wrong.

A line is the logical text, with \\uXXXX for any character that is invisible or a control (and \\\\ for a
backslash). Where our shaper differs from FriBidi on purpose, the line ends in a tab and the reasons, separated
by commas (the test knows each reason and checks that it explains the whole difference):
- lam-alef-mark: لا forms its ligature even with a haraka between lam and alef (FriBidi leaves the two apart);
- hamza-form: ء is drawn as its presentation form U+FE80 (the same glyph);
- heh-yeh-isolated: ۀ on its own stays U+06C0, since Vazirmatn has no U+FBA4;
- alef-maksura: ى joins only the letter before it, since Vazirmatn has no U+FBE8 or U+FBE9;
- alm-hidden: the Arabic letter mark U+061C is not drawn (FriBidi 1.0.8 keeps it; Vazirmatn has no glyph).

Run from the repository root after changing a scene text or this file, and commit what it writes.
"""
import json
import pathlib
import re
import unicodedata

OUT = pathlib.Path("tests/shaper-corpus")
ARABIC = re.compile("[\u0600-\u06FF\u0750-\u077F\u08A0-\u08FF\uFB50-\uFDFF\uFE70-\uFEFF]")

# The letters the shaper has presentation forms for (ArabicLetters.Lookup).
LETTERS = [chr(c) for c in list(range(0x0621, 0x063B)) + list(range(0x0641, 0x064B))] + \
    ["\u067E", "\u0686", "\u0698", "\u06A9", "\u06AF", "\u06C0", "\u06CC"]
HARAKAT = ["\u064B", "\u064C", "\u064D", "\u064E", "\u064F", "\u0650", "\u0651", "\u0652", "\u0670", "\u0654"]
BEH = "\u0628"
ZWNJ, ZWJ, TATWEEL = "\u200C", "\u200D", "\u0640"


def escape(text):
    out = []
    for ch in text:
        if ch == "\\":
            out.append("\\\\")
        elif unicodedata.category(ch) in ("Cc", "Cf", "Zl", "Zp") or (ch.isspace() and ch != " ") or ch == "\u00A0":
            out.append(f"\\u{ord(ch):04X}")
        else:
            out.append(ch)
    return "".join(out)


def reasons(text):
    found = []
    if re.search("\u0644[\u064B-\u065F\u0670]+[\u0622\u0623\u0625\u0627]", text):
        found.append("lam-alef-mark")
    if "\u0621" in text:
        found.append("hamza-form")
    if "\u06C0" in text:
        found.append("heh-yeh-isolated")
    if "\u0649" in text:
        found.append("alef-maksura")
    if "\u061C" in text:
        found.append("alm-hidden")
    return found


def write(name, title, lines):
    seen, rows = set(), []
    for line in lines:
        if line in seen:
            continue
        seen.add(line)
        assert "\n" not in line and ARABIC.search(line), f"{name}: every line needs Arabic script: {line!r}"
        why = reasons(line)
        rows.append(escape(line) + ("\t" + ",".join(why) if why else ""))
    header = f"# {title}\n# Written by tools/make_shaper_corpus.py; checked against GNU FriBidi by FriBidiOracleTests.\n"
    (OUT / name).write_text(header + "\n".join(rows) + "\n", encoding="utf-8")
    print(f"{OUT / name}: {len(rows)} lines")


def texts_in(node):
    if isinstance(node, dict):
        for key, value in node.items():
            if key in ("Text", "Placeholder") and isinstance(value, str):
                yield value
            yield from texts_in(value)
    elif isinstance(node, list):
        for item in node:
            yield from texts_in(item)


def game_texts():
    texts = []
    for path in sorted(pathlib.Path("content").glob("*/*.json")):
        texts += texts_in(json.loads(path.read_text(encoding="utf-8")))
    # The house ads' texts, which the ad labels shape as they draw them.
    for path in sorted(pathlib.Path("content/ads").glob("*.json")):
        for creative in json.loads(path.read_text(encoding="utf-8")).get("creatives", []):
            texts += [creative["title"], creative["description"], creative["callToAction"]]
    literal = re.compile(r'"((?:[^"\\]|\\.)*)"')
    for path in sorted(pathlib.Path("src").glob("Baghche.Game/**/*.cs")) + sorted(pathlib.Path("src").glob("Baghche.Desktop/**/*.cs")):
        texts += [m.group(1) for m in literal.finditer(path.read_text(encoding="utf-8"))]
    lines = []
    for text in texts:
        for line in text.split("\n"):
            if ARABIC.search(line):
                lines.append(line)
    return lines


def letters():
    lines = []
    for x in LETTERS:
        lines += [x, x + BEH, BEH + x + BEH, BEH + x, TATWEEL + x + TATWEEL, x + ZWNJ + BEH, BEH + ZWNJ + x,
                  x + ZWJ, ZWJ + x, BEH + x + "\u064E" + BEH, x + "\u0651\u064E" + BEH]
    for x in LETTERS:
        for y in LETTERS:
            lines.append(x + y)
    for mark in HARAKAT:
        lines += [BEH + mark, BEH + mark + BEH, "\u0644" + mark + "\u0627", "\u0643\u0644" + mark + "\u0627\u0645"]
    for alef in "\u0622\u0623\u0625\u0627":
        lines += ["\u0644" + alef, BEH + "\u0644" + alef, "\u0644" + alef + BEH, BEH + "\u0644" + alef + BEH]
    digits = ["۰۱۲۳۴۵۶۷۸۹", "٠١٢٣٤٥٦٧٨٩", "0123456789"]
    for d in digits:
        lines += [d if ARABIC.search(d) else "عدد" + d, "عدد " + d, d + " عدد", "سیب " + d + " تا", d[:2] + "٪ سیب", "سیب " + d[:2] + "%"]
    for p in ["،", "؛", "؟", "!", ".", ":", "«سیب»", "(سیب)", "[سیب]", "{سیب}", "<سیب>", "سیب...", "سیب-سبد", "سیب/سبد", "«سیب» و «سبد»"]:
        lines += [p if ARABIC.search(p) else "سیب" + p, "سیب " + p if not ARABIC.search(p) else p + " خوب"]
    return lines


HARD_CASES = [
    # Brackets beside Latin text and numbers
    "سلام (abc) ۳", "سلام (abc)", "(abc) سلام", "سلام [abc] ۳", "سلام {abc} def", "سلام (abc) def",
    "سلام (۱۲۳)", "سلام (123) abc", "سلام (abc (def) ghi) ۴", "سلام (abc] ۳", "سلام abc) ۳", "سلام (abc ۳",
    "بازی (Baghche) را باز کن", "بازی «Baghche» را باز کن", "سلام (سیب) abc", "abc (سیب) def", "سلام (a) (b) ۲",
    "نسخهٔ (v1.2.3) آمد", "قیمت (۱۰٪) کم شد", "x(سیب)y", "سلام ((abc)) ۵", "سلام (abc «def») ۶",
    "سلام (ab\u0301c) ۳", "سلام \u2329abc\u3009 ۳",
    # ۀ
    "خانۀ من", "ۀ", "خانۀ", "نامۀ بابا", "ۀب", "بۀ", "خانه\u0654 من",
    # Direction marks and invisible characters
    "سلام\u200Fدنیا", "سلام\u200Eدنیا", "سلام\u200F دنیا", "ب\u200Eب", "ب\u200Fب", "abc\u200Fسلام", "سلام\u200Eabc",
    "۱۲\u200F۳۴ سیب", "سیب\u200E ۱۲ \u200Eتا", "ب\u00ADب", "سلام\u00ADدنیا", "ب\u2060ب", "ب\uFEFFب", "ب\u061Cب",
    "سیب ۱۲\u061C٪", "ب\u200D", "\u200Dب", "ب\u200C", "می\u200Cخواهم", "ب\u200D\u200Cب", "ب\u0001ب",
    # Embeddings, overrides and isolates
    "برای \u202AGDI+", "برای \u202AGDI+\u202C است", "برای \u202BGDI+\u202C است", "سلام \u202Dabc سیب\u202C دنیا",
    "سلام \u202Eabc سیب\u202C دنیا", "سلام \u2066abc (def)\u2069 دنیا", "سلام \u2067abc def\u2069 دنیا",
    "سلام \u2068abc\u2069 دنیا", "سلام \u2068سیب abc\u2069 دنیا", "abc \u2067سیب\u2069 def سلام",
    "ب\u2067ب\u2069ب", "ب\u2066abc\u2069ب", "ب\u202Aب", "ب\u202Bب\u202Cب", "سلام \u2066abc", "سلام \u2069abc",
    "سلام \u202Aabc \u2067سیب\u2069 def\u202C دنیا", "\u2067سیب\u2069", "\u202Bسیب abc\u202C",
    # Separators, tabs, number punctuation
    "abc\tdef سلام", "سلام\tدنیا", "سلام abc\t۱۲", "سیب ۱٬", "سیب ۱٬۰۰۰", "سیب ۱٫۵", "سیب 1,000", "سیب 1.5",
    "سیب ١٬٠٠٠ تا", "x² سیب", "سیب ۱² تا", "سیب ¹ ² ³", "سیب 10:30", "ساعت ۱۰:۳۰", "تاریخ ۱۴۰۳/۰۵/۱۲",
    "سیب -۵", "سیب +۵", "سیب ۵-۳", "سیب 5-3", "شماره +98 912 123 4567", "سیب $5", "سیب ۵$", "سیب ۵۰٪",
    "۵۰٪ سیب", "سیب 50%", "دمای -۳°", "سیب #۱", "سیب ۱#",
    # Mixed lines as announcements and ads write them
    "نسخهٔ 2.1 باغچه آمد!", "بازی Baghche 2 را ببین", "سایت www.baghche.ir را ببین", "ایمیل info@baghche.ir",
    "قیمت: ۲۰,۰۰۰ تومان", "تخفیف ۳۰٪ برای Android و iOS", "Baghche: بازی ۱، بازی ۲", "۱. سیب ۲. سبد",
    "سلام! How are you? خوبی؟", "«باغچه» (Baghche) بازی ۱۴۰۳", "C# و .NET 10 در باغچه",
]


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    write("game-texts.txt", "Every Persian text the scenes, templates and scripts show, a line each.", game_texts())
    write("letters.txt", "Every letter in every position and every pair, harakat, kashida, ZWNJ, digits, punctuation.", letters())
    write("hard-cases.txt", "Brackets, numbers and Latin text in Persian lines, invisible marks, embeddings, isolates, separators.", HARD_CASES)


if __name__ == "__main__":
    main()
