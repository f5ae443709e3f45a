/*
 * Checks the lucky-bag event's daily ranking: making the rivals, storing them, scoring, ranks,
 * growth over time and rewards. LuckyBagGame starts the whole game with chosen stored values and
 * gives access to HuluMgr, which holds the rivals, the player's own record and the ranked list
 * Tototal. Tests change scores or the clock, send a message or let time run, and read the answer
 * through Ask or from the manager. Scores changed by hand reach Tototal only after HuluUpdate.
 */
using Mahjong.Engine;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.LuckyBag;

/// <summary>The whole game on the headless host, on the menu of a later launch, with the lucky-bag manager at hand.</summary>
internal sealed class LuckyBagGame : IDisposable
{
    public readonly MenuGame G = new();

    public DateTimeOffset Now { get => G.Now; set => G.Now = value; }

    /// <summary>
    /// The values are written from the start callback, so the game finds them as it boots. The
    /// caller's own prefs run last and can override the level.
    /// </summary>
    public void Start(int level = 40, Action? prefs = null) => G.Start(prefs: () =>
    {
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", level);
        prefs?.Invoke();
    });

    /// <summary>
    /// Looked up at each use, so after a relaunch it gives the manager of the running game.
    /// </summary>
    public HuluMgr Mgr => G.Mgr<HuluMgr>();
    public static int Day => TimeUtils._DayKey;
    /// <summary>
    /// Sends a query message and returns the int from its reply. A message that nobody answers ends
    /// in a null reference exception.
    /// </summary>
    public static int Ask(MsgID id) => Msg.Send(id)!._I;

    public void Dispose() => G.Dispose();
}

public class LuckyBagRankingTests
{
    /// <summary>
    /// The columns are player level, rivals made, how many of them have bags, and the highest bag
    /// count allowed.
    /// </summary>
    [Theory]
    [InlineData(12, 60, 30, 40)]
    [InlineData(40, 250, 200, 598)]
    public void A_new_day_makes_rivals_for_the_level(int level, int rivals, int withBags, int maxBags)
    {
        using var g = new LuckyBagGame();
        g.Start(level);
        var m = g.Mgr;
        Assert.Equal(rivals, m.Players.Count);
        var bagged = m.Players.Where(p => p._Score > 0).ToList();
        Assert.Equal(withBags, bagged.Count);
        // Bags come in pairs, so a rival's score is even and at least 2.
        Assert.All(bagged, p => Assert.True(p._Score % 2 == 0 && p._Score >= 2 && p._Score <= maxBags, $"{p._Score}"));
        Assert.Equal(rivals, m.Players.Select(p => p._Name).Distinct().Count());
        Assert.All(m.Players, p => Assert.False(string.IsNullOrEmpty(p._Name) || p._Name.Contains('\n') || p._Name.Contains('\r')));
        // The player, with no bags yet, comes after every rival that has some.
        Assert.Equal(withBags + 1, m.Tototal.Count);
        // Rivals without bags are left out of the ranked list. At level 40 it has 200 rivals and
        // the player, who comes last at place 201.
        Assert.True(m.Tototal[^1]._Me);
        Assert.Equal(withBags + 1, LuckyBagGame.Ask(MsgID.GetHuluMyRank));
        Assert.Equal(0, LuckyBagGame.Ask(MsgID.GetHuluCount));
        // Stored for the day, under the engine's store.
        Assert.Contains("\"target\"", PlayerPrefs.GetString(HuluMgr.KeyPlayer(LuckyBagGame.Day)));
        Assert.Contains("10086", PlayerPrefs.GetString(HuluMgr.KeyMe(LuckyBagGame.Day)));
    }

    [Fact]
    public void The_days_rivals_survive_a_relaunch_and_a_broken_list_starts_anew()
    {
        using var g = new LuckyBagGame();
        g.Start();
        var names = g.Mgr.Players.Select(p => p._Name).ToList();
        // The relaunch keeps the store and the day, so the same names must come back in the same
        // order instead of a new draw.
        g.G.Relaunch(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));
        Assert.Equal(names, g.Mgr.Players.Select(p => p._Name));

        g.G.Relaunch(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetString(HuluMgr.KeyPlayer(LuckyBagGame.Day), "{not json");
            PlayerPrefs.SetString(HuluMgr.KeyMe(LuckyBagGame.Day), "[1,2");
        });
        // Both damaged entries are replaced: 250 rivals is the number for level 40, and the
        // player's record is made anew.
        Assert.Equal(250, g.Mgr.Players.Count);
        Assert.True(g.Mgr.MeData._Me);
    }

    /// <summary>
    /// A report of 2 bags adds 2, 3 or 4 at multiplier steps 0, 1 and 2, that is × 1, × 1.5 and ×
    /// 2. Step 5 adds no more than step 2.
    /// </summary>
    [Fact]
    public void Reports_grow_with_the_days_multiplier()
    {
        using var g = new LuckyBagGame();
        g.Start();
        var added = new List<int>();
        foreach (var radio in new[] { 0, 1, 2, 5 })
        {
            HuluMgr.HuluRadio = radio;
            // The count keeps growing through the loop, so only the difference around each report
            // is compared.
            var before = LuckyBagGame.Ask(MsgID.GetHuluCount);
            Msg.Send(MsgID.HuluReport, 2);
            added.Add(LuckyBagGame.Ask(MsgID.GetHuluCount) - before);
        }
        Assert.Equal(new[] { 2, 3, 4, 4 }, added);
    }

    [Fact]
    public void Ties_go_to_the_player_and_the_rank_now_counts_only_rivals_strictly_ahead()
    {
        using var g = new LuckyBagGame();
        g.Start();
        var m = g.Mgr;
        foreach (var p in m.Players) p._Score = 0;
        m.Players[0]._Score = 10;
        m.Players[1]._Score = 6;
        m.Players[2]._Score = 6;
        m.HuluCount = 6;
        // Only the rival with 10 is strictly ahead of the player's 6, so the place is 2; the two
        // rivals with 6 do not count.
        Assert.Equal(2, LuckyBagGame.Ask(MsgID.GetHuluMyRankNow));
        Msg.Send(MsgID.HuluUpdate);
        // After the update the order is 10, player, 6, 6. The rivals set to 0 have dropped out.
        Assert.Equal(4, m.Tototal.Count);
        Assert.True(m.Tototal[1]._Me);
        Assert.Equal(2, LuckyBagGame.Ask(MsgID.GetHuluMyRank));
    }

    /// <summary>
    /// Growth needs more than 3000 s, so 3000 gives no pass and 3001 gives one. Longer gaps give
    /// more passes, but far fewer than one per 3000 s: 40000 s gives two and 120000 s three.
    /// </summary>
    [Theory]
    [InlineData(3000, 0)]
    [InlineData(3001, 1)]
    [InlineData(40000, 2)]
    [InlineData(120000, 3)]
    public void Rivals_grow_once_per_pass_after_enough_wall_clock_time(int seconds, int passes)
    {
        using var g = new LuckyBagGame();
        g.Start();
        var m = g.Mgr;
        // Makes the random draws come out at their highest, so the growth equals its upper limit.
        // After three passes the first rival has 2 + 18 = 20 and the last 2 + 42 = 44.
        EngineRandom.Use(ScriptedRandom.Top());
        foreach (var p in m.Players) p._Score = 2;
        var first = m.Players[0];
        var last = m.Players[^1];
        first._Rank = 1;
        last._Rank = 100;
        // The growth clock started when the day's list was made.
        m.Stime = IPlayer.Now();
        g.Now = g.Now.AddSeconds(seconds);
        g.G.Seconds(0.1);
        Assert.Equal(2 + passes * 6, first._Score);   // top ten: up to 3 × 2 a pass
        Assert.Equal(2 + passes * 14, last._Score);   // below fifty: up to 7 × 2 a pass
        // The growth clock moves to the present only when a pass ran; otherwise it keeps its
        // start, so short waits add up.
        Assert.Equal(passes > 0 ? IPlayer.Now() : IPlayer.Now() - seconds, m.Stime);
    }

    /// <summary>
    /// Places 1 to 3 get shuffles and their own trophy, places 4 to 99 get 80 coins and a hint. The
    /// second prize is one piece in each case.
    /// </summary>
    [Fact]
    public void Rewards_by_place()
    {
        var cases = new (int rank, PROPS p1, int n1, PROPS p2)[]
        {
            (1, PROPS.SHUFFLE, 3, PROPS.TOP1), (2, PROPS.SHUFFLE, 2, PROPS.TOP2), (3, PROPS.SHUFFLE, 1, PROPS.TOP3),
            (4, PROPS.COIN, 80, PROPS.HINT), (99, PROPS.COIN, 80, PROPS.HINT),
        };
        foreach (var (rank, p1, n1, p2) in cases)
        {
            HuluMgr.GetReward(rank, out var a, out var na, out var b, out var nb);
            Assert.Equal((p1, n1, p2, 1), (a, na, b, nb));
        }
    }

    /// <summary>
    /// Builds the stored form of the player's own record for a day, as the game would find it in
    /// the next day's store.
    /// </summary>
    private static string Record(int rank, int score, double stime) =>
        JsonUtil.toJson(new IPlayer { _Me = true, _Rank = rank, _Score = score, _UserID = "10086", Stime = (int)stime });

    [Theory]
    [InlineData(5, 4, 5)]     // updated just before midnight: the place holds
    [InlineData(5, 0, 0)]     // no bags: nothing to claim
    [InlineData(100, 10, 0)]  // past the rewarded places
    public void Yesterdays_place_is_offered_once(int rank, int score, int expected)
    {
        using var g = new LuckyBagGame();
        var yesterday = 0;
        g.Start(prefs: () =>
        {
            // The key depends on the game's date, so it is read while the game starts and kept for
            // the checks below.
            yesterday = HuluMgr.YesterdayKey;
            PlayerPrefs.SetString(HuluMgr.KeyMe(yesterday), Record(rank, score, TimeUtils.ToStamp(TimeUtils.Now.Date) - 60));
        });
        // The start-up chain may already have asked; read what is left, then ask again.
        var mgr = g.Mgr;
        PlayerPrefs.SetString(HuluMgr.KeyMe(yesterday), Record(rank, score, TimeUtils.ToStamp(TimeUtils.Now.Date) - 60));
        Assert.Equal(expected, LuckyBagGame.Ask(MsgID.GetMyYesterdayRank));
        // Asking uses the record up, even when the answer is 0, so a second question finds nothing
        // and no place can be claimed twice.
        Assert.Equal("", PlayerPrefs.GetString(HuluMgr.KeyMe(yesterday)));
        Assert.Equal(0, LuckyBagGame.Ask(MsgID.GetMyYesterdayRank));
        Assert.NotNull(mgr);
    }

    /// <summary>
    /// Yesterday's key must come from the calendar, across the change of month and year. The clock
    /// is set before Start so that the game boots on 1 January.
    /// </summary>
    [Fact]
    public void On_new_years_day_yesterday_is_the_last_day_of_the_year()
    {
        using var g = new LuckyBagGame();
        g.Now = new DateTimeOffset(2032, 1, 1, 9, 0, 0, TimeSpan.Zero);
        g.Start();
        Assert.Equal(TimeUtils.DayKeyOf(new DateTime(2031, 12, 31)), HuluMgr.YesterdayKey);
        PlayerPrefs.SetString(HuluMgr.KeyMe(HuluMgr.YesterdayKey), Record(7, 20, TimeUtils.ToStamp(new DateTime(2031, 12, 31, 23, 0, 0))));
        Assert.Equal(7, LuckyBagGame.Ask(MsgID.GetMyYesterdayRank));
    }
}
