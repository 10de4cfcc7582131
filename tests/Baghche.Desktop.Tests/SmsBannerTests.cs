/*
 * Follows the card's clock, which moves only through Advance, and its digits as shown.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class SmsBannerTests
{
    [Fact]
    public void A_message_shows_for_twenty_seconds_and_a_new_one_starts_again()
    {
        var banner = new SmsBanner();
        Assert.False(banner.Visible);
        banner.Show("کد ورود باغچه: 12345");
        Assert.True(banner.Visible);
        Assert.Equal(0, banner.Shown);
        banner.Advance(1);
        Assert.Equal(1, banner.Shown);
        banner.Advance(18);
        banner.Show("کد ورود باغچه: 54321");
        // The second message began at 19 seconds, so without a restart the card would be gone by
        // now.
        banner.Advance(19.9f);
        Assert.Equal("کد ورود باغچه: 54321", banner.Message);
        // Only the shown text gets Persian digits; Message keeps the original ones.
        Assert.Equal("کد ورود باغچه: ۵۴۳۲۱", banner.ShownText);
        banner.Advance(0.2f);
        Assert.False(banner.Visible);
    }
}
