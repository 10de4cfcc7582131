namespace Baghche.Engine.Tests.Text;

public class PersianShaperTests
{
    [Theory]
    // "اینترنت متصل نیست": نیست | متصل | اینترنت drawn from the left, each word joined
    [InlineData("اینترنت متصل نیست",
        "\uFE96\uFEB4\uFBFF\uFEE7 \uFEDE\uFEBC\uFE98\uFEE3 \uFE96\uFEE7\uFEAE\uFE98\uFEE8\uFBFE\uFE8D")]
    // "دوباره سعی کن": the right-joining letters د و ا ر break the word into pieces
    [InlineData("دوباره سعی کن",
        "\uFEE6\uFB90 \uFBFD\uFECC\uFEB3 \uFEE9\uFEAD\uFE8E\uFE91\uFEED\uFEA9")]
    // "کد ورود": keheh initial + dal final | four isolated letters
    [InlineData("کد ورود", "\uFEA9\uFEED\uFEAD\uFEED \uFEAA\uFB90")]
    // "آفرین": alef-madda isolated, feh initial, reh final, farsi yeh initial, noon final
    [InlineData("آفرین", "\uFEE6\uFBFE\uFEAE\uFED3\uFE81")]
    // "لاک": isolated lam-alef ligature, then an isolated keheh (the ligature never joins on)
    [InlineData("لاک", "\uFB8E\uFEFB")]
    // "کلاس": keheh initial joins into the final lam-alef ligature; seen stands alone
    [InlineData("کلاس", "\uFEB1\uFEFC\uFB90")]
    // "۶۰ ثانیه": the number stays "۶۰" and sits at the right, where the line begins
    [InlineData("۶۰ ثانیه", "\uFEEA\uFBFF\uFEE7\uFE8E\uFE9B \u06F6\u06F0")]
    public void Shapes_the_games_texts(string text, string expected)
    {
        Assert.Equal(expected, PersianShaper.Shape(text));
    }

    [Theory]
    // "کد: 12345": the digits keep their order; colon and space sit between them and the word
    [InlineData("کد: 12345", "12345 :\uFEAA\uFB90")]
    // "۱۲۳" alone is already in reading order
    [InlineData("۱۲۳", "\u06F1\u06F2\u06F3")]
    // "ساعت 10:30": a colon between digits belongs to the number
    [InlineData("ساعت 10:30", "10:30 \uFE96\uFECB\uFE8E\uFEB3")]
    // "۱۲ و ۳۴": each number reads left to right, but the first one stays rightmost
    [InlineData("۱۲ و ۳۴", "\u06F3\u06F4 \uFEED \u06F1\u06F2")]
    // "نمره ۵۰٪": after Persian words the percent sign stands to the left of the number, as Persian is read
    [InlineData("نمره ۵۰٪", "\u066A\u06F5\u06F0 \uFEE9\uFEAE\uFEE4\uFEE7")]
    // "۵۰٪ نمره": at the start of the line the sign stays with the number's own left-to-right order
    [InlineData("۵۰٪ نمره", "\uFEE9\uFEAE\uFEE4\uFEE7 \u06F5\u06F0\u066A")]
    // "بازی Baghche": the Latin word keeps its letter order, to the left of the Persian one
    [InlineData("بازی Baghche", "Baghche \uFBFC\uFEAF\uFE8E\uFE91")]
    // "بازی Baghche 2": a number after a Latin word stays with it, space included
    [InlineData("بازی Baghche 2", "Baghche 2 \uFBFC\uFEAF\uFE8E\uFE91")]
    public void Numbers_and_latin_read_left_to_right(string text, string expected)
    {
        Assert.Equal(expected, PersianShaper.Shape(text));
    }

    [Theory]
    // brackets beside Latin text and a number enclose what they enclosed
    [InlineData("سلام (abc) ۳", "\u06F3 (abc) \uFEE1\uFEFC\uFEB3")]
    [InlineData("سلام (abc (def) ghi) ۴", "\u06F4 (abc (def) ghi) \uFEE1\uFEFC\uFEB3")]
    // ezafe: the heh with yeh above takes its final form and the noon before it joins it
    [InlineData("خانۀ من", "\uFEE6\uFEE3 \uFBA5\uFEE7\uFE8E\uFEA7")]
    // RLM: the join goes through and the mark is not drawn
    [InlineData("سلام\u200Fدنیا", "\uFE8E\uFBFF\uFEE7\uFEAA\uFEE3\uFEFC\uFEB3")]
    // LRM starts a left-to-right run of its own, which parts the letters; it is not drawn either
    [InlineData("سلام\u200Eدنیا", "\uFE8E\uFBFF\uFEE7\uFEA9\uFEE1\uFEFC\uFEB3")]
    // soft hyphen: not drawn, the join goes through
    [InlineData("ب\u00ADب", "\uFE90\uFE91")]
    // an embedding: the Latin run reads left to right and LRE is not drawn
    [InlineData("برای \u202AGDI+", "GDI+ \uFBFC\uFE8D\uFEAE\uFE91")]
    // an isolate keeps its Latin words in order; the isolate controls are not drawn
    [InlineData("سلام \u2067abc def\u2069 دنیا", "\uFE8E\uFBFF\uFEE7\uFEA9 abc def \uFEE1\uFEFC\uFEB3")]
    // a tab parts the line: each side is laid out on its own
    [InlineData("abc\tdef سلام", "\uFEE1\uFEFC\uFEB3 def\tabc")]
    // the Arabic thousands separator and superscript digits stay with their number
    [InlineData("سیب ۱٬", "\u06F1\u066C \uFE90\uFBFF\uFEB3")]
    [InlineData("سیب ۱² تا", "\uFE8E\uFE97 \u06F1\u00B2 \uFE90\uFBFF\uFEB3")]
    public void Lays_out_brackets_marks_embeddings_and_separators_as_the_bidi_algorithm_does(string text, string expected)
    {
        Assert.Equal(expected, PersianShaper.Shape(text));
    }

    [Theory]
    // ۀ on its own stays U+06C0: the font has no isolated form U+FBA4
    [InlineData("ۀ", "\u06C0")]
    // لا with a fatha between lam and alef still forms the ligature; the fatha follows it
    [InlineData("لَا", "\uFEFB\u064E")]
    // ء is drawn as its presentation form
    [InlineData("ء", "\uFE80")]
    // ى joins only the letter before it: the font has no initial or medial form
    [InlineData("بىب", "\uFE8F\uFEF0\uFE91")]
    public void Keeps_its_own_forms_where_the_font_or_the_reader_needs_them(string text, string expected)
    {
        Assert.Equal(expected, PersianShaper.Shape(text));
    }

    [Fact]
    public void Direction_controls_are_not_drawn_in_a_line_without_persian()
    {
        Assert.Equal("GDI+ 2", PersianShaper.Shape("\u202AGDI+\u202C \u20662\u2069"));
    }

    [Fact]
    public void Any_text_from_outside_shapes_without_failing_and_never_grows()
    {
        // Announcement texts come from the web service: random mixes of letters, marks, numbers, brackets,
        // controls, embeddings nested past the limit, broken surrogates and emoji.
        const string alphabet = "سلامبۀلاءىيك َُِّ ۱۲٣4٬٫٪%+-.,:/()[]{}«»<>abc\t\r\u200C\u200D\u200E\u200F\u061C\u00AD\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069\u0001\uFEFF\uD83D\uDE00\uDC00\u0640";
        var random = new Random(21);
        for (var n = 0; n < 5_000; n++)
        {
            var chars = new char[random.Next(0, 40)];
            for (var i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            var shaped = PersianShaper.Shape(text);
            Assert.True(shaped.Length <= text.Length, $"\"{text}\" grew to \"{shaped}\"");
        }
        var deep = string.Concat(Enumerable.Repeat("\u202B(\u2067ب", 150)) + "abc" + string.Concat(Enumerable.Repeat(")\u2069\u202C", 150));
        Assert.Contains("abc", PersianShaper.Shape(deep));
    }

    [Fact]
    public void Zwnj_breaks_the_join_and_is_not_drawn()
    {
        // "می‌خواهم": meem initial + yeh final | khah initial + waw final | alef | heh initial + meem final
        Assert.Equal("\uFEE2\uFEEB\uFE8D\uFEEE\uFEA7\uFBFD\uFEE3", PersianShaper.Shape("می\u200Cخواهم"));
    }

    [Fact]
    public void Brackets_are_mirrored_in_right_to_left_text()
    {
        // "(آفرین)": the opening bracket ends up at the right, so both are swapped to still enclose the word
        Assert.Equal("(\uFEE6\uFBFE\uFEAE\uFED3\uFE81)", PersianShaper.Shape("(آفرین)"));
    }

    [Fact]
    public void Harakat_stay_right_after_their_letter()
    {
        // "بَد": dal final, then beh initial followed by its fatha
        Assert.Equal("\uFEAA\uFE91\u064E", PersianShaper.Shape("بَد"));
    }

    [Theory]
    // "کد ورود" over "آفرین": each line shaped on its own, lines kept in order
    [InlineData("کد ورود\nآفرین", "\uFEA9\uFEED\uFEAD\uFEED \uFEAA\uFB90\n\uFEE6\uFBFE\uFEAE\uFED3\uFE81")]
    // a Latin line next to a Persian one is left as typed
    [InlineData("OK!\nآفرین", "OK!\n\uFEE6\uFBFE\uFEAE\uFED3\uFE81")]
    // "لاک" with a Windows line end: the carriage return stays last
    [InlineData("لاک\r\n", "\uFB8E\uFEFB\r\n")]
    public void Shapes_line_by_line(string text, string expected)
    {
        Assert.Equal(expected, PersianShaper.Shape(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Hello (world) 123!")]
    [InlineData("a\nb")]
    public void Text_without_arabic_script_is_returned_as_it_is(string text)
    {
        Assert.Same(text, PersianShaper.Shape(text));
    }

    [Theory]
    [InlineData("۰۱۲۳۴۵۶۷۸۹", "0123456789")]
    [InlineData("٠١٢٣٤٥٦٧٨٩", "0123456789")]
    [InlineData("کد ۱۲a٣", "کد 12a3")]
    public void Converts_to_western_digits(string text, string expected)
    {
        Assert.Equal(expected, PersianShaper.ToWesternDigits(text));
    }

    [Theory]
    [InlineData("0912345678", "۰۹۱۲۳۴۵۶۷۸")]
    [InlineData("٤٥٦ x", "۴۵۶ x")]
    public void Converts_to_persian_digits(string text, string expected)
    {
        Assert.Equal(expected, PersianShaper.ToPersianDigits(text));
    }

    [Fact]
    public void Digit_conversion_without_digits_to_convert_returns_the_same_string()
    {
        const string text = "no digits";
        Assert.Same(text, PersianShaper.ToWesternDigits(text));
        Assert.Same(text, PersianShaper.ToPersianDigits(text));
    }
}
