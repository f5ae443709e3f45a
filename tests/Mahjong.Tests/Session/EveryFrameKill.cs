using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Session;

/// <summary>What the player holds: coins, hints, bombs, shuffles, the three trophies, the pickaxes, and what else the flow gives (its <see cref="Extra"/>).</summary>
internal readonly record struct Wallet(long Coins, long Hints, long Bombs, long Shuffles, long Top1, long Top2, long Top3, long Hammers, long Other = 0)
{
    /// <summary>A flow's reward that is not in the wallet (a medal), as a count.</summary>
    public static Func<long> Extra = () => 0;

    /// <summary>How a flow counts what is held (a prop bought and used counts as one held); as it stands unless the flow says.</summary>
    public static Func<Wallet, Wallet> Fold = w => w;

    public static Wallet Now() => Fold(new(Msg.GetCoins(), GameParam.HintNum, GameParam.BoomNum, GameParam.SwapNum,
        HuluMgr.Top1Num, HuluMgr.Top2Num, HuluMgr.Top3Num, WbParam.Hammer, Extra()));

    public static readonly Wallet None = default;

    public static Wallet operator -(Wallet a, Wallet b) => new(a.Coins - b.Coins, a.Hints - b.Hints, a.Bombs - b.Bombs,
        a.Shuffles - b.Shuffles, a.Top1 - b.Top1, a.Top2 - b.Top2, a.Top3 - b.Top3, a.Hammers - b.Hammers, a.Other - b.Other);

    public static Wallet operator +(Wallet a, Wallet b) => new(a.Coins + b.Coins, a.Hints + b.Hints, a.Bombs + b.Bombs,
        a.Shuffles + b.Shuffles, a.Top1 + b.Top1, a.Top2 + b.Top2, a.Top3 + b.Top3, a.Hammers + b.Hammers, a.Other + b.Other);
}

/// <summary>
/// A reward sequence as a player meets it, from a later launch on a seeded data folder: <see cref="Seed"/> writes the
/// stored values before the managers start, <see cref="Play"/> drives it with the hands of <see cref="FlowHands"/>,
/// <see cref="Earned"/> reads, after a relaunch, whether the state change that earns the reward was kept.
/// </summary>
/// <remarks>A reward that nothing stored earns (a watched video) gives <see cref="EarnedNow"/>: read after every frame of the
/// uninterrupted run, it says whether the player has earned it by then; a game ended from the frame after it turns true on
/// must hold the reward, one ended before it must not.</remarks>
internal sealed record RewardFlow(string Name, Action Seed, Action<FlowHands, MenuGame> Play, Func<bool> Earned, Func<long>? Extra = null,
    Func<bool>? EarnedNow = null, Func<Wallet, Wallet>? Fold = null)
{
    public override string ToString() => Name;
}

/// <summary>Thrown by the hands at the frame a run is to end on.</summary>
internal sealed class EndHere : Exception;

/// <summary>The player's hands in a reward sequence: every frame they let pass may be the one the game ends on.</summary>
internal sealed class FlowHands
{
    private readonly MenuGame _g;
    private readonly int _endAt;
    private readonly Action<int>? _afterFrame;
    public int Frames { get; private set; }

    public FlowHands(MenuGame g, int endAt, Action<int>? afterFrame = null)
    {
        _g = g;
        _endAt = endAt;
        _afterFrame = afterFrame;
    }

    public void Frame()
    {
        _g.Host.Step(1000.0 / 60);
        Frames++;
        _afterFrame?.Invoke(Frames);
        if (Frames == _endAt) throw new EndHere();
    }

    public void Seconds(double s)
    {
        for (var i = 0; i < s * 60; i++) Frame();
    }

    public void Until(Func<bool> cond, string what, double seconds = 15)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (cond()) return;
            Frame();
        }
        if (!cond()) throw new Xunit.Sdk.XunitException("never came: " + what);
    }

    /// <summary>A finger's tap on the object's centre, delivered on the next frame.</summary>
    public void Tap(GObject o)
    {
        var c = o.LocalToRoot(new System.Numerics.Vector2(o.width / 2, o.height / 2)) * GRoot.contentScaleFactor;
        _g.Host.TouchDown(c.X, c.Y);
        _g.Host.TouchUp(c.X, c.Y);
        Frame();
    }

    public void Tap(string name) => Tap(MenuGame.Find(name));

    /// <summary>A finger's tap on a point of the root (a tile's centre), delivered on the next frame.</summary>
    public void TapAt(System.Numerics.Vector2 rootPoint)
    {
        var c = rootPoint * GRoot.contentScaleFactor;
        _g.Host.TouchDown(c.X, c.Y);
        _g.Host.TouchUp(c.X, c.Y);
        Frame();
    }

    /// <summary>The back key, as a keyboard's Escape gives it, then a frame.</summary>
    public void Back()
    {
        _g.Host.Back();
        Frame();
    }

    /// <summary>A click on a button, as its tap would give, then a frame.</summary>
    public void Click(GObject? button)
    {
        if (button is not GButton b) throw new Xunit.Sdk.XunitException("no button to click");
        b.FireClick();
        Frame();
    }
}

/// <summary>
/// Ends a reward sequence at every frame, both ways a game ends: killed (nothing more written: the next launch finds
/// the preference file as the disk had it at that frame) and quit (everything flushed), and relaunches. The next
/// launch must hold the reward exactly when it holds the state change that earned it, no more and no less than the
/// uninterrupted sequence paid, with nothing left owed; a second launch pays nothing more.
/// Kills are checked on every distinct file the sequence left on disk, which is what a kill at each frame leaves;
/// quits are replayed at every frame where what a flush would write has changed.
/// </summary>
internal static class EveryFrameKill
{
    /// <summary>Frames a reward earned by no stored state may take to reach the disk (the answer's delivery, the write).</summary>
    public const int Latency = 3;

    public static void Check(RewardFlow flow)
    {
        Wallet.Extra = flow.Extra ?? (() => 0);
        Wallet.Fold = flow.Fold ?? (w => w);
        try { CheckAll(flow); }
        finally { Wallet.Extra = () => 0; Wallet.Fold = w => w; }
    }

    private static void CheckAll(RewardFlow flow)
    {
        // The whole sequence once: what it pays, and what the disk and the memory held at each frame.
        var disk = new List<(int frame, byte[] file)>();
        var quitAt = new List<int>();
        Wallet before, paid;
        string? lastMemory = null;
        // With a reward earned by no stored state: whether it was earned by each frame, and the first such frame.
        var live = new Dictionary<int, bool>();
        var earnedAt = -1;
        using (var g = Launch(null, flow.Seed))
        {
            before = Wallet.Now();
            var path = PlayerPrefs.FilePath!;
            disk.Add((0, Read(path)));
            lastMemory = Memory();
            var hands = new FlowHands(g, -1, frame =>
            {
                var file = Read(path);
                if (!file.AsSpan().SequenceEqual(disk[^1].file)) disk.Add((frame, file));
                var mem = Memory();
                if (mem != lastMemory) { quitAt.Add(frame); lastMemory = mem; }
                if (flow.EarnedNow == null) return;
                live[frame] = flow.EarnedNow();
                if (live[frame] && earnedAt < 0) earnedAt = frame;
                if (earnedAt >= 0 && frame == earnedAt + Latency)
                {
                    // What the disk holds a few frames after: the reward must be there, however long its flight.
                    disk.Add((frame, file));
                    quitAt.Add(earnedAt);
                    quitAt.Add(frame);
                }
            });
            flow.Play(hands, g);
            hands.Seconds(1);
            quitAt.Add(hands.Frames);
            Assert.True(flow.Earned(), $"{flow}: the sequence did not earn its reward");
            paid = Wallet.Now() - before;
            Assert.NotEqual(Wallet.None, paid);
            Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
        }

        bool Live(int frame) => live.TryGetValue(frame, out var v) && v;
        // Earned by a frame some frames back, the reward is held; earned since, it may be (the answer and the write take
        // a frame or two); not yet earned, it is not.
        bool? Expect(int frame) => flow.EarnedNow == null ? null : Live(frame - Latency) ? true : Live(frame) ? null : false;

        foreach (var (frame, file) in disk) Relaunched($"{flow}: killed at frame {frame}", file, before, paid, flow, Expect(frame));

        foreach (var frame in quitAt.Distinct())
        {
            using var g = Launch(null, flow.Seed);
            var hands = new FlowHands(g, frame);
            try { flow.Play(hands, g); hands.Seconds(2); } catch (EndHere) { }
            var path = PlayerPrefs.FilePath!;
            g.Host.Shutdown();
            var file = Read(path);
            Relaunched($"{flow}: quit at frame {frame}", file, before, paid, flow, Expect(frame));
        }
    }

    // The next launch holds the reward, or owes it (a window of the start-up chain that books it as it opens),
    // exactly when it holds what earned it; the launch after pays what was still owed, and nothing more.
    private static void Relaunched(string what, byte[] file, Wallet before, Wallet paid, RewardFlow flow, bool? earned = null)
    {
        using var g = new MenuGame();
        g.F.StartPrefsOnly();
        if (file.Length > 0) File.WriteAllBytes(PlayerPrefs.FilePath!, file);
        g.F.Relaunch();
        g.Start();
        g.Seconds(2);
        var expected = before + ((earned ?? flow.Earned()) ? paid : Wallet.None);
        var held = Wallet.Now() + Owed();
        Assert.True(expected == held, $"{what}: the wallet and what is owed come to {held}, expected {expected}");
        g.Host.Kill();
        g.F.Relaunch();
        g.Start();
        g.Seconds(2);
        Assert.True(expected == Wallet.Now(), $"{what}: the launch after holds {Wallet.Now()}, expected {expected}");
        Assert.True(PrefsMgr.GetString(RewardDue.Key) == "", $"{what}: still owed {PrefsMgr.GetString(RewardDue.Key)}");
    }

    /// <summary>
    /// Any sequence once from a seeded later launch: the distinct preference files it left on disk, each with the first
    /// frame it stood there (what a kill at that frame leaves), and the frames where what a quit would write changed.
    /// <paramref name="afterFrame"/> sees every frame of it.
    /// </summary>
    public static (List<(int frame, byte[] file)> disk, List<int> quitAt) Record(Action seed, Action<FlowHands, MenuGame> play,
        Action<int>? afterFrame = null)
    {
        var disk = new List<(int frame, byte[] file)>();
        var quitAt = new List<int>();
        using var g = Launch(null, seed);
        var path = PlayerPrefs.FilePath!;
        disk.Add((0, Read(path)));
        var lastMemory = Memory();
        var hands = new FlowHands(g, -1, frame =>
        {
            var file = Read(path);
            if (!file.AsSpan().SequenceEqual(disk[^1].file)) disk.Add((frame, file));
            var mem = Memory();
            if (mem != lastMemory) { quitAt.Add(frame); lastMemory = mem; }
            afterFrame?.Invoke(frame);
        });
        play(hands, g);
        hands.Seconds(1);
        quitAt.Add(hands.Frames);
        return (disk, quitAt);
    }

    /// <summary>The same sequence from the same launch, quit at the given frame: the file the quit left.</summary>
    public static byte[] QuitAt(Action seed, Action<FlowHands, MenuGame> play, int frame)
    {
        using var g = Launch(null, seed);
        var hands = new FlowHands(g, frame);
        try { play(hands, g); hands.Seconds(2); } catch (EndHere) { }
        var path = PlayerPrefs.FilePath!;
        g.Host.Shutdown();
        return Read(path);
    }

    /// <summary>A launch on a data folder holding the given preference file, run until the start-up chain has settled.</summary>
    public static MenuGame LaunchFrom(byte[] file)
    {
        var g = new MenuGame();
        g.F.StartPrefsOnly();
        if (file.Length > 0) File.WriteAllBytes(PlayerPrefs.FilePath!, file);
        g.F.Relaunch();
        g.Start();
        g.Seconds(2);
        return g;
    }

    /// <summary>What is owed now and not yet paid, as a wallet.</summary>
    public static Wallet OwedNow() => Owed();

    private static byte[] Read(string path) => File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();

    private static Wallet Owed()
    {
        var w = Wallet.None;
        foreach (var items in RewardDue.Parse(PrefsMgr.GetString(RewardDue.Key)).Values)
            foreach (var (kind, n) in items)
                w += kind switch
                {
                    PROPS.COIN => new Wallet(n, 0, 0, 0, 0, 0, 0, 0),
                    PROPS.HINT => new Wallet(0, n, 0, 0, 0, 0, 0, 0),
                    PROPS.BOMB => new Wallet(0, 0, n, 0, 0, 0, 0, 0),
                    PROPS.SHUFFLE => new Wallet(0, 0, 0, n, 0, 0, 0, 0),
                    PROPS.TOP1 => new Wallet(0, 0, 0, 0, 1, 0, 0, 0),
                    PROPS.TOP2 => new Wallet(0, 0, 0, 0, 0, 1, 0, 0),
                    PROPS.TOP3 => new Wallet(0, 0, 0, 0, 0, 0, 1, 0),
                    _ => new Wallet(0, 0, 0, 0, 0, 0, 0, n),
                };
        return w;
    }

    private static MenuGame Launch(string? dir, Action seed)
    {
        var g = new MenuGame(dir);
        g.Start(prefs: seed);
        g.Seconds(2);
        return g;
    }

    // What a flush would write now: the store with the cache's pending writes over it.
    private static string Memory()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in PlayerPrefs.Keys()) all[k] = PlayerPrefs.GetInt(k, int.MinValue) + "|" + PlayerPrefs.GetString(k, "");
        foreach (var e in PrefsMgr._PoolKeyInt) all[e.key] = e.value + "|";
        foreach (var e in PrefsMgr._PoolKeyString) all[e.key] = int.MinValue + "|" + e.value;
        return string.Join("\n", all.Select(p => p.Key + "=" + p.Value));
    }

    /// <summary>
    /// As <see cref="Check"/>, for a sequence with a later moment that adds to what it pays (a video that doubles a
    /// reward): <paramref name="addedIn"/> tells from a stored "RewardDue" text whether the addition is booked in it.
    /// An end after the addition was booked (in memory for a quit, on disk for a kill) holds it, an end before does not.
    /// </summary>
    public static void CheckWithAddition(RewardFlow flow, Func<string, bool> addedIn, Wallet addition)
    {
        Wallet.Extra = flow.Extra ?? (() => 0);
        Wallet.Fold = flow.Fold ?? (w => w);
        try
        {
            var disk = new List<(int frame, byte[] file, bool added)>();
            var quitAt = new List<(int frame, bool added)>();
            Wallet before, paid;
            using (var g = Launch(null, flow.Seed))
            {
                before = Wallet.Now();
                var path = PlayerPrefs.FilePath!;
                disk.Add((0, Read(path), false));
                var lastMemory = Memory();
                bool onDisk = false, inMemory = false;
                var hands = new FlowHands(g, -1, frame =>
                {
                    var file = Read(path);
                    if (!file.AsSpan().SequenceEqual(disk[^1].file))
                    {
                        // A save has just written the store: the disk holds what the store holds.
                        onDisk |= addedIn(PlayerPrefs.GetString(RewardDue.Key, ""));
                        disk.Add((frame, file, onDisk));
                    }
                    inMemory |= addedIn(PrefsMgr.GetString(RewardDue.Key));
                    var mem = Memory();
                    if (mem != lastMemory) { quitAt.Add((frame, inMemory)); lastMemory = mem; }
                });
                flow.Play(hands, g);
                hands.Seconds(1);
                quitAt.Add((hands.Frames, inMemory));
                Assert.True(flow.Earned(), $"{flow}: the sequence did not earn its reward");
                Assert.True(inMemory && onDisk, $"{flow}: the addition was never booked");
                paid = Wallet.Now() - before;
                Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
            }
            var plain = paid - addition;
            Assert.NotEqual(Wallet.None, plain);

            foreach (var (frame, file, added) in disk)
                Relaunched($"{flow}: killed at frame {frame}", file, before, added ? paid : plain, flow);

            foreach (var (frame, added) in quitAt.Distinct())
            {
                using var g = Launch(null, flow.Seed);
                var hands = new FlowHands(g, frame);
                try { flow.Play(hands, g); hands.Seconds(2); } catch (EndHere) { }
                var path = PlayerPrefs.FilePath!;
                g.Host.Shutdown();
                Relaunched($"{flow}: quit at frame {frame}", Read(path), before, added ? paid : plain, flow);
            }
        }
        finally { Wallet.Extra = () => 0; Wallet.Fold = w => w; }
    }
}
