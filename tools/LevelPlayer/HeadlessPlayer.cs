using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.LevelPlayer;

/// <summary>How one level ended for the player.</summary>
public enum Outcome { Won, Stuck, Error }

/// <summary>One level played: its kind and number, how it ended, the pairs tapped, the shuffles the game made.</summary>
public readonly record struct Played(string Kind, int Level, Outcome Outcome, int Pairs, int Shuffles, string Note);

/// <summary>
/// A player with no screen: the whole game on the headless host, levels played by the game's own pair finder
/// through taps on the tiles' centres, and every window met on the way (the result, the level box, the event
/// introductions, pop-ups and banners) answered through its buttons as a player would.
/// </summary>
public sealed class HeadlessPlayer : IDisposable
{
    public const double Frame = 1000.0 / 60;

    public readonly string Dir;
    public HeadlessHost Host { get; private set; } = null!;
    public readonly List<string> Errors = new();
    // Room for a whole run from the start: the player's own records must not show as the game's memory growing.
    public readonly List<Played> Results = new(4096);
    private readonly bool _ownDir;
    private readonly Action<LogType, string> _hook;

    public HeadlessPlayer(string? dir = null)
    {
        _ownDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "mj-player-" + Guid.NewGuid().ToString("N"));
        _hook = (t, s) =>
        {
            if (t is LogType.Exception or LogType.Error) Errors.Add(s);
            if (Tracing) Console.WriteLine($"    [{Host?.ElapsedMs:F0}] log {t}: {s}");
        };
        Log.MessageReceived += _hook;
    }

    /// <summary>A launch on the data folder: a fresh one begins with the guide; adverts fill nothing.</summary>
    public void Launch()
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        Settings.Set("ads.id.appOpen", "off");
        Settings.Set("ads.sim.outcome", "nofill");
        Host = new HeadlessHost(Dir);
        GameBoot.Start(Host);
        for (var i = 0; i < 600 && !SplashWnd.HandedOver; i++) Host.Step(Frame);
        Host.Seconds(1);
        MessageCenter_Listen();
    }

    // One listener a launch (a messager stays bound for the engine's life): wins and the game's shuffles.
    private Listener _heard = null!;
    private void MessageCenter_Listen() => _heard = new Listener();

    private sealed class Listener : MessagerBase
    {
        public int Wins, Shuffles;
        public Listener()
        {
            Bind(MsgID.MahjongUseProps, m =>
            {
                if (Environment.GetEnvironmentVariable("PLAYER_TRACE") != null) Console.WriteLine($"    use props {(m as MsgInt)?._Value}");
                if (m is MsgInt { _Value: 1 or 4 }) Shuffles++;
                return null;
            });
            Bind(MsgID.AnalyticsLvSuccess, _ => { Wins++; return null; });
        }
    }

    /// <summary>Level wins heard so far in this launch.</summary>
    public int Wins => _heard.Wins;

    public static MahjongMgr? Mgr => MainScript.iinst?._Root?._MgrCtrl?._Data?.OfType<MahjongMgr>().FirstOrDefault();
    public static string Top => UIRoot.inst?._Data.LastOrDefault()?._WndName ?? "";
    public static bool OnBoard => UIRoot.inst?._Data.LastOrDefault() is MahjongWnd;
    public static bool InputOpen => !MahjongEvent.CanNotTouch;
    public static int TilesOn() => MahjongData.Data.Count(b => b.status != MAHJONG_STATUS.HIDE);

    /// <summary>Advances until the condition holds or the game time runs out.</summary>
    public bool Until(Func<bool> cond, double seconds, bool answerWindows = true)
    {
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            if (cond()) return true;
            Host.Advance(100, Frame);
            if (answerWindows) AnswerTopWindow();
        }
        return cond();
    }

    /// <summary>A finger on the button that moves on in the window on top (the game screen excepted).</summary>
    public bool AnswerTopWindow()
    {
        if (UIRoot.inst?._Data.LastOrDefault() is not { _Wnd: { } top } w || w is MahjongWnd) return false;
        foreach (var name in MoveOn)
            if (top.FindDescendant(name) is { onStage: true, visible: true } b && b.touchable) { Host.Tap(b); return true; }
        // A window with no button of its own (a tap anywhere closes it).
        Host.Tap(top.width / 2 * GRoot.contentScaleFactor, top.height * 0.8f * GRoot.contentScaleFactor);
        return true;
    }

    /// <summary>The buttons that go on, the shuffle offers first so a stuck board plays on.</summary>
    public static readonly string[] MoveOn = { "_SwapBtn", "_UseCoin1", "_UseCoin2", "_NextBtn", "_PlayBtn", "_OkBtn", "_ClaimBtn", "_PlayNowBtn", "_CloseBtn", "_Btn", "_Restart" };

    private static readonly Vector2[] Spots =
    {
        new(0, 0), new(-0.6f, 0), new(0.6f, 0), new(0, -0.6f), new(0, 0.6f),
        new(-0.6f, -0.6f), new(0.6f, -0.6f), new(-0.6f, 0.6f), new(0.6f, 0.6f),
    };

    /// <summary>A tap on the tile where a finger would: its centre, or the part of it that shows where a tile
    /// of a higher layer covers the centre.</summary>
    public void Tap(UIBlock b)
    {
        var at = b.Pos;
        foreach (var s in Spots)
        {
            var q = b.Pos + new Vector2(s.X * MahjongEvent.BanX, s.Y * MahjongEvent.BanY);
            if (MahjongEvent.Cross(q) != b) continue;
            at = q;
            break;
        }
        var p = at * GRoot.contentScaleFactor;
        Host.Tap(p.X, p.Y);
        if (b.TurnBack) Host.Advance(350, Frame);
    }

    /// <summary>
    /// The next pair: the first pair of the deal's own order that is free now (the deal took its pairs off a full
    /// board, so that order always clears it), else the game's pair finder's first free pair. The finder alone
    /// takes the first free pair it meets and walks into dead ends the no-move flow then has to shuffle.
    /// </summary>
    public static bool NextPair(out UIBlock? a, out UIBlock? b)
    {
        var order = RandomGame.DealOrder;
        for (var i = 0; i + 1 < order.Count; i += 2)
        {
            if (!MahjongData.TryGetValue(order[i], out var x) || !MahjongData.TryGetValue(order[i + 1], out var y)) continue;
            if (!Free(x) || !Free(y) || !RandomGame.MatchNum(x.UrlId, y.UrlId)) continue;
            (a, b) = (x, y);
            return true;
        }
        return Hints.Match(out a, out b);

        static bool Free(UIBlock t) => t.status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY or MAHJONG_STATUS.BOOM);
    }

    /// <summary>The level (kind and number, as "ladder 593") whose every move is written out; PLAYER_TRACE sets it.</summary>
    public string? Trace = Environment.GetEnvironmentVariable("PLAYER_TRACE");
    private bool Tracing;

    private void TraceLine(string what)
    {
        if (!Tracing) return;
        var tools = string.Join(" ", MahjongData.Data.Where(t => t.status != MAHJONG_STATUS.HIDE && t.MeTool != Tool.NONE).Select(t => $"{t.Key}:{t.MeTool}/{t.status}"));
        Console.WriteLine($"    [{Host.ElapsedMs:F0}] {what}: {TilesOn()} on, pair {Hints.CanMatch()}, touch {GameParam.CanTouch} hold {GameParam.OnHold} bomb {GameParam.OnBomb} input {InputOpen}, busy {Mgr?._Game?._PengMgr?.Busy}, top {Top}, tools {tools}");
    }

    /// <summary>When set, only the game's pair finder chooses (no deal order).</summary>
    public bool FinderOnly;

    /// <summary>The next pair tapped; false when there is none.</summary>
    public bool PlayPair()
    {
        UIBlock? a, b;
        if (!(FinderOnly ? Hints.Match(out a, out b) : NextPair(out a, out b))) return false;
        TraceLine($"pair {a} {a!.MeTool} / {b} {b!.MeTool}");
        Tap(a!);
        if (a!.status != MAHJONG_STATUS.HIDE && b!.status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY)) Tap(b);
        for (var i = 0; i < 180 && (Mgr?._Game?._PengMgr?.Busy == true || MahjongData.Data.Any(t => t.status == MAHJONG_STATUS.BOOM)); i++)
            Host.Step(Frame);
        return true;
    }

    /// <summary>
    /// Plays the level on screen until the win is booked (<paramref name="won"/>), answering windows on the way;
    /// stuck when no pair is tapped for a long while, or the game time runs out.
    /// </summary>
    public Played PlayLevel(string kind, int level, Func<bool> won, double maxSeconds = 600)
    {
        var errors = Errors.Count;
        var pairs = 0;
        var shuffles = _heard.Shuffles;
        var idle = 0.0;
        Tracing = Trace == kind + " " + level;
        TraceLine("start");
        try
        {
            for (var t = 0.0; t < maxSeconds && !won(); )
            {
                if (OnBoard && InputOpen && TilesOn() > 0 && !GameParam.AutoOver && !GameParam.GameOver)
                {
                    var before = Host.ElapsedMs;
                    var on = TilesOn();
                    if (PlayPair())
                    {
                        t += (Host.ElapsedMs - before) / 1000;
                        // A pair tapped that stays on the board (something over it takes the taps) is no move.
                        if (TilesOn() < on) { pairs++; idle = 0; }
                        else idle += (Host.ElapsedMs - before) / 1000;
                        if (idle > 60) return Record(new Played(kind, level, Outcome.Stuck, pairs, _heard.Shuffles - shuffles, $"taps take no pair on {Top}, {TilesOn()} tiles on, {Describe()}"));
                        continue;
                    }
                }
                Host.Advance(100, Frame);
                t += 0.1;
                idle += 0.1;
                if (Tracing && (int)(idle * 10) % 10 == 0) TraceLine("wait");
                if (!OnBoard) AnswerTopWindow();
                if (idle > 60) return Record(new Played(kind, level, Outcome.Stuck, pairs, _heard.Shuffles - shuffles, $"no move for a minute on {Top}, {TilesOn()} tiles on, {Describe()}"));
            }
            if (!won()) return Record(new Played(kind, level, Outcome.Stuck, pairs, _heard.Shuffles - shuffles, $"not won in {maxSeconds} s on {Top}, {TilesOn()} tiles on, {Describe()}"));
        }
        catch (Exception ex)
        {
            Errors.Add(ex.ToString());
            return Record(new Played(kind, level, Outcome.Error, pairs, _heard.Shuffles - shuffles, ex.GetType().Name + ": " + ex.Message));
        }
        var outcome = Errors.Count > errors ? Outcome.Error : Outcome.Won;
        return Record(new Played(kind, level, outcome, pairs, _heard.Shuffles - shuffles, outcome == Outcome.Error ? Errors[^1] : ""));
    }

    /// <summary>What holds the board, for a report of a level that did not end.</summary>
    public static string Describe() =>
        $"windows {string.Join("/", UIRoot.inst?._Data.Select(w => w._WndName) ?? Array.Empty<string>())}, status {GameParam.GameStatus} lv {GameParam.CurLv}/{GameParam.LV}, " +
        $"hold {GameParam.OnHold} touch {GameParam.CanTouch} over {GameParam.GameOver} auto {GameParam.AutoOver} pair {Hints.Match(out var a, out var b)} {a} {b}" +
        (a == null ? "" : $", a tap there hits {PathOf(GRoot.inst.HitAt(a.Pos))}, crosses {MahjongEvent.Cross(a.Pos * GRoot.contentScaleFactor)} / {MahjongEvent.Cross(b!.Pos * GRoot.contentScaleFactor)}, gate {Mgr?._Game?._EventMgr?._Ctr?.selectedIndex}, turning {BlockView.Of(a)?.Turning}, back {a.TurnBack}/{b!.TurnBack}, selection {MahjongData.BlockSelect}, deal pair {(NextPair(out var x, out var y) ? x + " " + y : "none")}");

    private static string PathOf(GObject? o)
    {
        var names = new List<string>();
        for (; o != null; o = o.parent) names.Add(o.name + "(" + o.GetType().Name + ")");
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Counts of what the game holds (objects on stage, tweens, pools, messagers), to follow a growth of memory.</summary>
    public static string Holdings()
    {
        static int Count(GObject o) => 1 + (o is GComponent c ? c.Children.Sum(Count) : 0);
        var pools = PoolsMgr.inst.dic.Values.Select(p => (p.type.Name, made: p.CreateCount, idle: p.queue.Count)).Where(p => p.made > 50).OrderByDescending(p => p.made);
        static string Tree(GObject o, int depth) => depth > 1 || o is not GComponent c ? "" :
            string.Join(" ", c.Children.GroupBy(ch => ch.name + "/" + ch.GetType().Name).Where(g => g.Sum(Count) > 100)
                .Select(g => $"[{g.Key} x{g.Count()}:{g.Sum(Count)} {(g.Count() == 1 ? Tree(g.First(), depth + 1) : "")}]"));
        return $"stage {Count(GRoot.inst)} {Tree(GRoot.inst, 0)}, tweens {GTween.Count}, messagers {MessageCenter._Inst?._Msgr.Count}, windows {UIRoot.inst?._Data.Count}, " +
               $"blocks {MahjongData.Data.Count}, pools {string.Join(" ", pools.Select(p => $"{p.Name}:{p.made}/{p.idle}"))}";
    }

    /// <summary>The static collections of the game and the engine with their sizes (the largest first).</summary>
    public static string StaticCollections()
    {
        var found = new List<(string name, int count)>();
        foreach (var asm in new[] { typeof(GameParam).Assembly, typeof(Engine.Engine).Assembly })
            foreach (var t in asm.GetTypes())
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                {
                    object? v;
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v is System.Collections.ICollection c) found.Add((t.Name + "." + f.Name, c.Count));
                }
            }
        var fx = (Array)typeof(Engine.Effects.FxClock).GetField("_items", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null)!;
        var kinds = fx.Cast<object?>().Where(o => o != null).GroupBy(o => o!.GetType().Name).Select(g => $"{g.Key}:{g.Count()}");
        return $"fx {Engine.Effects.FxClock.Count} ({string.Join(" ", kinds)}) " + string.Join(" ", found.OrderByDescending(x => x.count).Take(12).Select(x => $"{x.name}={x.count}"));
    }

    /// <summary>Hears each level that did not end in a win, as it happens.</summary>
    public Action<Played>? NotWon;

    private Played Record(Played p)
    {
        Results.Add(p);
        if (p.Outcome != Outcome.Won) NotWon?.Invoke(p);
        return p;
    }

    /// <summary>The guide from a fresh launch: its levels played until the first ladder level is on the board.</summary>
    public Played PlayGuide()
    {
        return PlayLevel("guide", 1, () => GameParam.GameStatus == GAME_STATUS.NORMAL && GameParam.CurLv == 1 && OnBoard && MahjongData.Data.Count > 0, 900);
    }

    /// <summary>
    /// Ladder levels from the one on the board (or the player's level, opened from the menu) up to <paramref name="last"/>,
    /// each won and moved on from by the result window's next button; <paramref name="every100"/> hears the level and the managed memory.
    /// </summary>
    public void PlayLadder(int last, Action<int, long>? every100 = null)
    {
        if (!(OnBoard && GameParam.GameStatus == GAME_STATUS.NORMAL))
        {
            GameParam.NormalGame(0);
            Until(() => OnBoard && MahjongData.Data.Count > 0, 10);
        }
        while (GameParam.LV <= last)
        {
            var lv = GameParam.CurLv;
            var start = GameParam.LV;
            var p = PlayLevel("ladder", lv, () => GameParam.LV > start);
            if (p.Outcome == Outcome.Stuck)
            {
                // Moved on by hand so the run goes on: the next level is opened as the menu would.
                GameParam.LV = start + 1;
                GameParam.NormalGame(0);
            }
            if (lv % 100 == 0) every100?.Invoke(lv, GC.GetTotalMemory(true));
            if (GameParam.LV > last) break;
            // The result window leads on to the next level (or home, where the next level is opened by its play button).
            // An event that opens on the way (the journey's first level from its introduction) is played as well.
            if (!Until(() => (OnBoard && GameParam.CurLv == GameParam.LV && MahjongData.Data.Count > 0 && InputOpen)
                             || (OnBoard && GameParam.GameStatus != GAME_STATUS.NORMAL && MahjongData.Data.Count > 0), 30)
                || GameParam.GameStatus != GAME_STATUS.NORMAL)
            {
                if (OnBoard && GameParam.GameStatus == GAME_STATUS.JOURNEY)
                {
                    var wins = Wins;
                    PlayLevel("journey " + MahjongData.LastPath, JourneyCtr.JourneyLv, () => Wins > wins);
                    // Its result leads to the journey map; the ladder goes on from the menu.
                    Until(() => !OnBoard, 20);
                    LeaveBoard();
                }
                else if (!OnBoard) LeaveBoard();
                if (Msg.Send(MsgID.OnMenu)?._B == true || !OnBoard) { GameParam.NormalGame(0); Until(() => OnBoard && MahjongData.Data.Count > 0, 10); }
            }
        }
    }

    /// <summary>A daily level by its number (1 to 400): the challenge day whose key picks it, opened as the calendar would.</summary>
    public Played PlayDaily(int n)
    {
        LeaveBoard();
        var key = ChallengeData.KeyId;
        var target = (key - key % 400) + (n - 1); // a key with this remainder
        ChallengeData.KeyId = target;
        Msg.Send(MsgID.MahjongOpen, 2);
        if (!Until(() => OnBoard && GameParam.GameStatus == GAME_STATUS.CHALLENGE && MahjongData.Data.Count > 0, 10))
            return Record(new Played("daily", n, Outcome.Stuck, 0, 0, "never opened: " + Top));
        var wins = Wins;
        return PlayLevel("daily", n, () => Wins > wins);
    }

    /// <summary>A journey level of the given file, opened as the journey map would.</summary>
    public Played PlayJourney(int journeyLv)
    {
        LeaveBoard();
        JourneyCtr.JourneyLv = journeyLv;
        Msg.Send(MsgID.MahjongOpen, 4);
        if (!Until(() => OnBoard && GameParam.GameStatus == GAME_STATUS.JOURNEY && MahjongData.Data.Count > 0, 10))
            return Record(new Played("journey", journeyLv, Outcome.Stuck, 0, 0, "never opened: " + Top));
        var wins = Wins;
        return PlayLevel("journey " + MahjongData.LastPath, journeyLv, () => Wins > wins);
    }

    /// <summary>Back to the menu from whatever is up: the level closed, then every window over the menu closed
    /// as its close button would (a journey map left open under the next level takes its place otherwise).</summary>
    public void LeaveBoard()
    {
        Until(() => OnBoard || Msg.Send(MsgID.OnMenu)?._B == true, 20, answerWindows: false);
        if (Mgr?._Game != null) Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
        for (var i = 0; i < 20 && UIRoot.inst?._Data.LastOrDefault() is { } w && w._WndName != "MenuWnd" && w is not MahjongWnd; i++)
        {
            w.Close();
            Host.Advance(500, Frame);
        }
        Until(() => Msg.Send(MsgID.OnMenu)?._B == true && Top == "MenuWnd", 20, answerWindows: false);
    }

    public void Dispose()
    {
        Log.MessageReceived -= _hook;
        Engine.Engine.Kill();
        Settings.Clear();
        if (!_ownDir) return;
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
