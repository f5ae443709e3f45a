using Mahjong.Engine;
using Mahjong.Engine.Ads;
using Mahjong.Engine.Headless;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Session;

/// <summary>
/// A won level's result as the player meets it, from the board's last pair on, ended at each of its frames, killed
/// and quit: on the ladder the win, its coins, its pickaxe and its level box (doubled or not) are held once with the
/// ladder moved on once; a daily challenge or a journey win counts once, with its streak step and its stage medal.
/// A result still owed under the keys of an earlier build is paid once at the first launch of this one.
/// </summary>
public class ResultFlowKillTests
{
    // A box level with the dig open: the result pays coins, a pickaxe and the box.
    private const int Won = 70;

    private static void Seed()
    {
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", Won);
        var day = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime);
        PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, day);
        // The streak ladder's own daily opening over the result is its flow, not this one.
        PlayerPrefs.SetInt("WinClaim" + day.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
    }

    /// <summary>The ladder level, the count of completed levels and the day's streak wins move on together with the win, once.</summary>
    private static long Progress() => GameParam.LvComplete + 1000L * GameParam.LV + 1_000_000L * WinningMgr.Wins(TimeUtils.DayKey);

    private static bool LadderMovedOn() => PrefsMgr.GetInt("mahjonglv", 0) == Won + 1;

    /// <summary>Opens a level of the mode on the game screen (the ladder level in NORMAL) and clears its board as a win.</summary>
    private static MahjongMgr WinOnBoard(FlowHands h, MenuGame g, GAME_STATUS mode)
    {
        var m = g.Mgr<MahjongMgr>();
        GameParam.OnGuide = 1;
        if (mode == GAME_STATUS.NORMAL) GameParam.NormalGame(0);
        else Msg.Send(MsgID.MahjongOpen, (int)mode);
        h.Until(() => m._Game is { _Exist: true } && MahjongData.Data.Count > 0, "the level's board");
        h.Seconds(1);
        GameParam.TestNextLV();
        return m;
    }

    /// <summary>The result's next button, tapped once it has come in.</summary>
    private static void Next(FlowHands h, GameOverWindow over)
    {
        h.Until(() => HeadlessHost.Find("_NextBtn") is { scaleX: >= 0.99f }, "the next button");
        h.Click(over._PlayBtn);
    }

    /// <summary>Plays the level on the game screen to a win, then the result: the box (claimed, or doubled by a
    /// video), the next button, the coins' flight, an interstitial, and the next level under way.</summary>
    private static void WinAndGoOn(FlowHands h, MenuGame g, bool video)
    {
        var m = WinOnBoard(h, g, GAME_STATUS.NORMAL);
        // The lucky bag's rank change comes first; the player reads it and goes on.
        var hulu = g.Mgr<HuluMgr>();
        h.Until(() => hulu._LoopWnd is { _Show: true }, "the lucky bag's ranking");
        h.Seconds(Math.Min(HululoopWindow.Infer, 10) * 0.2 + 4);
        h.Click(hulu._LoopWnd!._OkBtn);
        h.Until(() => m._GameOver is { _Show: true }, "the result window");
        h.Until(() => m._Reward is { _Show: true } r && r._ClaimBtn!.alpha >= 1 && r._LookAdsBtn!.scaleX >= 0.999f, "the level box");
        if (video)
        {
            h.Until(() => Msg.HasVideo(), "a video to watch");
            h.Click(m._Reward!._LookAdsBtn);
            h.Until(() => SimAdSdk.ShownOverlay != null, "the video");
            h.Seconds(SimAdSdk.VideoSeconds + 0.3);
            h.Tap("_AdClose");
        }
        else h.Click(m._Reward!._ClaimBtn);
        h.Until(() => m._Reward is { _Show: false }, "the box window closing");
        Next(h, m._GameOver!);
        // Whatever advert comes before the next level, the player closes it.
        h.Until(() => !SimAdSdk.CloseShown() && GameParam.CurLv == Won + 1 && m._GameOver is { _Show: false } && m._Game is { _Exist: true },
            "the next level", 60);
    }

    [Fact]
    public void EndedAtAnyFrameTheWinAndItsBoxArePaidOnce() =>
        EveryFrameKill.Check(new RewardFlow("ladder result", Seed, (h, g) => WinAndGoOn(h, g, false), LadderMovedOn, Progress));

    [Fact]
    public void EndedAtAnyFrameABoxDoubledByAVideoIsPaidOnceWithItsSecondHalf()
    {
        // The first box of the completed-levels count, 120 coins and a shuffle, booked once more when the video has paid for it.
        EveryFrameKill.CheckWithAddition(
            new RewardFlow("ladder result, box doubled", Seed, (h, g) => WinAndGoOn(h, g, true), LadderMovedOn, Progress),
            text => RewardDue.Parse(text).TryGetValue(RewardDue.LevelBox, out var items)
                    && items.Any(i => i.kind == PROPS.COIN && i.count >= 2 * LvCompleteRewardWindow.BoxCoins),
            new Wallet(LvCompleteRewardWindow.BoxCoins, 0, 0, 1, 0, 0, 0, 0));
    }

    [Fact]
    public void EndedAtAnyFrameADailyChallengeWinIsCountedOnceWithItsStreakStep()
    {
        var day = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime);
        EveryFrameKill.Check(new RewardFlow("daily challenge result",
            () => { Seed(); PlayerPrefs.SetInt("mahjonglv", 40); },
            (h, g) =>
            {
                ChallengeData.KeyId = day;
                var m = WinOnBoard(h, g, GAME_STATUS.CHALLENGE);
                h.Until(() => m._ChallengeOver is { _Show: true }, "the result window");
                Next(h, m._ChallengeOver!);
                h.Until(() => !SimAdSdk.CloseShown() && m._ChallengeOver is { _Show: false } && m._Game is not { _Exist: true },
                    "the calendar over the menu", 60);
            },
            () => ChallengeData.GetKey(day) == 1,
            () => ChallengeData.GetKey(day) + 1000L * WinningMgr.Wins(day)));
    }

    [Fact]
    public void EndedAtAnyFrameAJourneyWinMovesTheJourneyOnOnceWithItsMedal()
    {
        var day = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime);
        EveryFrameKill.Check(new RewardFlow("journey result",
            () =>
            {
                Seed();
                PlayerPrefs.SetInt("mahjonglv", 40);
                PlayerPrefs.SetInt(JourneyCtr.LvKey, 7); // the last level of the first stage
                var now = (int)TimeUtils.ToStamp(MenuGame.Noon.DateTime);
                PlayerPrefs.SetString(JourneyData.StageKey, JsonUtil.toJson(new Serialization<int>(new List<int>(JourneyData.DefaultStages))));
                PlayerPrefs.SetInt(JourneyData.TimeKey, now + 86400);
                PlayerPrefs.SetInt(JourneyData.WaitKey, now + 2 * 86400);
            },
            (h, g) =>
            {
                var m = WinOnBoard(h, g, GAME_STATUS.JOURNEY);
                h.Until(() => m._JourneyOver is { _Show: true }, "the result window");
                Next(h, m._JourneyOver!);
                h.Until(() => !SimAdSdk.CloseShown() && m._Journey is { _Show: true }, "the journey map", 60);
                h.Seconds(4);
            },
            () => JourneyCtr.JourneyLv == 8,
            () => (JourneyCtr.GetData(0, out _) ? 1 : 0) + 1000L * WinningMgr.Wins(day)));
    }

    // An earlier build's result left owed: the level's coins and pickaxe, and the box of level 70 not yet opened.
    private static void SeedOldKeys()
    {
        Seed();
        PlayerPrefs.SetInt("mahjonglv", Won + 1);
        PlayerPrefs.SetInt("completelv", Won);
        PlayerPrefs.SetInt(RewardDue.OldResultCoinKey, 20);
        PlayerPrefs.SetInt(RewardDue.OldResultHammerKey, 1);
        PlayerPrefs.SetInt(RewardDue.OldResultBoxKey, Won);
    }

    // 20 + 120 coins, the box's shuffle (the seventh box of the count), the pickaxe.
    private static readonly Wallet OldOwed = new(140, 0, 0, 1, 0, 0, 0, 1);

    private static bool OldKeysStored() =>
        PlayerPrefs.HasKey(RewardDue.OldResultCoinKey) || PlayerPrefs.HasKey(RewardDue.OldResultHammerKey) || PlayerPrefs.HasKey(RewardDue.OldResultBoxKey);

    /// <summary>A launch on a folder whose disk holds what <paramref name="seed"/> writes, or the file given.</summary>
    private static MenuGame OnDisk(Action? seed, byte[]? file = null)
    {
        var g = new MenuGame();
        g.F.StartPrefsOnly();
        if (file != null) File.WriteAllBytes(PlayerPrefs.FilePath!, file);
        else { seed!(); PlayerPrefs.Save(); }
        g.F.Relaunch();
        return g;
    }

    /// <summary>Launches, settles, and checks the player holds <paramref name="expected"/> with nothing owed; again after a kill.</summary>
    private static void PaidOnce(MenuGame g, Wallet expected, string what)
    {
        g.Start();
        g.Seconds(2);
        for (var launch = 0; launch < 2; launch++)
        {
            Assert.True(expected == Wallet.Now(), $"{what}, launch {launch + 1}: holds {Wallet.Now()}, expected {expected}");
            Assert.False(OldKeysStored(), $"{what}: the old keys are still stored");
            Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
            g.Host.Kill();
            g.Relaunch();
            g.Seconds(2);
        }
    }

    [Fact]
    public void AResultOwedUnderTheOldKeysIsPaidOnceHoweverTheFirstLaunchEnds()
    {
        Wallet settled;
        using (var g = OnDisk(() => { SeedOldKeys(); PlayerPrefs.DeleteKey(RewardDue.OldResultCoinKey);
                   PlayerPrefs.DeleteKey(RewardDue.OldResultHammerKey); PlayerPrefs.DeleteKey(RewardDue.OldResultBoxKey); }))
        {
            g.Start();
            g.Seconds(2);
            settled = Wallet.Now() + OldOwed;
        }

        // The first launch of the new build, frame by frame: what the disk held, and the frames where what a quit
        // would write changed.
        var disk = new List<(int frame, byte[] file, bool old)>();
        var quitAt = new List<int>();
        using (var g = OnDisk(SeedOldKeys))
        {
            var path = PlayerPrefs.FilePath!;
            var last = "";
            string State() => OldKeysStored() + "|" + PrefsMgr.GetString(RewardDue.Key) + "|" + Wallet.Now();
            g.F.StartGame();
            TimeUtils.Clock = () => g.Now;
            for (var frame = 1; frame <= 240; frame++)
            {
                g.Host.Step(1000.0 / 60);
                var file = File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();
                if (disk.Count == 0 || !file.AsSpan().SequenceEqual(disk[^1].file)) disk.Add((frame, file, OldKeysStored()));
                var state = State();
                if (state != last) { quitAt.Add(frame); last = state; }
            }
            Assert.True(settled == Wallet.Now(), $"the first launch holds {Wallet.Now()}, expected {settled}");
        }
        Assert.True(disk[0].old && !disk[^1].old, "the first launch never moved the old keys");

        foreach (var (frame, file, _) in disk)
        {
            using var g = OnDisk(null, file);
            PaidOnce(g, settled, $"killed at frame {frame}");
        }
        foreach (var frame in quitAt)
        {
            byte[] file;
            using (var g = OnDisk(SeedOldKeys))
            {
                g.F.StartGame();
                TimeUtils.Clock = () => g.Now;
                for (var i = 1; i <= frame; i++) g.Host.Step(1000.0 / 60);
                var path = PlayerPrefs.FilePath!;
                g.Host.Shutdown();
                file = File.ReadAllBytes(path);
            }
            using var again = OnDisk(null, file);
            PaidOnce(again, settled, $"quit at frame {frame}");
        }
    }
}
