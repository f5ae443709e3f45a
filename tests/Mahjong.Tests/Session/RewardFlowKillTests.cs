/*
 * Checks that a reward earned in the game is paid exactly once, wherever the session ends. The
 * first class is a table of reward sequences: each has a name, the preferences it starts from, a
 * script that opens and claims the reward through the real windows, and a test for the reward
 * having been earned. The theory hands one entry at a time to EveryFrameKill.Check, which does the
 * ending and checking. The second class works without such scripts: it tests how RewardDue parses,
 * adds up and pays its bookings, and which dated lucky-bag keys survive a start.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Session;

/// <summary>Every reward sequence ended at each of its frames, killed and quit: the reward is held once, with what earned it.</summary>
public class RewardFlowKillTests
{
    private static T M<T>(MenuGame g) => g.Mgr<T>();

    /// <summary>
    /// Entries hold only delegates, so building the table touches neither preferences nor the game.
    /// Seeded dates are taken from MenuGame.Noon, not the wall clock, so that day keys and timers
    /// agree with the day the game runs on.
    /// </summary>
    private static readonly RewardFlow[] Flows =
    {
        new("lucky spin",
            () => { PlayerPrefs.SetInt("AutoFirst", 2); PlayerPrefs.SetInt("mahjonglv", 30); },
            (h, g) =>
            {
                var m = M<RotateMgr>(g);
                // The wheel may already have opened by itself over the menu, because this flow
                // leaves the day's free spin unused; the message is sent only when it has not. The
                // other flows that seed RotateTimeKey with today do so to keep this window out of
                // their way.
                if (m._Wnd is not { _Show: true }) Msg.Send(MsgID.OpenRotateWnd);
                h.Until(() => m._Wnd is { _Loop: true }, "the wheel turning");
                h.Click(m._Wnd!._SpinBtn);
                // Showing is not enough here: the claim button must also be found in the window,
                // since the click below takes it by name.
                h.Until(() => m._RotateReward is { _Show: true } r && r._Wnd!.GetChild("_ClaimBtn") is { }, "the prize window");
                h.Seconds(0.5);
                h.Click(m._RotateReward!._Wnd!.GetChild("_ClaimBtn"));
                h.Until(() => m._RotateReward is { _Show: false } && m._Wnd is { _Show: false }, "the wheel closing");
            },
            () => !RotateMgr.HasFreeSpin),
        new("swamp race",
            () =>
            {
                PlayerPrefs.SetInt("AutoFirst", 2);
                PlayerPrefs.SetInt("mahjonglv", 45);
                PlayerPrefs.SetInt("ZhaozeGuide", 1);
                PlayerPrefs.SetInt("ZhaozeStep", 6);
                PlayerPrefs.SetInt("ZhaozeStatus", (int)Act.InAct);
                PlayerPrefs.SetInt("ZhaozePlayer", 30);
                // The race ends one hour (3600 seconds) after the starting noon, so it is still
                // running when the script opens it.
                PlayerPrefs.SetInt("ZhaozeTimer", (int)TimeUtils.ToStamp(MenuGame.Noon.DateTime) + 3600);
            },
            (h, g) =>
            {
                var m = M<ZhaozeMgr>(g);
                Msg.Send(MsgID.OpenZhaozeWnd, 1, 1, null);
                // Opening the window is all it takes to reach success with the seeded step and
                // player count; no level is played. The click is then sent to the window as a
                // whole, so it must be ready first.
                h.Until(() => m._Success is { _Show: true, _Ready: true }, "the success window");
                m._Success!._Wnd!.onClick.Call();
                h.Until(() => m._Success is { _Show: false }, "the success window closing");
            },
            () => ZhaozeParam.CompleteNum == 1),
        new("winning streak",
            () => { PlayerPrefs.SetInt("AutoFirst", 2); PlayerPrefs.SetInt("mahjonglv", 40); PlayerPrefs.SetInt(WinningMgr.KeySub(TimeUtils.DayKeyOf(MenuGame.Noon.DateTime)), 1); },
            (h, g) =>
            {
                var m = M<WinningMgr>(g);
                Msg.Send(MsgID.OpenWinActWnd);
                // Nothing is clicked in this flow: opening the window leads to the claim of step
                // 0. The second wait, with its longer limit of 30, lets the chain that follows
                // finish, so that its frames are covered too.
                h.Until(() => WinningMgr.IsClaimed(TimeUtils.DayKey, 0), "the first step's claim");
                h.Until(() => m.LianShen is { _CanTouch: true }, "the claim chain's end", 30);
            },
            () => WinningMgr.IsClaimed(TimeUtils.DayKey, 0)),
        new("lucky-bag ranking",
            () =>
            {
                PlayerPrefs.SetInt("AutoFirst", 2);
                PlayerPrefs.SetInt("mahjonglv", 30);
                PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
                var yesterday = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime.Date.AddDays(-1));
                // Yesterday's own record, first in rank with a score of 9. Its Stime is today's
                // midnight less 60 seconds, that is 23:59 yesterday, so it falls inside the day it
                // is stored under. The flow counts as earned once this entry reads back as empty.
                PlayerPrefs.SetString(HuluMgr.KeyMe(yesterday), JsonUtil.toJson(new IPlayer
                    { _Me = true, _Rank = 1, _Score = 9, _UserID = "10086", Stime = (int)TimeUtils.ToStamp(MenuGame.Noon.DateTime.Date) - 60 }));
            },
            (h, g) =>
            {
                var m = M<HuluMgr>(g);
                h.Until(() => m._Pm is { _Show: true, _Ready: true }, "the placement window");
                // The placement window has to be closed before the reward window appears; the
                // claim is made in the second one.
                m._Pm!.Close();
                h.Until(() => m._Claim is { _Show: true }, "the reward window");
                h.Seconds(1);
                m._Claim!.OnClaim();
                h.Until(() => m._Claim is { _Show: false }, "the reward window closing");
            },
            () => PlayerPrefs.GetString(HuluMgr.KeyMe(TimeUtils.DayKeyOf(MenuGame.Noon.DateTime.Date.AddDays(-1)))) == ""),
        new("daily challenge chest",
            () =>
            {
                PlayerPrefs.SetInt("AutoFirst", 2);
                PlayerPrefs.SetInt("mahjonglv", 12);
                PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
                // Marks seven days, with keys from ChallengeData20310501 to ChallengeData20310507,
                // which is what makes a chest due. The flow's last check reads a key of the same
                // month, Challenge5/2031/0, so both must change together.
                for (var d = 1; d <= 7; d++) PlayerPrefs.SetInt($"ChallengeData{20310500 + d}", 1);
            },
            (h, g) =>
            {
                var m = M<ChallengeMgr>(g);
                Msg.Send(MsgID.Challenge);
                h.Until(() => m._Award is { _Show: true, _CLOSED: false }, "the chest window");
                h.Seconds(3);
                h.Click(m._Award!._ClaimBtn);
                // Waits for the window to be gone, not merely hidden as in most other flows.
                h.Until(() => m._Award is { _Exist: false }, "the chest window closing");
            },
            () => PrefsMgr.GetInt("Challenge5/2031/0", 0) == 1),
        new("journey stage medal",
            () =>
            {
                PlayerPrefs.SetInt("AutoFirst", 2);
                PlayerPrefs.SetInt("mahjonglv", 30);
                PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
                PlayerPrefs.SetInt(JourneyCtr.LvKey, 7);
                var now = (int)TimeUtils.ToStamp(MenuGame.Noon.DateTime);
                // The stage list and both timers are seeded together, with the timers one and two
                // days ahead, so the journey is under way and neither time has passed. Level 7 is
                // stored above, and the flow is earned when it reads 8.
                PlayerPrefs.SetString(JourneyData.StageKey, JsonUtil.toJson(new Serialization<int>(new List<int>(JourneyData.DefaultStages))));
                PlayerPrefs.SetInt(JourneyData.TimeKey, now + 86400);
                PlayerPrefs.SetInt(JourneyData.WaitKey, now + 2 * 86400);
            },
            (h, g) =>
            {
                // These are live game fields, not preferences, so they are set here once the game
                // runs. They stand for a journey level just finished, and the message then opens
                // its result without any tiles being played. This is the one entry with a fifth
                // argument, which counts the medal itself: 1 if stage 0 has data, otherwise 0.
                GameParam.OnGuide = 1;
                GameParam.GameStatus = GAME_STATUS.JOURNEY;
                GameParam.Score = 420;
                GameData.Number = 144;
                Msg.Send(MsgID.OpenMahjongGameOverWnd);
                var over = g.Mgr<MahjongMgr>();
                h.Until(() => over._JourneyOver is { _Show: true }, "the journey result");
                h.Seconds(2);
                over._JourneyOver!.Close();
                h.Until(() => over._Journey is { _Show: true }, "the journey map");
                h.Seconds(4);
            },
            () => JourneyCtr.JourneyLv == 8,
            () => JourneyCtr.GetData(0, out _) ? 1 : 0),
        new("sign-in",
            () =>
            {
                PlayerPrefs.SetInt("AutoFirst", 2);
                PlayerPrefs.SetInt("mahjonglv", 30);
                PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
                PlayerPrefs.SetInt(SignWindow.DayIndexKey, 3); // the fourth day: two hints
            },
            (h, g) =>
            {
                Msg.Send(MsgID.OpenSignWnd);
                // Looks the window up afresh on each call, because it does not exist until the
                // message is handled; before that the result is null and the wait goes on.
                SignWindow? Sign() => Mahjong.UIRoot.inst?._Data.OfType<SignWindow>().FirstOrDefault();
                h.Until(() => Sign() is { _Show: true }, "the sign-in calendar");
                h.Seconds(0.5);
                h.Click(Sign()!._Claim);
                // The sign-in prize is shown by the wheel's prize window, so the second claim goes
                // through RotateMgr.
                var m = M<RotateMgr>(g);
                h.Until(() => m._RotateReward is { _Show: true }, "the prize window");
                h.Seconds(0.5);
                h.Click(m._RotateReward!._Wnd!.GetChild("_ClaimBtn"));
                h.Until(() => m._RotateReward is { _Show: false }, "the prize window closing");
            },
            () => PrefsMgr.GetInt(SignWindow.SignDayKey, 0) == TimeUtils.DayKey),
        new("treasure dig chest",
            () =>
            {
                PlayerPrefs.SetInt("AutoFirst", 2);
                PlayerPrefs.SetInt("mahjonglv", 70);
                PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
                // The first dig level, layout 0: its one gem left lies under cells 0, 1, 3 and 4 of the 3 x 3 grid; 4 is still covered.
                var grid = new int[WabaoGameData.Cells];
                grid[0] = grid[1] = grid[3] = 1;
                // Stored as the game's saved dig, with a timer one day ahead so that it has not
                // run out. Index starts at 0, and the flow is earned when CurStep is 1.
                PlayerPrefs.SetString(WbParam.Key, System.Text.Json.JsonSerializer.Serialize(new WabaoGameData
                {
                    Index = 0, Arr = new[] { 1, 1, 0, 1, 1 }, GridData = grid, SubId = 0,
                    Timer = (int)TimeUtils.ToStamp(MenuGame.Noon.DateTime) + 86400,
                }));
            },
            (h, g) =>
            {
                var m = M<WabaoMgr>(g);
                Msg.Send(MsgID.OpenWabaoWnd);
                // Waits for block 4 as well as the window, because First below throws if the block
                // has not been created yet.
                h.Until(() => m._Wabao is { _Show: true } && WbParam.Blocks.Any(b => b.Index == 4), "the dig board");
                h.Seconds(1);
                h.Click(WbParam.Blocks.First(b => b.Index == 4).UI);
                h.Until(() => m._Baoxiang is { _Show: true }, "the chest window", 20);
                h.Seconds(1.5);
                m._Baoxiang!.OnClaim();
                h.Until(() => m._Baoxiang is { _Show: false }, "the chest window closing");
            },
            () => WbParam.CurStep == 1),
    };

    /// <summary>
    /// Only names are passed as theory data, as the delegates would not make readable test cases.
    /// The test finds its entry with Single, so two flows with the same name would make it throw.
    /// </summary>
    public static TheoryData<string> Names() => new(Flows.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void EndedAtAnyFrameTheRewardIsHeldOnceWithWhatEarnedIt(string flow) =>
        EveryFrameKill.Check(Flows.Single(f => f.Name == flow));
}

/// <summary>The booking store itself: damaged entries, adding up, paying once.</summary>
public class RewardDueTests
{
    /// <summary>
    /// The text reads flow=kind:count, with commas between items and semicolons between flows. The
    /// expected number counts flows, not items: the third row has three items but two flows. In the
    /// last row the empty parts and the trailing comma are skipped without losing spin or streak.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("spin=3:120", 1)]
    [InlineData("spin=3:120;dig=3:60,0:1", 2)]
    [InlineData("spin=3:120;=3:1;dig=9:1;swamp=3:-5;task=x", 1)] // no name, unknown kind, negative count, no items: dropped
    [InlineData("spin=3:12;;;streak=2:1,", 2)]
    public void TheStoredTextKeepsItsGoodEntries(string text, int flows) => Assert.Equal(flows, RewardDue.Parse(text).Count);

    [Fact]
    public void BookingsAddUpAndArePaidOnceByKind()
    {
        using var g = new MenuGame();
        g.Start(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));
        g.Seconds(1);
        // Balances are read before booking, so the final check compares gains and does not depend
        // on what a new player starts with.
        var coins = Msg.GetCoins();
        var hints = GameParam.HintNum;
        RewardDue.Book(RewardDue.Dig, (PROPS.COIN, 60), (PROPS.HINT, 1));
        RewardDue.Book(RewardDue.Dig, (PROPS.COIN, 80), (PROPS.HINT, 0));
        Assert.Equal(140, RewardDue.Count(RewardDue.Dig, PROPS.COIN));
        // Pays one kind only: 60 + 80 = 140 coins. The repeat returns 0, yet PayAll still returns
        // true because the one hint is outstanding; after that nothing is left and it returns
        // false.
        Assert.Equal(140, RewardDue.Pay(RewardDue.Dig, PROPS.COIN));
        Assert.Equal(0, RewardDue.Pay(RewardDue.Dig, PROPS.COIN));
        Assert.True(RewardDue.PayAll(RewardDue.Dig));
        Assert.False(RewardDue.PayAll(RewardDue.Dig));
        // Coins rise by 140 and not 280, which shows that PayAll did not pay again what Pay had
        // already paid.
        Assert.Equal((coins + 140, hints + 1), (Msg.GetCoins(), GameParam.HintNum));
        Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
    }

    [Fact]
    public void TheLuckyBagKeepsOnlyTodayAndYesterday()
    {
        var day = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime);
        var yesterday = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime.Date.AddDays(-1));
        var old = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime.Date.AddDays(-5));
        using var g = new MenuGame();
        g.Start(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", 30);
            foreach (var d in new[] { yesterday, old })
            {
                // The value is filler and not a readable record, so what is tested is that entries
                // go or stay by the day in their key.
                PlayerPrefs.SetString(HuluMgr.KeyPlayer(d), new string('x', 100));
                PlayerPrefs.SetInt(HuluMgr.KeyStime(d), 1);
                PlayerPrefs.SetInt(HuluMgr.KeyCount(d), 3);
            }
            PlayerPrefs.SetInt("huluGuide", 1);
        });
        g.Seconds(1);
        Assert.False(PlayerPrefs.HasKey(HuluMgr.KeyPlayer(old)));
        Assert.False(PlayerPrefs.HasKey(HuluMgr.KeyStime(old)));
        Assert.False(PlayerPrefs.HasKey(HuluMgr.KeyCount(old)));
        Assert.True(PlayerPrefs.HasKey(HuluMgr.KeyPlayer(yesterday)));
        Assert.True(PlayerPrefs.HasKey(HuluMgr.KeyCount(yesterday)));
        // Today's entry was not seeded, so it can only have been written by the game during the
        // start. The guide flag below carries no day and must survive the clearing.
        Assert.True(PlayerPrefs.HasKey(HuluMgr.KeyPlayer(day)));
        Assert.True(PlayerPrefs.HasKey("huluGuide"));
    }
}
