/*
 * Checks that play options start off, are kept in the plain preference store, and are read back by
 * a second harness opened on the same folder.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Engine.Tests.Core;
using Baghche.Engine.Tests.Stores;

namespace Baghche.Engine.Tests.Input;

public class PlayOptionsTests
{
    [Fact]
    public void Every_option_is_off_at_first_and_one_turned_on_is_on_after_the_game_starts_again()
    {
        using var folder = new StoreFolder();
        var first = new Harness(new RuntimeOptions { Prefs = folder.Open("plain") }).Runtime.Options;
        Assert.All(PlayOptions.All, o => Assert.False(first.IsOn(o)));
        first.Set(PlayOptions.Tap, true);
        first.Set(PlayOptions.Big, true);
        // Big is turned on and off again, so the reopened options must show the last write and not
        // the first.
        first.Set(PlayOptions.Big, false);

        var again = new Harness(new RuntimeOptions { Prefs = folder.Open("plain") }).Runtime.Options;
        Assert.True(again.TapInsteadOfDrag);
        Assert.False(again.BigTargets);
        Assert.False(again.ColourPatterns || again.CalmMotion || again.Mirrored);
        // A name that is not an option is refused with an exception.
        Assert.Throws<ArgumentException>(() => again.Set("pil", true));
        Assert.Empty(folder.Errors);
    }
}
