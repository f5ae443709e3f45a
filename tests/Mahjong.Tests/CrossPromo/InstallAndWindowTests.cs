/*
 * Checks which promoted apps count as installed, how those installs are credited and reported, and
 * how the window listing the apps behaves. PromoGame runs the whole game on a headless host;
 * settings, scripted answers and the cached app list have to be in place before the launch reads
 * them. The install tests then look at the recorded tasks, the web requests and the stored pending
 * count. The window tests share FiveReady, open the window with a message and let game time pass
 * after each step, since windows open and close over several frames.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.CrossPromo;

public class CrossPromoInstallTests
{
    /// <summary>
    /// With "Ok" the first report settles its one install, so the second reports 1 and nothing
    /// stays pending. With "error" the first install stays pending and the second adds to it, so
    /// the second report says 2 and 2 are kept.
    /// </summary>
    [Theory]
    [InlineData("Ok", 0, "1")]
    [InlineData("error", 2, "2")]
    public void Tapped_apps_installed_since_credit_the_task_and_are_reported_until_acknowledged(string answer, int kept, string second)
    {
        using var p = new PromoGame(installed: "com.other.one,com.other.two,com.other.three");
        // Must come before Start: the launch copies Answers to the host, and Relaunch copies them
        // again, so the second launch gets the same answer.
        p.Answers[PromoGame.ReportUrl] = answer;
        p.Start(() => p.Cache(
            PromoGame.Entry(1, "com.other.one", img: 1, clicks: 2),   // ready: counted by the window's check
            PromoGame.Entry(2, "com.other.two", img: 0, clicks: 1),   // no icon yet: counted over all apps
            PromoGame.Entry(3, "com.other.three", img: 1, clicks: 0)));  // installed, never tapped

        Assert.Equal(new[] { (TaskType.Download, 1), (TaskType.Download, 1) },
            p.Rec.Tasks.Where(t => t.type == TaskType.Download));
        // One report at a time; the install found while the first was out follows it.
        Assert.Equal(new[] { PromoGame.ReportUrl + "1%7CKEY1", PromoGame.ReportUrl + second + "%7CKEY1" }, p.Requests(PromoGame.ReportUrl));
        // The cleared click counts keep a later launch from crediting the same installs again,
        // because an installed app with no clicks earns nothing, as the third entry shows.
        Assert.All(p.Stored(), g => Assert.Equal(0, g._ClickNum));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(kept, PlayerPrefs.GetInt(MoreGameMgr.PendingKey, -1));

        // The next launch finds nothing new: only a count still pending is sent again.
        p.Relaunch();
        Assert.DoesNotContain(p.Rec.Tasks, t => t.type == TaskType.Download);
        Assert.Equal(kept == 0 ? Array.Empty<string>() : new[] { PromoGame.ReportUrl + "2%7CKEY1" }, p.Requests(PromoGame.ReportUrl));
    }

    [Fact]
    public void Installs_are_kept_while_no_report_host_is_set()
    {
        using var p = new PromoGame(installed: "com.other.one");
        // Replaces the host that the PromoGame constructor set, before the launch.
        Settings.Set(MoreGameMgr.ReportHostKey, "");
        p.Start(() => p.Cache(PromoGame.Entry(1, "com.other.one", img: 1, clicks: 1)));
        Assert.Equal(1, PlayerPrefs.GetInt(MoreGameMgr.PendingKey, 0));
        Assert.Empty(p.Requests("http://report.test"));
    }
}

public class CrossPromoWindowTests
{
    /// <summary>
    /// Seven entries, of which five count: this app itself and the one without an icon drop out.
    /// Two of the five are installed, which leaves ids 3 and 4 sharing group 3 and id 5 alone in
    /// group 4. The caller disposes the game.
    /// </summary>
    private static PromoGame FiveReady()
    {
        var p = new PromoGame(installed: "com.other.one,com.other.two");
        p.Start(() => p.Cache(
            PromoGame.Entry(1, "com.other.one", group: 1, img: 1),
            PromoGame.Entry(2, "com.other.two", group: 2, img: 1),
            PromoGame.Entry(3, "com.other.three", group: 3, img: 1),
            PromoGame.Entry(4, "com.other.four", group: 3, img: 1),
            PromoGame.Entry(5, "com.other.five", group: 4, img: 1),
            PromoGame.Entry(6, "com.mahjong.tiles", group: 5, img: 1),  // this app
            PromoGame.Entry(7, "com.other.seven", group: 6, img: 0))); // no icon
        return p;
    }

    [Fact]
    public void The_window_shows_one_app_per_group_and_a_tap_opens_its_store_page()
    {
        using var p = FiveReady();
        var closed = new List<bool>();
        Msg.Send(MsgID.MoreGameOpen, ok => closed.Add(ok));
        p.G.Seconds(1);

        var wnd = p.Mgr._MoreGameWnd!;
        Assert.Equal("[color=#ff0000]2/5[/color] apps downloaded", MoreGameWnd2._DescLab!.text);
        var list = (GList)((GComponent)wnd._Wnd!.GetChild("_BtmPanel")!).GetChild("_List2")!;
        Assert.Equal(2, list.numChildren);
        var shown = MoreGameWnd2._GameInfo.Select(g => g.id).OrderBy(i => i).ToArray();
        // Id 5 has no rival in its group, while either 3 or 4 may stand for group 3, so both
        // outcomes are right.
        Assert.True(shown.SequenceEqual(new[] { 3, 5 }) || shown.SequenceEqual(new[] { 4, 5 }), string.Join(",", shown));

        // _Nums maps a place in the list to an index in _GameInfo, so the first row need not be
        // the first entry.
        var first = MoreGameWnd2._GameInfo[MoreGameWnd2._Nums[0]];
        p.Host.Tap(list.GetChildAt(0));
        p.G.Seconds(0.1);
        var url = Assert.Single(p.Host.OpenedUrls);
        Assert.StartsWith("https://store.test/store/apps/details?id=" + first.pkg_name + "&referrer=", url);
        // The referrer names this app by its package name, with underscores for the dots.
        Assert.Contains("com_mahjong_tiles", url);
        Assert.Equal(1, p.Stored().Single(g => g.id == first.id)._ClickNum);

        Assert.Empty(closed);
        p.Host.Back();
        p.G.Seconds(1);
        Assert.False(wnd._Show);
        Assert.Equal(new[] { true }, closed);
        // The key closed this window only: no quit question came up behind it.
        Assert.Null(Mahjong.Engine.Headless.HeadlessHost.Find("ExitWnd"));
    }

    [Fact]
    public void Tapping_the_count_goes_back_to_the_task_window()
    {
        using var p = FiveReady();
        // The recorder has to listen before the tap, or the message would go uncounted.
        p.Rec.Listen(MsgID.OpenTaskWnd);
        Msg.Send(MsgID.MoreGameOpen);
        p.G.Seconds(1);
        p.Host.Tap(MoreGameWnd2._DescLab!);
        p.G.Seconds(1);
        Assert.False(p.Mgr._MoreGameWnd!._Show);
        Assert.Equal(1, p.Rec.Count(MsgID.OpenTaskWnd));
    }

    [Fact]
    public void Apps_of_one_group_take_turns_about_half_the_time()
    {
        using var p = FiveReady();
        var seen = new Dictionary<int, int> { [3] = 0, [4] = 0 };
        for (var i = 0; i < 400; i++)
        {
            MoreGameWnd2.RefashAppInstalledNum();
            // Single also demands that each new choice holds exactly one app of group 3.
            seen[MoreGameWnd2._GameInfo.Single(g => g.game_group == 3).id]++;
        }
        // An even choice gives about 200 of 400 with a standard deviation of 10, so the limits lie
        // six deviations out and chance hardly ever fails the test. Checking id 3 is enough, as id
        // 4 has the rest.
        Assert.InRange(seen[3], 140, 260);
    }
}
