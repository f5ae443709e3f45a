/*
 * Tests how the list of other games and their icons is fetched, checked, cached and shown. Each
 * test fills a PromoGame with scripted answers by address, starts it, and then looks at the
 * requests made, the stored entries and whether the window may open. The launch asks for the count
 * first, then the list, then the missing icons one after another. Answers and cached entries must
 * be in place before Start, since the launch uses them at once.
 */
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
        p.Bytes[PromoGame.IconUrl] = PromoGame.Icon("icon-bytes");
        PlayingMode? playing = null;
        // Set up before the launch, so a game already counts as being played when the icons become
        // due.
        p.Start(before: _ => { playing = new PlayingMode(); playing._Status = GameCoreStatus.PLAYER; });

        Assert.Single(p.Requests(PromoGame.ListUrl));
        Assert.Empty(p.Requests(PromoGame.IconUrl)); // a game is playing
        // Entry 8 is dropped as installed and entry 66 for a package name that is really a path;
        // the list's order is kept.
        Assert.Equal(new[] { 7, 9 }, p.Mgr._MoreGames.Select(g => g.id)); // installed and bad packages left out
        // The list alone is not enough: no entry has its icon yet.
        Assert.False(Msg.Send(MsgID.MoreGameCanOpen)!._B);

        playing!._Status = GameCoreStatus.NONE;
        // A single frame yields exactly one icon request; the second icon follows in later frames.
        p.Host.Step(1000.0 / 60);
        Assert.Equal(new[] { PromoGame.IconUrl + "7_s.png" }, p.Requests(PromoGame.IconUrl));
        p.G.Seconds(0.5);
        Assert.Equal(new[] { PromoGame.IconUrl + "7_s.png", PromoGame.IconUrl + "9_s.png" }, p.Requests(PromoGame.IconUrl));

        // The icon is stored unchanged in the data folder, named by the game's id.
        Assert.Equal(PromoGame.Icon("icon-bytes"), File.ReadAllBytes(Path.Combine(p.DataDir, "9_s.png")));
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
    [InlineData("2", "huge")]   // a list far past any real one
    public void Without_a_usable_list_the_cached_one_serves(string? count, string? list)
    {
        using var p = new PromoGame();
        if (count != null) p.Answers[PromoGame.CountUrl] = count;
        // The word only stands for this oversized list of 3000 entries, which is valid JSON and so
        // must be refused for its size.
        if (list == "huge") list = "[" + string.Join(",", Enumerable.Repeat(PromoGame.Entry(6, "com.other.six"), 3000)) + "]";
        if (list != null) p.Answers[PromoGame.ListUrl] = list;
        p.Start(() => p.Cache(PromoGame.Entry(5, "com.other.five", img: 1)));
        p.G.Seconds(1);

        // Only a usable count leads to a request for the list, so a missing, zero or unreadable
        // count ends the fetch there.
        Assert.Equal(count is "2" ? 1 : 0, p.Requests(PromoGame.ListUrl).Count());
        // The cached entry already has its icon, marked by img 1, so nothing is left to fetch.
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
        p.Bytes[PromoGame.IconUrl + "1"] = PromoGame.Icon("one");
        p.Bytes[PromoGame.IconUrl + "3"] = PromoGame.Icon("three");
        // Entry 1 is cached at the listed version, entry 2 one version behind and entry 3 not at
        // all, which gives one case each of keeping, renewing and first fetching.
        p.Start(() => p.Cache(
            PromoGame.Entry(1, "com.other.one", version: 1, img: 1, clicks: 2),
            PromoGame.Entry(2, "com.other.two", version: 4, img: 1)));
        p.G.Seconds(1);

        Assert.Equal(new[] { PromoGame.IconUrl + "2_s.png" }, p.Requests(PromoGame.IconUrl)); // 1 kept, 2 renewed, 3 never reached
        var stored = p.Stored();
        Assert.Equal(new[] { 1, 0, 0 }, stored.Select(g => g.img));
        Assert.Equal(5, stored[1].version);
        Assert.Equal(2, stored[0]._ClickNum); // taps survive a refresh
        // Only entries with a stored icon can be shown, so 2 and 3 stay out until theirs arrive.
        Assert.Equal(new[] { 1 }, MoreGameMgr._CanUsedGames.Select(g => g.id));

        p.Bytes[PromoGame.IconUrl + "2"] = PromoGame.Icon("two");
        p.Relaunch();
        p.G.Seconds(1);
        // The request record starts afresh with the relaunch. Entry 2 is tried again and, now that
        // it succeeds, entry 3 gets its turn.
        Assert.Equal(new[] { "2_s.png", "3_s.png" }, p.Requests(PromoGame.IconUrl).Select(u => u[PromoGame.IconUrl.Length..]));
        Assert.All(p.Stored(), g => Assert.Equal(1, g.img));
    }

    [Theory]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("\u0089PNG")]  // a signature's worth of text, not a PNG
    public void An_icon_that_is_not_a_picture_is_not_stored(string body)
    {
        using var p = new PromoGame();
        p.Answers[PromoGame.CountUrl] = "1";
        p.Answers[PromoGame.ListUrl] = "[" + PromoGame.Entry(4, "com.other.four") + "]";
        // The host answers with text, so the request itself succeeds and only the check of the
        // content can refuse it.
        p.Answers[PromoGame.IconUrl] = body;
        p.Start();
        p.G.Seconds(1);
        Assert.Single(p.Requests(PromoGame.IconUrl));
        Assert.False(File.Exists(Path.Combine(p.DataDir, "4_s.png")));
        Assert.Equal(0, Assert.Single(p.Stored()).img);
        Assert.False(Msg.Send(MsgID.MoreGameCanOpen)!._B);
    }

    /// <summary>
    /// The first row opens like a JPEG, the second breaks that opening at its third byte, and the
    /// third is a bare PNG signature.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16 }, true)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0x00, 0xE0 }, false)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, false)] // no header chunk
    public void Pictures_are_told_by_their_first_bytes(byte[] bytes, bool picture)
    {
        Assert.Equal(picture, MoreGameMgr.IsPicture(bytes));
        Assert.True(MoreGameMgr.IsPicture(PromoGame.Icon("")));
        var huge = PromoGame.Icon("");
        // A PNG's width starts at byte 16, after the 8-byte signature and the chunk's length and
        // type, highest byte first. 0x7F there makes it at least 2,130,706,432, so size is checked
        // as well as signature.
        huge[16] = 0x7F; // 2 billion pixels wide
        Assert.False(MoreGameMgr.IsPicture(huge));
    }

    [Fact]
    public void A_downloaded_name_shows_its_markup_as_text()
    {
        const string name = "[size=300][color=#ff0000]FREE COINS[/color]";
        var shown = Mahjong.Engine.UI.TextMarkup.Escape(name);
        // Escaping only adds the invisible word joiner U+2060; taking it out gives back the exact
        // name.
        Assert.Equal(name, shown.Replace("\u2060", "", StringComparison.Ordinal));
        Assert.Equal(shown, Mahjong.Engine.UI.TextMarkup.Strip(shown)); // no tag left to strip
        var parsed = Mahjong.Desktop.Text.Markup.Parse(shown, false, true);
        Assert.Single(parsed.Styles); // one plain style throughout
        // A name without markup passes through unchanged.
        Assert.Equal("FREE COINS", Mahjong.Engine.UI.TextMarkup.Escape("FREE COINS"));
    }

    [Fact]
    public void A_damaged_cache_is_logged_and_dropped()
    {
        using var p = new PromoGame();
        // The JSON breaks off in the middle of an entry, and its id is text where the other
        // entries have a number. The launch must get past it with an empty list.
        p.Start(() => PlayerPrefs.SetString(MoreGameMgr.ListKey, "{\"target\":[{\"id\":\"x\""));
        Assert.Empty(p.Mgr._MoreGames);
        Assert.False(Msg.Send(MsgID.MoreGameCanOpen)!._B);
    }

    [Fact]
    public void Without_a_file_host_nothing_is_requested()
    {
        using var p = new PromoGame();
        // Must be set before Start, because the requests go out during the launch.
        Settings.Set(MoreGameMgr.FileHostKey, "");
        p.Start();
        p.G.Seconds(1);
        Assert.Empty(p.Requests("http://files.test"));
    }
}
