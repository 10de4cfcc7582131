/*
 * Checks that the SMS card goes early when its whole code is typed or the scene changes, and
 * otherwise stays.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class SmsBannerLeavingTests
{
    [Theory]
    [InlineData("login", "74348", true)]
    [InlineData("login", "7434", false)]
    [InlineData("main", "", true)]
    [InlineData("login", "", false)]
    public void The_card_leaves_once_its_code_is_typed_or_the_scene_changes(string sceneAfter, string typed, bool leaves)
    {
        var banner = new SmsBanner();
        banner.Show("کد ورود باغچه: 74348");
        // Sets the starting scene and empty field that the second Follow is compared with.
        banner.Follow("login", [""]);
        banner.Advance(1);
        banner.Follow(sceneAfter, [typed]);
        banner.Advance(SmsBanner.ShowSeconds / 2);
        Assert.Equal(!leaves, banner.Visible);
    }
}
