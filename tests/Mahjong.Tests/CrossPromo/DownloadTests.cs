using Mahjong.Engine;

namespace Mahjong.Tests.CrossPromo;

public class CrossPromoDownloadTests
{
    [Fact]
    public void List_arrives_and_icons_follow_one_per_tick_only_outside_a_game()
    {
        using var p = new PromoGame(installed: "com.other.installed");
        p.Answers[PromoGame.CountUrl] = "3";
        p.Answers[PromoGame.ListUrl] = "[" + string.Join(",",
            PromoGame.Entry(7, "com.other.seven", 1),
            PromoGame.Entry(8, "com.other.installed", 2),
            PromoGame.Entry(66, "../../evil", 3),
            PromoGame.Entry(9, "com.other.nine", 4)) + "]";
        p.Answers[PromoGame.IconUrl] = "icon-bytes";
        PlayingMode? playing = null;
        p.Start(before: _ => { playing = new PlayingMode(); playing._Status = GameCoreStatus.PLAYER; });

        Assert.Single(p.Requests(PromoGame.ListUrl));
        Assert.Empty(p.Requests(PromoGame.IconUrl)); // a game is playing
        Assert.Equal(new[] { 7, 9 }, p.Mgr._MoreGames.Select(g => g.id)); // installed and bad packages left out
        Assert.False(Msg.Send(MsgID.MoreGameCanOpen)!._B);

        playing!._Status = GameCoreStatus.NONE;
        p.Host.Step(1000.0 / 60);
        Assert.Equal(new[] { PromoGame.IconUrl + "7_s.png" }, p.Requests(PromoGame.IconUrl));
        p.G.Seconds(0.5);
        Assert.Equal(new[] { PromoGame.IconUrl + "7_s.png", PromoGame.IconUrl + "9_s.png" }, p.Requests(PromoGame.IconUrl));

        Assert.Equal("icon-bytes", File.ReadAllText(Path.Combine(p.DataDir, "9_s.png")));
        Assert.All(p.Stored(), g => Assert.Equal(1, g.img));
        Assert.True(Msg.Send(MsgID.MoreGameCanOpen)!._B);
        Assert.Single(p.Requests(PromoGame.CountUrl));
    }

    [Theory]
    [InlineData(null, null)]    // no count file
    [InlineData("0", null)]
    [InlineData("many", null)]
    [InlineData("2", null)]     // no list
    [InlineData("2", "not json")]
    [InlineData("2", "{\"id\":1}")]
    public void Without_a_usable_list_the_cached_one_serves(string? count, string? list)
    {
        using var p = new PromoGame();
        if (count != null) p.Answers[PromoGame.CountUrl] = count;
        if (list != null) p.Answers[PromoGame.ListUrl] = list;
        p.Start(() => p.Cache(PromoGame.Entry(5, "com.other.five", img: 1)));
        p.G.Seconds(1);

        Assert.Equal(count is "2" ? 1 : 0, p.Requests(PromoGame.ListUrl).Count());
        Assert.Empty(p.Requests(PromoGame.IconUrl));
        Assert.True(Msg.Send(MsgID.MoreGameCanOpen)!._B);
        Assert.Equal(5, Assert.Single(p.Stored()).id);
    }

    [Fact]
    public void A_new_version_fetches_the_icon_again_and_a_failed_icon_ends_the_launch()
    {
        using var p = new PromoGame();
        p.Answers[PromoGame.CountUrl] = "1";
        p.Answers[PromoGame.ListUrl] = "[" + string.Join(",",
            PromoGame.Entry(1, "com.other.one", version: 1),
            PromoGame.Entry(2, "com.other.two", version: 5),
            PromoGame.Entry(3, "com.other.three")) + "]";
        // Icon 2 is the only one not on the host.
        p.Answers[PromoGame.IconUrl + "1"] = "one";
        p.Answers[PromoGame.IconUrl + "3"] = "three";
        p.Start(() => p.Cache(
            PromoGame.Entry(1, "com.other.one", version: 1, img: 1, clicks: 2),
            PromoGame.Entry(2, "com.other.two", version: 4, img: 1)));
        p.G.Seconds(1);

        Assert.Equal(new[] { PromoGame.IconUrl + "2_s.png" }, p.Requests(PromoGame.IconUrl)); // 1 kept, 2 renewed, 3 never reached
        var stored = p.Stored();
        Assert.Equal(new[] { 1, 0, 0 }, stored.Select(g => g.img));
        Assert.Equal(5, stored[1].version);
        Assert.Equal(2, stored[0]._ClickNum); // taps survive a refresh
        Assert.Equal(new[] { 1 }, MoreGameMgr._CanUsedGames.Select(g => g.id));

        p.Answers[PromoGame.IconUrl + "2"] = "two";
        p.Relaunch();
        p.G.Seconds(1);
        Assert.Equal(new[] { "2_s.png", "3_s.png" }, p.Requests(PromoGame.IconUrl).Select(u => u[PromoGame.IconUrl.Length..]));
        Assert.All(p.Stored(), g => Assert.Equal(1, g.img));
    }

    [Fact]
    public void A_damaged_cache_is_logged_and_dropped()
    {
        using var p = new PromoGame();
        p.Start(() => PlayerPrefs.SetString(MoreGameMgr.ListKey, "{\"target\":[{\"id\":\"x\""));
        Assert.Empty(p.Mgr._MoreGames);
        Assert.False(Msg.Send(MsgID.MoreGameCanOpen)!._B);
    }

    [Fact]
    public void Without_a_file_host_nothing_is_requested()
    {
        using var p = new PromoGame();
        Settings.Set(MoreGameMgr.FileHostKey, "");
        p.Start();
        p.G.Seconds(1);
        Assert.Empty(p.Requests("http://files.test"));
    }
}
