using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Session;

/// <summary>Play steps the tests of a level in play share.</summary>
internal static class InPlay
{
    /// <summary>A player past the guide, on the given ladder level, with the day's rotation done and the free props landed.</summary>
    internal static void SeedLevel(int level)
    {
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", level);
        PlayerPrefs.SetInt("mahjong_guide", 1);
        PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
        PlayerPrefs.SetInt(MahjongProps.FlyKey, 1);
    }

    /// <summary>The board takes taps: no chain, strike, bomb or hold running, and no window over it.</summary>
    internal static bool Calm(MenuGame g) =>
        !MahjongEvent.CanNotTouch && !GameParam.OnBomb && !GameParam.OnHold && !Hints.Striking() &&
        g.Mgr<MahjongMgr>()._Game?._PengMgr?.Busy != true && MahjongData.Data.Count > 0 && Mahjong.UIRoot.inst?._Data.LastOrDefault() is MahjongWnd;

    /// <summary>Plays the level to its last pair taken; the frame it was taken at.</summary>
    internal static void ToTheWin(FlowHands h, MenuGame g)
    {
        GameParam.NormalGame(0);
        h.Until(() => Calm(g), "the level taking taps");
        for (var i = 0; i < 100 && !GameParam.GameOver; i++)
        {
            if (Calm(g) && Mahjong.Tests.Play.PlayHost.NextPair(out var a, out var b))
            {
                foreach (var t in new[] { a!, b! }) { var back = t.TurnBack; h.TapAt(t.Pos); if (back) h.Seconds(0.35); }
                if (!GameParam.GameOver) h.Until(() => Calm(g) || GameParam.GameOver, "the pair's chain ending");
            }
            else h.Frame();
        }
    }
}

/// <summary>
/// The player's progress in play ended at each frame, killed and quit: the next launch finds the level as it
/// stood at a moment the game had settled (board, props, coins and the day's tasks together), never a prop spent
/// without its effect on the board nor an effect kept with its prop given back.
/// </summary>
public class ProgressKillTests
{
    /// <summary>What a launch would find of the level in play: the board the slot restores, the props, coins and tasks held or owed.</summary>
    internal readonly record struct Held(string Board, long Hints, long Bombs, long Shuffles, long Coins, string Tasks)
    {
        public static Held Now()
        {
            var owed = EveryFrameKill.OwedNow();
            var board = SaveData.LogLV() > 0 ? Canon(SaveData.GameNormal.TempData) : "fresh";
            return new(board, GameParam.HintNum + owed.Hints, GameParam.BoomNum + owed.Bombs, GameParam.SwapNum + owed.Shuffles,
                Msg.GetCoins() + owed.Coins, PrefsMgr.GetString(TaskDataMgr.KeyOf(TimeUtils.DayKey)));
        }

        // A removed tile keeps only its place; a tile on the board its face, tool and side too.
        private static string Canon(IEnumerable<IData> records) => string.Join(";", records
            .Select(d => d.On ? $"{d.Key}:{d.ImageId}:{d.Tool}:{d.BackFront}" : $"{d.Key}:-")
            .Order(StringComparer.Ordinal));

        public override string ToString() =>
            $"{Board.Count(c => c == '-')} off, hints {Hints}, bombs {Bombs}, shuffles {Shuffles}, coins {Coins}";
    }

    private const int Level = 16; // face-down tiles and lights

    /// <summary>The moments the run in hand settled at, in order, with their frames.</summary>
    private static List<(int frame, Held held)>? _settled;

    private static void Settle(FlowHands h)
    {
        h.Seconds(0.2);
        _settled?.Add((h.Frames, Held.Now()));
    }

    private static void Seed()
    {
        InPlay.SeedLevel(Level);
        PlayerPrefs.SetInt("LumoCoin", 1000);
        foreach (var k in new[] { "hint_count", "bomb_count", "swap_count" }) PlayerPrefs.SetInt(k, 1);
        foreach (var k in new[] { "Free_hint", "Free_bomb", "Free_swap" }) PlayerPrefs.SetInt(k, 0);
    }

    private static MahjongWnd? Screen(MenuGame g) => g.Mgr<MahjongMgr>()._Game;

    private static bool Calm(MenuGame g) => InPlay.Calm(g);

    private static bool Free(UIBlock t) => t.status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY or MAHJONG_STATUS.BOOM or MAHJONG_STATUS.FLY);

    private static bool Chains(Tool t) => t == Tool.LIGHT || MahjongPeng.RocketCount(t) > 0;

    /// <summary>The first free pair whose tiles carry the given tool (by default, no tool that strikes on).</summary>
    private static (UIBlock a, UIBlock b)? PairOf(Tool tool = Tool.NONE)
    {
        var free = MahjongData.Data.Where(t => Free(t) && t.UrlId < BlockFace.Long &&
            (tool == Tool.NONE ? !Chains(t.MeTool) : t.MeTool == tool)).ToList();
        foreach (var a in free)
            foreach (var b in free)
                if (a != b && RandomGame.MatchNum(a.UrlId, b.UrlId)) return (a, b);
        return null;
    }

    private static void Pair(FlowHands h, MenuGame g, Tool tool = Tool.NONE)
    {
        h.Until(() => Calm(g), "the board taking taps");
        var (a, b) = PairOf(tool) ?? throw new Xunit.Sdk.XunitException($"no free pair of {tool}: " +
            string.Join(",", MahjongData.Data.Where(Free).Select(t => $"{t.UrlId}/{t.MeTool}/{t.TurnBack}")));
        foreach (var t in new[] { a, b })
        {
            var back = t.TurnBack;
            h.TapAt(t.Pos);
            if (back) h.Seconds(0.35); // it turns over first
        }
        h.Frame();
        h.Until(() => Calm(g), "the pair's chain ending");
    }

    private static void Play(FlowHands h, MenuGame g)
    {
        _settled = new List<(int frame, Held held)>();
        Settle(h); // the menu, before the level opens
        GameParam.NormalGame(0);
        h.Until(() => Calm(g), "the level taking taps");
        Settle(h);
        // A pair of lights strikes one more pair.
        for (var i = 0; i < 6 && PairOf(Tool.LIGHT) == null; i++) { Pair(h, g); Settle(h); }
        Pair(h, g, Tool.LIGHT);
        Settle(h);
        Pair(h, g);
        Settle(h);

        h.Tap("_HintBtn");
        Settle(h);
        Pair(h, g);
        Settle(h);

        h.Tap("_BombBtn");
        h.Until(() => Calm(g), "the bomb landing");
        Settle(h);

        h.Tap("_SwapBtn");
        h.Until(() => Calm(g), "the shuffle ending");
        Settle(h);

        // No bomb left: one bought for coins, used at once.
        // Bought and not yet used, it is the player's: a game ended meanwhile holds it, paid for.
        var bought = Held.Now();
        _settled?.Add((h.Frames, bought with { Bombs = bought.Bombs + 1, Coins = bought.Coins - GameParam.BoomCost }));
        h.Tap("_BombBtn");
        var props = () => Mahjong.UIRoot.inst?._Data.OfType<PropsWindow>().FirstOrDefault(w => w._Exist && w._Show);
        h.Until(() => props() is { _CLOSED: false }, "the bomb for sale");
        h.Seconds(0.5);
        h.Click(props()!._UseCoinBtn);
        h.Until(() => Calm(g), "the bought bomb landing");
        Settle(h);
        Pair(h, g);
        Settle(h);
    }

    [Fact]
    public void ALevelEndedAtAnyFrameComesBackAsItStoodAtItsLastSettledMoment()
    {
        // The deal's first draw of a process is its own: every run of the sequence below deals alike.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RandomGame).TypeHandle);
        var (disk, quitAt) = EveryFrameKill.Record(Seed, Play);
        var settled = _settled!;
        Assert.True(settled.Count >= 9, "the run never settled");
        // The day's tasks count the props used and the matches along the way, so a kill tests them with the board.
        Assert.True(settled.Select(s => s.held.Tasks).Distinct().Count() >= 3, "the day's tasks never moved");

        // A kill leaves what the run put on disk; a quit replays the run (which deals and plays alike) to its frame.
        var ends = disk.Select(d => ($"killed at frame {d.frame}", d.frame, d.file)).ToList();
        foreach (var f in quitAt.Distinct()) ends.Add(($"quit at frame {f}", f, EveryFrameKill.QuitAt(Seed, Play, f)));
        var faults = new List<string>();
        var moments = settled;
        foreach (var (what, frame, file) in ends)
        {
            using var g = EveryFrameKill.LaunchFrom(file);
            var held = Held.Now();
            var at = moments.FindIndex(s => s.held == held);
            // What was settled more than the cache's write time ago is never lost.
            var due = moments.FindLastIndex(s => s.frame + 2 * 60 <= frame);
            if (at < 0) faults.Add($"{what}: the launch holds {held}, which the level never stood at");
            else if (at < due) faults.Add($"{what}: the launch went back to frame {moments[at].frame}, before {moments[due].frame}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\nsettled: " + string.Join(" | ", settled.Select(s => $"{s.frame}: {s.held}")));

        // The level killed last comes back on the board as it was saved, and plays on to its win, booked once.
        using (var g = EveryFrameKill.LaunchFrom(disk[^1].file))
        {
            var saved = Held.Now();
            var h = new FlowHands(g, -1);
            GameParam.NormalGame(0);
            h.Until(() => Calm(g), "the saved level taking taps");
            Assert.False(GameParam.NewGame);
            SaveData.OnSave();
            Assert.Equal(saved, Held.Now());
            var log = new List<string>();
            for (var i = 0; i < 200 && !GameParam.GameOver; i++)
            {
                if (Calm(g) && Mahjong.Tests.Play.PlayHost.NextPair(out var a, out var b))
                {
                    log.Add($"{a!.UrlId}/{a.MeTool} {b!.MeTool} on {MahjongData.Data.Count(t => t.status != MAHJONG_STATUS.HIDE)}");
                    foreach (var t in new[] { a!, b! }) { var back = t.TurnBack; h.TapAt(t.Pos); if (back) h.Seconds(0.35); }
                    h.Until(() => Calm(g) || GameParam.GameOver, "the pair's chain ending");
                }
                else h.Seconds(0.2);
            }
            h.Until(() => GameParam.LV == Level + 1, "the win booked", 10);
            h.Seconds(1);
            Assert.True(MahjongData.Data.All(t => t.status == MAHJONG_STATUS.HIDE), "the saved level was never won: " + string.Join("\n", log));
            Assert.Equal((Level + 1, Level + 1), (GameParam.LV, PrefsMgr.GetInt("mahjonglv")));
            Assert.Equal(0, SaveData.LogLV());
        }
    }
}

/// <summary>A setting or the profile changed, and the game killed a frame later: the next launch keeps it.</summary>
public class SettingsKillTests
{
    private static readonly (string name, Action change, Func<bool> kept)[] Changes =
    {
        ("sound off", () => Msg.Send(MsgID.SwitchSoundStatus, 0), () => Msg.Send(MsgID.GetSoundStatus)?._I == 0),
        ("music off", () => Msg.Send(MsgID.SwitchBgSoundStatus, 0), () => Msg.Send(MsgID.GetBgSoundStatus)?._I == 0),
        ("vibration off", () => Msg.Send(MsgID.OpenVibrator, 0), () => Msg.Send(MsgID.VibratorStatus)?._I == 0),
        ("language", () => LgeMgr.Inst.SetLanguage(LgeMgr.Names[7]), () => LgeMgr.Inst._Current == LgeMgr.Names[7]),
        ("name", () => PhbMrg.SetName("Ada"), () => PhbMrg.GetName() == "Ada"),
        ("avatar", () => PhbMrg.SetTx(4), () => PhbMrg.GetTx() == 4),
        ("frame", () => PhbMrg.SetFrame(2), () => PhbMrg.GetFrame() == 2),
    };

    public static TheoryData<string> Names() => new(Changes.Select(c => c.name));

    [Theory]
    [MemberData(nameof(Names))]
    public void AChangeIsKeptByAKillTheFrameAfter(string name)
    {
        var (_, change, kept) = Changes.Single(c => c.name == name);
        using var g = new MenuGame();
        g.Start(prefs: () => { PlayerPrefs.SetInt("AutoFirst", 2); PlayerPrefs.SetInt("mahjonglv", 30); });
        g.Seconds(2);
        Assert.False(kept());
        change();
        g.Host.Step(1000.0 / 60);
        g.Host.Step(1000.0 / 60);
        g.Host.Kill();
        g.Relaunch();
        g.Seconds(1);
        Assert.True(kept(), $"{name}: lost by a kill");
    }
}

/// <summary>
/// Windows over the board in play (the pause window, a prop for sale bought and one turned down) with the back key
/// pressed at each frame where a window comes or goes, and again half a second later: the board always comes back
/// to the front taking taps, no window is left behind, and no coin goes without its prop.
/// </summary>
public class BackKeyInPlayTests
{
    private static void Seed()
    {
        InPlay.SeedLevel(16);
        PlayerPrefs.SetInt("LumoCoin", 1000);
        foreach (var k in new[] { "hint_count", "bomb_count", "swap_count", "Free_hint", "Free_bomb", "Free_swap" }) PlayerPrefs.SetInt(k, 0);
    }

    private static UIBase? Top() => Mahjong.UIRoot.inst?._Data.LastOrDefault(w => w._Show);

    private static bool Calm(MenuGame g) =>
        !MahjongEvent.CanNotTouch && !GameParam.OnBomb && !GameParam.OnHold && !Hints.Striking() &&
        g.Mgr<MahjongMgr>()._Game?._PengMgr?.Busy != true && MahjongData.Data.Count > 0 && Top() is MahjongWnd;

    private static T? Shown<T>() where T : UIBase => Mahjong.UIRoot.inst?._Data.OfType<T>().FirstOrDefault(w => w._Show && !w._CLOSED);

    /// <summary>Waits for a condition as a player would: a quit question the back key raised is taken back first.</summary>
    private static bool Wait(FlowHands h, Func<bool> cond, double seconds = 4)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (cond()) return true;
            if (Shown<ExitWnd>() is { } exit && i % 20 == 19) h.Back();
            else h.Frame();
        }
        return cond();
    }

    private static int _bombsBought;

    private static void Play(FlowHands h, MenuGame g)
    {
        _bombsBought = 0;
        GameParam.NormalGame(0);
        Wait(h, () => Calm(g), 10);
        h.Seconds(0.2);
        if (Calm(g)) h.Tap("_PuseBtn");
        if (Wait(h, () => Shown<PauseWindow>() != null))
        {
            h.Seconds(0.4);
            if (Shown<PauseWindow>() is { } pause) h.Click(pause._Wnd?.FindDescendant("_Continue"));
        }
        Wait(h, () => Calm(g));
        h.Seconds(0.2);
        if (Calm(g)) h.Tap("_BombBtn");
        if (Wait(h, () => Shown<PropsWindow>() != null))
        {
            h.Seconds(0.4);
            if (Shown<PropsWindow>() is { } buy)
            {
                h.Click(buy._UseCoinBtn);
                if (buy._Claimed) _bombsBought++;
            }
        }
        Wait(h, () => Calm(g));
        h.Seconds(0.2);
        if (Calm(g)) h.Tap("_BombBtn");
        if (Wait(h, () => Shown<PropsWindow>() != null))
        {
            h.Seconds(0.4);
            if (Shown<PropsWindow>() is { } no) h.Click(no._CloseBtn);
        }
        Wait(h, () => Calm(g));
    }

    // What the player sees change: the windows shown, and whether each is still coming or going.
    private static string Scene() => string.Join(",", Mahjong.UIRoot.inst?._Data.Where(w => w._Show)
        .Select(w => $"{w._WndName}{(w._CLOSED ? "-" : "")}") ?? Array.Empty<string>());

    [Fact]
    public void TheBackKeyAtAnyFrameLeavesTheBoardInFrontAndTheWalletWhole()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RandomGame).TypeHandle);
        var changes = new List<int>();
        var last = "";
        EveryFrameKill.Record(Seed, Play, frame =>
        {
            var scene = Scene();
            if (scene != last) changes.Add(frame);
            last = scene;
        });
        Assert.True(changes.Count >= 6, "no window came and went");
        Assert.Equal(1, _bombsBought);

        var faults = new List<string>();
        foreach (var at in changes.SelectMany(f => new[] { f - 1, f, f + 1 }).Where(f => f > 0).Distinct())
        {
            using var g = new MenuGame();
            g.Start(prefs: Seed);
            g.Seconds(2);
            FlowHands? hands = null;
            hands = new FlowHands(g, -1, frame =>
            {
                if (frame == at || frame == at + 30) g.Host.Back();
            });
            Play(hands, g);
            // Whatever the key left up, the player takes it back the same way, and the board is in front again.
            for (var i = 0; i < 8 && !Calm(g); i++)
            {
                if (Shown<ExitWnd>() != null || Top() is not MahjongWnd) g.Host.Back();
                g.Seconds(0.5);
            }
            var coins = Msg.GetCoins() + EveryFrameKill.OwedNow().Coins;
            var held = GameParam.BoomNum + EveryFrameKill.OwedNow().Bombs;
            var stale = Mahjong.UIRoot.inst!._Data.Where(w => w._Exist && !(w is MahjongWnd) && !w._Show).Select(w => w._WndName).ToList();
            if (!Calm(g)) faults.Add($"back at frame {at}: the board is not in front ({Scene()})");
            else if (!Mahjong.Tests.Play.PlayHost.NextPair(out _, out _) && !Hints.CanMatch()) faults.Add($"back at frame {at}: no pair to play");
            if (coins + held * GameParam.BoomCost != 1000 - _bombsBought * GameParam.BoomCost + held * GameParam.BoomCost || coins != 1000 - _bombsBought * GameParam.BoomCost)
                faults.Add($"back at frame {at}: coins {coins} for {_bombsBought} bombs bought, {held} held");
            if (g.F.LogLines.Any(l => l.type is LogType.Exception or LogType.Error))
                faults.Add($"back at frame {at}: " + string.Join(" / ", g.F.LogLines.Where(l => l.type is LogType.Exception or LogType.Error).Select(l => l.text)));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

/// <summary>
/// A ladder level played to its win, killed or quit at any frame: the next launch has either the level to resume (its board,
/// at most the pair in hand lost) or the win booked with the next level, never the level lost nor won twice.
/// </summary>
public class LevelWinKillTests
{
    private const int Level = 3;

    private static void Seed()
    {
        InPlay.SeedLevel(Level);
    }

    private static bool Calm(MenuGame g) => InPlay.Calm(g);

    private static void Play(FlowHands h, MenuGame g)
    {
        InPlay.ToTheWin(h, g);
        h.Until(() => GameParam.LV == Level + 1, "the win booked", 10);
        h.Seconds(2);
    }

    [Fact]
    public void EndedAtAnyFrameTheLevelIsResumedOrWonOnce()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RandomGame).TypeHandle);
        var pairs = new List<(int frame, int on)>();
        var (disk, quitAt) = EveryFrameKill.Record(Seed, Play, frame =>
        {
            var on = MahjongData.Data.Count(t => t.status != MAHJONG_STATUS.HIDE);
            if (pairs.Count == 0 || pairs[^1].on != on) pairs.Add((frame, on));
        });
        var total = pairs.Max(p => p.on);
        var faults = new List<string>();
        var ends = disk.Select(d => ($"killed at frame {d.frame}", d.frame, d.file)).ToList();
        foreach (var f in quitAt.Distinct()) ends.Add(($"quit at frame {f}", f, EveryFrameKill.QuitAt(Seed, Play, f)));
        foreach (var (what, frame, file) in ends)
        {
            using var g = EveryFrameKill.LaunchFrom(file);
            var lv = PrefsMgr.GetInt("mahjonglv");
            var resume = SaveData.LogLV();
            // The tiles the board had a second before: what the launch must not fall behind.
            var before = pairs.LastOrDefault(p => p.frame + 60 <= frame).on;
            if (lv == Level + 1)
            {
                if (resume != 0) faults.Add($"{what}: won, and the level is still there to resume");
            }
            else if (lv != Level) faults.Add($"{what}: level {lv}");
            else if (before > 0 && before < total && resume != Level) faults.Add($"{what}: the level is lost, {before} tiles were on a second before  (tiles on by frame: {string.Join(",", pairs)})");
            else if (resume == Level)
            {
                SaveData.GameNormal.GameLv();
                var on = SaveData.GameNormal.TempData.Count(d => d.On);
                if (before > 0 && on > before) faults.Add($"{what}: the level went back to {on} tiles from {before}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

/// <summary>A strike still on its way when its level goes (the pause window's restart) acts on nothing of the new level.</summary>
public class LateStrikeTests
{
    [Fact]
    public void ALightningLandingAfterARestartLeavesTheNewBoardWhole()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RandomGame).TypeHandle);
        using var g = new MenuGame();
        g.Start(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", 16);
            PlayerPrefs.SetInt("mahjong_guide", 1);
            PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
            PlayerPrefs.SetInt(MahjongProps.FlyKey, 1);
        });
        g.Seconds(2);
        var h = new FlowHands(g, -1);
        bool Calm() => !MahjongEvent.CanNotTouch && !Hints.Striking() && g.Mgr<MahjongMgr>()._Game?._PengMgr?.Busy != true &&
            MahjongData.Data.Count > 0 && Mahjong.UIRoot.inst?._Data.LastOrDefault() is MahjongWnd;
        bool Free(UIBlock t) => t.status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY or MAHJONG_STATUS.BOOM or MAHJONG_STATUS.FLY);
        (UIBlock, UIBlock)? PairOf(bool light)
        {
            var free = MahjongData.Data.Where(t => Free(t) && t.UrlId < BlockFace.Long && (t.MeTool == Tool.LIGHT) == light &&
                (light || MahjongPeng.RocketCount(t.MeTool) == 0)).ToList();
            foreach (var a in free) foreach (var b in free) if (a != b && RandomGame.MatchNum(a.UrlId, b.UrlId)) return (a, b);
            return null;
        }
        void Pair((UIBlock a, UIBlock b) p)
        {
            foreach (var t in new[] { p.a, p.b }) { var back = t.TurnBack; h.TapAt(t.Pos); if (back) h.Seconds(0.35); }
        }

        GameParam.NormalGame(0);
        h.Until(Calm, "the level taking taps");
        var first = (MahjongData.Data.Count(t => t.status != MAHJONG_STATUS.HIDE), MahjongData.Data.Count);
        for (var i = 0; i < 8 && PairOf(true) == null; i++) { Pair(PairOf(false)!.Value); h.Until(Calm, "a pair"); }
        Pair(PairOf(true)!.Value);
        h.Until(Hints.Striking, "the bolt on its way", 3);
        h.Until(() => !MahjongEvent.CanNotTouch, "the board taking taps", 3);
        h.Tap("_PuseBtn");
        h.Until(() => Mahjong.UIRoot.inst?._Data.OfType<PauseWindow>().Any(w => w._Show && !w._CLOSED) == true, "the pause window");
        Assert.True(Hints.Striking(), "the bolt landed before the pause window opened");
        h.Click(Mahjong.UIRoot.inst!._Data.OfType<PauseWindow>().First(w => w._Show)._Wnd!.FindDescendant("_Retry"));
        h.Until(Calm, "the level again", 10);
        var dealt = MahjongData.Data.Count(t => t.status != MAHJONG_STATUS.HIDE);
        Assert.DoesNotContain(MahjongData.Data, t => t.status == MAHJONG_STATUS.BOOM);
        h.Seconds(3);
        Assert.Equal(dealt, MahjongData.Data.Count(t => t.status != MAHJONG_STATUS.HIDE));
        Assert.True(GameParam.NewGame);
        var saved = GameLog.Parse(PrefsMgr.GetString("GameLogNORMAL"));
        Assert.True(SaveData.LogLV() == 0, $"saved {saved?.Count(d => d.On)} on of {saved?.Count}, dealt {dealt}, first {first}");
        Assert.DoesNotContain(g.F.LogLines, l => l.type is LogType.Exception or LogType.Error);
    }
}

/// <summary>
/// The pause button tapped at each frame from a level's last pair to its result window: the pause window never
/// stands over or under the result, and the result's next level starts and takes taps.
/// </summary>
public class PauseOverResultTests
{
    private const int Level = 3;

    private static bool Calm(MenuGame g) => InPlay.Calm(g);

    private static T? Shown<T>() where T : UIBase => Mahjong.UIRoot.inst?._Data.OfType<T>().FirstOrDefault(w => w._Show && !w._CLOSED);

    [Fact]
    public void ThePauseButtonFromTheLastPairToTheResultLeavesTheWayOn()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RandomGame).TypeHandle);
        // How long the result takes to come up after the last pair.
        int span;
        using (var g = new MenuGame())
        {
            g.Start(prefs: Seed);
            g.Seconds(2);
            var h = new FlowHands(g, -1);
            InPlay.ToTheWin(h, g);
            var from = h.Frames;
            h.Until(() => Shown<GameOverWindow>() != null, "the result window", 10);
            h.Seconds(0.5);
            span = h.Frames - from;
        }
        var faults = new List<string>();
        for (var k = 0; k <= span; k += 6)
        {
            using var g = new MenuGame();
            g.Start(prefs: Seed);
            g.Seconds(2);
            var h = new FlowHands(g, -1);
            InPlay.ToTheWin(h, g);
            for (var i = 0; i < k; i++) h.Frame();
            if (HeadlessHostFind("_PuseBtn") is { } pause) h.Tap(pause);
            // A pause window that came up is left by its continue button.
            for (var i = 0; i < 600 && Shown<GameOverWindow>() == null; i++)
            {
                if (Shown<PauseWindow>() is { } p && i % 30 == 29) h.Click(p._Wnd!.FindDescendant("_Continue"));
                else h.Frame();
            }
            if (Shown<PauseWindow>() is { } over && Shown<GameOverWindow>() != null) faults.Add($"pause at {k}: the pause window stands with the result");
            if (Shown<GameOverWindow>() is not { } result) { faults.Add($"pause at {k} of {span}: no result window (top {Mahjong.UIRoot.inst?._Data.LastOrDefault(w => w._Show)?._WndName}, over {GameParam.GameOver} openover {GameParam.OpenOver})"); continue; }
            h.Seconds(1.5);
            if (result._Wnd!.GetChild("_NextBtn") is { } next) h.Click(next);
            var on = false;
            for (var i = 0; i < 600 && !(on = Calm(g) && GameParam.CurLv == Level + 1); i++) h.Frame();
            if (!on) faults.Add($"pause at {k}: the next level never took taps (top {Mahjong.UIRoot.inst?._Data.LastOrDefault()?._WndName}, level {GameParam.CurLv})");
            if (g.F.LogLines.Any(l => l.type is LogType.Exception or LogType.Error))
                faults.Add($"pause at {k}: " + string.Join(" / ", g.F.LogLines.Where(l => l.type is LogType.Exception or LogType.Error).Select(l => l.text)));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Mahjong.Engine.UI.GObject? HeadlessHostFind(string name) => Mahjong.Engine.Headless.HeadlessHost.Find(name) is { onStage: true } o ? o : null;

    private static void Seed()
    {
        InPlay.SeedLevel(Level);
    }
}
