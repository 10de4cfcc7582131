using System.Globalization;

namespace Baghche.Engine;

internal enum Joining : byte { None, Right, Dual, Causing, Transparent }

/// <summary>How each Arabic-script letter joins its neighbours, and where its presentation forms sit.</summary>
internal static class ArabicLetters
{
    internal const char Zwnj = '\u200C';
    internal const char Zwj = '\u200D';
    internal const char Tatweel = '\u0640';
    internal const char Lam = '\u0644';
    internal const char HehWithYeh = '\u06C0';

    /// <summary>
    /// The isolated presentation form of a letter (0 when it has none) and its joining type.
    /// The final, initial and medial forms follow the isolated one in that order, in both
    /// Forms-A and Forms-B, so a form is the isolated one plus 0..3.
    /// </summary>
    internal static (char Isolated, Joining Joining) Lookup(char c) => c switch
    {
        '\u0621' => ('\uFE80', Joining.None),   // hamza
        '\u0622' => ('\uFE81', Joining.Right),  // alef with madda
        '\u0623' => ('\uFE83', Joining.Right),  // alef with hamza above
        '\u0624' => ('\uFE85', Joining.Right),  // waw with hamza
        '\u0625' => ('\uFE87', Joining.Right),  // alef with hamza below
        '\u0626' => ('\uFE89', Joining.Dual),   // yeh with hamza
        '\u0627' => ('\uFE8D', Joining.Right),  // alef
        '\u0628' => ('\uFE8F', Joining.Dual),   // beh
        '\u0629' => ('\uFE93', Joining.Right),  // teh marbuta
        '\u062A' => ('\uFE95', Joining.Dual),   // teh
        '\u062B' => ('\uFE99', Joining.Dual),   // theh
        '\u062C' => ('\uFE9D', Joining.Dual),   // jeem
        '\u062D' => ('\uFEA1', Joining.Dual),   // hah
        '\u062E' => ('\uFEA5', Joining.Dual),   // khah
        '\u062F' => ('\uFEA9', Joining.Right),  // dal
        '\u0630' => ('\uFEAB', Joining.Right),  // thal
        '\u0631' => ('\uFEAD', Joining.Right),  // reh
        '\u0632' => ('\uFEAF', Joining.Right),  // zain
        '\u0633' => ('\uFEB1', Joining.Dual),   // seen
        '\u0634' => ('\uFEB5', Joining.Dual),   // sheen
        '\u0635' => ('\uFEB9', Joining.Dual),   // sad
        '\u0636' => ('\uFEBD', Joining.Dual),   // dad
        '\u0637' => ('\uFEC1', Joining.Dual),   // tah
        '\u0638' => ('\uFEC5', Joining.Dual),   // zah
        '\u0639' => ('\uFEC9', Joining.Dual),   // ain
        '\u063A' => ('\uFECD', Joining.Dual),   // ghain
        '\u0641' => ('\uFED1', Joining.Dual),   // feh
        '\u0642' => ('\uFED5', Joining.Dual),   // qaf
        '\u0643' => ('\uFED9', Joining.Dual),   // arabic kaf
        '\u0644' => ('\uFEDD', Joining.Dual),   // lam
        '\u0645' => ('\uFEE1', Joining.Dual),   // meem
        '\u0646' => ('\uFEE5', Joining.Dual),   // noon
        '\u0647' => ('\uFEE9', Joining.Dual),   // heh
        '\u0648' => ('\uFEED', Joining.Right),  // waw
        '\u0649' => ('\uFEEF', Joining.Right),  // alef maksura: Vazirmatn has no initial or medial form (U+FBE8, U+FBE9)
        '\u064A' => ('\uFEF1', Joining.Dual),   // arabic yeh
        '\u067E' => ('\uFB56', Joining.Dual),   // peh
        '\u0686' => ('\uFB7A', Joining.Dual),   // tcheh
        '\u0698' => ('\uFB8A', Joining.Right),  // jeh
        '\u06A9' => ('\uFB8E', Joining.Dual),   // keheh (persian kaf)
        '\u06AF' => ('\uFB92', Joining.Dual),   // gaf
        '\u06C0' => ('\uFBA4', Joining.Right),  // heh with yeh above (ezafe)
        '\u06CC' => ('\uFBFC', Joining.Dual),   // farsi yeh
        _ => ('\0', Joining.None),
    };

    /// <summary>
    /// How a character joins: letters by the table, ZWJ and kashida make a join, combining marks and
    /// invisible format characters are looked through, everything else (ZWNJ among them) stops a join.
    /// </summary>
    internal static Joining JoiningOf(int c, BidiClass bidi)
    {
        if (c is Zwj or Tatweel) return Joining.Causing;
        if (c == Zwnj) return Joining.None;
        if (c < 0x10000)
        {
            var (isolated, joining) = Lookup((char)c);
            if (isolated != '\0') return joining;
        }
        if (IsMark(c) || bidi == BidiClass.BN || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format) return Joining.Transparent;
        return Joining.None;
    }

    /// <summary>Harakat and other combining marks: they ride on the letter before them.</summary>
    internal static bool IsMark(int c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    /// <summary>The presentation form of a letter that has one, given whether it joins the letters before and after it.</summary>
    internal static char FormOf(char letter, char isolated, bool joinedBefore, bool joinedAfter)
    {
        // Vazirmatn has the final form of heh with yeh above (U+FBA5) but not the isolated one (U+FBA4),
        // which is drawn as the letter itself.
        if (letter == HehWithYeh && !joinedBefore) return HehWithYeh;
        // isolated + 0, final + 1, initial + 2, medial + 3
        return (char)(isolated + (joinedBefore ? 1 : 0) + (joinedAfter ? 2 : 0));
    }

    /// <summary>The isolated lam-alef ligature for an alef that follows a lam (the final form is the next code point), or 0.</summary>
    internal static char LamAlefLigature(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };
}
