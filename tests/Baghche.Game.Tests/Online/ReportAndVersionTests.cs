/*
 * Checks two scene components against the real service: daily_logins, which reports a login at
 * each scene start, and controlversin, which compares the installed version with the announced one
 * and shows or hides the update panels. The scenes are built in code, and Settle runs them until
 * their requests have ended. The results are read from the service's data, the stored isupdate
 * key, the platform's logs and the recorded requests. The version tests also read the class-wide
 * controlversin.Check, which is 1 once a check has run, online or offline.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Online;
using Baghche.Service;

namespace Baghche.Game.Tests.Online;

public sealed class ReportAndVersionTests
{
    [Theory]
    [InlineData("09121234567")]
    [InlineData(null)]
    public async Task Every_start_of_the_scene_reports_a_login(string? storedNumber)
    {
        await using var world = await OnlineWorld.StartAsync();
        // Without a stored number the key stays absent, and the report is expected to carry an
        // empty number.
        if (storedNumber != null) world.Runtime.Prefs.SetString("number", storedNumber);

        // Building the scene twice in one run gives two starts. They must end up as one row for
        // the day with a count of 2, not as two rows.
        for (var start = 0; start < 2; start++)
        {
            world.Game.Build(rt =>
            {
                var o = new SceneObject("report");
                o.AddComponent<daily_logins>().namemahsool = "baghche";
                rt.Add(o);
            });
            world.Settle();
        }

        var row = Assert.Single(ServiceData.LoginReports(world.DataDir));
        Assert.Equal(new LoginReportRow(storedNumber ?? "", "baghche", DateTime.UtcNow.ToString("yyyy-MM-dd"), 2), row);
        Assert.Empty(world.Platform.AllLines);
    }

    private sealed record VersionScene(controlversin Check, Label Label, SceneObject Panel, SceneObject Back);

    /// <summary>
    /// Builds and wires the version scene but does not step it, so a caller can still change the
    /// check before Settle. The record is filled inside the Build callback, which has to run before
    /// the return.
    /// </summary>
    private static VersionScene BuildVersionScene(OnlineWorld world)
    {
        VersionScene scene = null!;
        world.Game.Build(rt =>
        {
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            var label = new SceneObject("version").AddComponent<Label>();
            label.Object.Transform.SetParent(ui.Transform);
            // Placed shown, so that hiding them is seen.
            var panel = new SceneObject("update");
            panel.Transform.SetParent(ui.Transform);
            var back = new SceneObject("update_back");
            back.Transform.SetParent(ui.Transform);
            var check = ui.AddComponent<controlversin>();
            check.versin = label;
            check.panelupdate = panel;
            check.panelupdateback = back;
            check.nameapp = "baghche";
            check.url = "bazaar://details?id=ir.baghche.game";
            rt.Add(ui);
            scene = new VersionScene(check, label, panel, back);
        });
        return scene;
    }

    // null: the service knows no version of the game and replies "", which changes nothing.
    [Theory]
    [InlineData("1.2.9", "1.3.0", true, 0)]
    [InlineData("1.3.0", "1.3.0", false, 1)]
    [InlineData("2.0.0", "1.3.0", false, 1)]
    [InlineData("1.2.9", null, true, null)]
    public async Task Online_the_announced_version_decides_the_update_panels(string installed, string? latest, bool shown, int? isupdate)
    {
        await using var world = await OnlineWorld.StartAsync();
        if (latest != null) ServiceData.SetVersion(world.DataDir, "baghche", latest, "new animals");
        // Set before the scene is built, because the check reads the installed version when the
        // scene runs. Installed 1.2.9 against 1.3.0 keeps the panels and stores 0; 1.3.0 or 2.0.0
        // hides them and stores 1.
        world.Platform.VersionName = installed;

        var scene = BuildVersionScene(world);
        world.Settle();

        Assert.Equal(PersianShaper.ToPersianDigits(installed), scene.Label.Text);
        Assert.Equal(shown, scene.Panel.ActiveSelf);
        Assert.Equal(shown, scene.Back.ActiveSelf);
        // HasKey tells a key that was never written (null) from a stored 0, which GetInt alone
        // could not.
        Assert.Equal(isupdate, world.Runtime.ObscuredPrefs.HasKey("isupdate") ? world.Runtime.ObscuredPrefs.GetInt("isupdate") : null);
        // The service sends 1.3.0 as version130, followed by a slash and the notes; the second log
        // line is the number taken from it.
        Assert.Equal(latest == null ? ["info="] : ["info=version130/new animals", "130"], world.Platform.Logs);
        Assert.Equal(new OnlineWorld.Sent("POST", "/balee/versionctrl.php", "nameapp=baghche"), Assert.Single(world.Requests));
        Assert.Equal(1, controlversin.Check);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public async Task Offline_the_last_answer_decides_the_update_panels(int? isupdate, bool shown)
    {
        await using var world = await OnlineWorld.StartAsync();
        // A null case leaves the key absent, which must count as up to date: the panels are
        // hidden, as with a stored 1.
        if (isupdate is int stored) world.Runtime.ObscuredPrefs.SetInt("isupdate", stored);
        world.Platform.Reachable = false;

        var scene = BuildVersionScene(world);
        world.Settle();

        Assert.Equal(shown, scene.Panel.ActiveSelf);
        Assert.Equal(shown, scene.Back.ActiveSelf);
        Assert.Empty(world.Requests);
        Assert.Equal(1, controlversin.Check);
    }

    [Fact]
    public async Task The_check_runs_once_a_run_and_the_update_button_opens_the_link()
    {
        await using var world = await OnlineWorld.StartAsync();
        ServiceData.SetVersion(world.DataDir, "baghche", "1.3.0");
        BuildVersionScene(world);
        world.Settle();

        // A second scene in the same run still fills its version label, but sends no request: the
        // single one recorded below is the first scene's.
        var later = BuildVersionScene(world);
        world.Settle();

        Assert.Equal("۱.۰.۰", later.Label.Text);
        Assert.Single(world.Requests);
        later.Check.updategame();
        Assert.Equal(["bazaar://details?id=ir.baghche.game"], world.Platform.OpenedUrls);
    }

    [Fact]
    public async Task The_version_check_can_ask_a_host_of_its_own()
    {
        await using var world = await OnlineWorld.StartAsync();
        ServiceData.SetVersion(world.DataDir, "baghche", "1.3.0");
        // With the common address emptied, only the check's own versionHost can bring the request
        // to the service.
        world.Runtime.Web.BaseAddress = "";

        var scene = BuildVersionScene(world);
        // Has to be in place before Settle, whose steps let the request go out.
        scene.Check.versionHost = world.Service.BaseAddress.ToString();
        world.Settle();

        // No notes were given to SetVersion, so nothing follows the slash.
        Assert.Equal(["info=version130/", "130"], world.Platform.Logs);
        Assert.Equal(0, world.Runtime.ObscuredPrefs.GetInt("isupdate", 1));
    }
}
