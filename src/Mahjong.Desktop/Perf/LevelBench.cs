using System.Diagnostics;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// The frame benchmark of a played level ("--frames N --level-bench"): the game boots as usual, the
/// largest shipped board is started the way the game starts a level, and a scripted player taps a free
/// pair (found by the pair finder) about every half second through the window's touch queue, at the
/// tiles' places on screen. From the moment the level takes touches it times each frame's update and
/// drawing and counts collections. Frames take turns: one is drawn by the renderer (timed), after which
/// its pictures are taken into a flat list (not timed); the next draws that list with bare DrawTexturePro
/// calls instead (timed: the baseline), so both kinds of drawing meet the same graphics driver state.
/// </summary>
internal sealed class LevelBench : IRunProbe
{
    /// <summary>
    /// The largest normal level: 144 tiles on 9 layers (no shipped level has more; several have as many,
    /// this is one of them).
    /// </summary>
    public const int LargestLevel = 1060;
    public const float PairInterval = 0.5f;
    /// <summary>The least pause between the two taps of a pair (the second waits for the first to be selected).</summary>
    public const float SecondTapDelay = 0.2f;
    /// <summary>Game time a tapped pair has to leave the board before it counts as missed.</summary>
    public const float PairTimeout = 2f;
    /// <summary>Game time allowed to reach a board that takes touches.</summary>
    public const float StartTimeout = 30f;

    private enum Phase { Booting, Entering, Opening, Playing, Done }

    /// <summary>The windows the bench can time instead of play ("--window-bench NAME"): the busiest ones.</summary>
    public static readonly string[] Windows = { "result", "lucky-bag" };
    /// <summary>Game time a window has to open before its frames are timed (its entrance and effects still play).</summary>
    public const float WindowOpening = 0.3f;
    /// <summary>
    /// Game time the menu's window or the board waits, from its opening, for the app-open advert that comes over it
    /// soon after start-up: the advert is closed as a player would, before the frames are timed, so they time the
    /// window or the board.
    /// </summary>
    public const float AdvertWait = 3.5f;
    private bool _advertClosed;

    private readonly int _frames;
    private readonly int _level;
    private readonly Samples _update, _draw, _baseline, _walk;
    private readonly DrawRecorder _recorder = new();
    private Phase _phase;
    private double _clock;
    private double _nextPair;
    private double _secondTap;
    private UIBlock? _first, _second;
    private bool _secondTapped;
    private double _pairDeadline;
    private int _matched, _missed;
    // A tap is a press on one frame and a release on the next.
    private bool _releasePending;
    private float _releaseX, _releaseY;
    private GcCounts _gc;
    private long _updateBytes, _drawBytes;
    /// <summary>Pairs matched before steady play is counted apart: the first pairs fill the pools and read the effects.</summary>
    public const int WarmPairs = 10;
    private long _steadyUpdateBytes, _steadyDrawBytes;
    private int _steadyFrames, _steadyGlyphsFrom = -1;
    private int _steadyAheadFrom = -1;
    private int _pairs, _stuck, _covered, _rasterised;
    private long _rasteriseTicks;
    private int _quads, _fans, _shapes;
    private long _queued, _runs, _groups;
    private long _corners, _lastCorners;
    private long _keptReplays, _keptEntries;
    private Renderer? _renderer;
    private bool _baselineNext, _baselineNow;
    private string? _failure;
    private string _textures = "";
    private readonly AllocationSampler? _sampler = AllocationSampler.FromEnvironment();
    /// <summary>What each of the renderer's timed frames did beside drawing, to tell what its slowest frames have in common.</summary>
    private readonly SlowFrames _slow;
    private int _lastRasterised, _lastGlyphs, _lastAhead, _lastGc;
    /// <summary>The part of each of the renderer's frames spent putting the queue into rlgl's batch and sending it.</summary>
    private readonly Samples _submit, _send;
    private long _lastSend;
    private long _lastSubmit;

    /// <summary>The window timed instead of a level in play, or null.</summary>
    private readonly string? _window;

    public LevelBench(int frames, int level = LargestLevel, string? window = null)
    {
        _frames = Math.Max(1, frames);
        _level = level;
        _window = window;
        _update = new Samples(_frames);
        _draw = new Samples((_frames + 1) / 2);
        _baseline = new Samples((_frames + 1) / 2);
        _walk = new Samples((_frames + 1) / 2);
        _slow = new SlowFrames((_frames + 1) / 2);
        _submit = new Samples((_frames + 1) / 2);
        _send = new Samples((_frames + 1) / 2);
    }

    public bool Finished => _phase == Phase.Done;

    /// <summary>
    /// Readies the bench's scratch data folder before the game starts, as a player's folder after the
    /// first launch and today's free spin: the tutorial is played and the start-up windows have nothing to
    /// show, so nothing stands between the menu and the level the bench starts.
    /// </summary>
    public static void PrepareDataFolder(string folder)
    {
        static string Int(string key, int v) => $"\"{key}\":{{\"t\":\"i\",\"v\":{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";
        var prefs = "{" + string.Join(",",
            Int("mahjong_guide", 1),
            Int(AutoMgr.LaunchKey, 1),
            Int(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(DateTime.Now))) + "}";
        File.WriteAllText(Path.Combine(folder, PlayerPrefs.FileName), prefs);
    }

    public void BeforeUpdate(float dt)
    {
        _clock += dt;
        switch (_phase)
        {
            case Phase.Booting:
                // The splash has handed over to the main managers: start the level as the menu would.
                if (!SplashWnd.HandedOver) { TimeOut("the splash never handed over"); return; }
                _clock = 0;
                if (_window == "lucky-bag")
                {
                    // The lucky-bag list, opened from the menu as its button does.
                    Msg.Send(MsgID.OpenHuluWnd);
                    _phase = Phase.Opening;
                    return;
                }
                GameParam.NormalGame(_level);
                _phase = Phase.Entering;
                return;
            case Phase.Entering:
                // The app-open advert may come over the board soon after start-up: it is closed as a player
                // would, and the timing waits for it as long as the menu's window does, so that it never covers
                // the board while the frames are timed.
                if (SimAdSdk.ShownOverlay != null)
                {
                    SimAdSdk.CloseShown();
                    _advertClosed = true;
                    return;
                }
                if (MahjongEvent.CanNotTouch || MahjongData.Data.Count == 0)
                {
                    TimeOut("the board never took touches");
                    return;
                }
                if (_window == null && !_advertClosed && _clock < AdvertWait) return;
                if (_window == "result")
                {
                    // The result window over the board, as a won level opens it, its effects playing.
                    Msg.Send(MsgID.OpenMahjongGameOverWnd);
                    _phase = Phase.Opening;
                    _clock = 0;
                    return;
                }
                StartTiming();
                return;
            case Phase.Opening:
                if (SimAdSdk.ShownOverlay != null)
                {
                    SimAdSdk.CloseShown();
                    _advertClosed = true;
                    _clock = 0; // the window shows again: let it settle as on opening
                    return;
                }
                if (_clock < WindowOpening) return;
                if (_window == "lucky-bag" && !_advertClosed && _clock < AdvertWait) return;
                StartTiming();
                return;
            case Phase.Playing:
                if (_window == null) Play();
                return;
        }
    }

    private void StartTiming()
    {
        _phase = Phase.Playing;
        _gc = GcCounts.Now();
        _rasterised = TextTextures.Rasterised;
        _rasteriseTicks = TextTextures.RasteriseTicks;
        if (_sampler != null) _sampler.Active = AllocProbe.On = true;
        AllocProbe.Reset();
        _clock = 0;
        _nextPair = PairInterval;
    }

    private void TimeOut(string why)
    {
        if (_clock < StartTimeout) return;
        _failure = why;
        _phase = Phase.Done;
    }

    private void Play()
    {
        if (_releasePending)
        {
            Engine.Engine.QueueTouch(TouchPhase.Ended, _releaseX, _releaseY);
            _releasePending = false;
            return;
        }
        if (_first != null && _second != null)
        {
            // The pair under way: the second tile is tapped once the first is selected (a face-down tile
            // turns over first), and the pair is done when both have left the board.
            if (_first.status == MAHJONG_STATUS.HIDE && _second.status == MAHJONG_STATUS.HIDE)
            {
                _matched++;
                _first = _second = null;
                if (_matched == WarmPairs) AllocProbe.Reset(); // the parts are named for steady play alone
            }
            else if (!_secondTapped && _first.status == MAHJONG_STATUS.SELECT && _clock >= _secondTap)
            {
                _secondTapped = true;
                Press(_second);
                return;
            }
            else if (_clock >= _pairDeadline)
            {
                _missed++;
                _first = _second = null;
                MahjongData.SetSelectNull();
            }
            else return;
        }
        if (_clock < _nextPair) return;
        if (MahjongEvent.CanNotTouch) return;
        if (SimAdSdk.ShownOverlay != null) { _covered++; _nextPair = _clock + PairInterval; return; }
        _nextPair = _clock + PairInterval;
        if (!Hints.Match(out var a, out var b)) { _stuck++; return; }
        // A face-down tile first: it turns over as it is selected.
        if (b!.TurnBack && !a!.TurnBack) (a, b) = (b, a);
        _first = a;
        _second = b;
        _secondTapped = false;
        _secondTap = _clock + SecondTapDelay;
        _pairDeadline = _clock + PairTimeout;
        _pairs++;
        Press(a!);
    }

    // Where on a tile's face to try a finger, from its centre outwards: a tile half under a higher one
    // takes the touch only on its uncovered part, as for a player.
    private static readonly System.Numerics.Vector2[] TapOffsets =
    {
        new(0, 0), new(-25, 0), new(25, 0), new(0, 30), new(0, -30),
        new(-25, 30), new(25, 30), new(-25, -30), new(25, -30), new(-40, 0), new(40, 0),
    };

    /// <summary>A point of the tile that the board's hit test gives to this tile, in root units.</summary>
    internal static System.Numerics.Vector2 TapPoint(UIBlock b)
    {
        var centre = b.Pos;
        foreach (var o in TapOffsets)
        {
            var p = centre + o * GameParam.Scale;
            if (ReferenceEquals(MahjongEvent.Cross(p), b)) return p;
        }
        return centre;
    }

    /// <summary>A finger on the tile, lifted on the next frame.</summary>
    private void Press(UIBlock b)
    {
        var p = TapPoint(b) * GRoot.contentScaleFactor;
        Engine.Engine.QueueTouch(TouchPhase.Began, p.X, p.Y);
        _releasePending = true;
        _releaseX = p.X;
        _releaseY = p.Y;
    }

    public bool DrawInstead(Renderer renderer, GameArea area, int windowWidth, int windowHeight)
    {
        _baselineNow = _baselineNext;
        _baselineNext = false;
        if (!_baselineNow) return false;
        _recorder.Draw();
        return true;
    }

    public void AfterDraw(Renderer renderer, GameArea area, int windowWidth, int windowHeight,
        long updateTicks, long drawTicks, long updateBytes, long drawBytes)
    {
        if (_phase != Phase.Playing) return;
        _update.AddTicks(updateTicks);
        _updateBytes += updateBytes;
        var steady = _window != null || _matched >= WarmPairs;
        if (steady)
        {
            if (_steadyGlyphsFrom < 0) _steadyGlyphsFrom = TextTextures.GlyphsRendered;
            if (_steadyAheadFrom < 0) _steadyAheadFrom = TextTextures.GlyphsRenderedAhead;
            _steadyFrames++;
            _steadyUpdateBytes += updateBytes;
            if (!_baselineNow) _steadyDrawBytes += drawBytes;
        }
        if (_baselineNow)
        {
            _baseline.AddTicks(drawTicks);
        }
        else
        {
            _draw.AddTicks(drawTicks);
            _submit.AddTicks(Draw2D.SubmitTicks - _lastSubmit);
            _send.AddTicks(Draw2D.SendTicks - _lastSend);
            _slow.Add(drawTicks, TextTextures.Rasterised - _lastRasterised, TextTextures.GlyphsRendered - _lastGlyphs,
                TextTextures.GlyphsRenderedAhead - _lastAhead, GC.CollectionCount(0) - _lastGc);
            _drawBytes += drawBytes;
            _queued += Draw2D.Queue.Queued;
            _runs += Draw2D.Queue.Runs;
            _groups += Draw2D.Queue.Groups;
            _corners += Draw2D.CornersSent - _lastCorners;
            if (_renderer == null) { _renderer = renderer; _keptReplays = renderer.KeptReplays; _keptEntries = renderer.KeptEntries; }
            // This frame's pictures, for the next frame to draw without the renderer.
            var w0 = Stopwatch.GetTimestamp();
            _recorder.Record(renderer, area, windowWidth, windowHeight);
            _walk.AddTicks(Stopwatch.GetTimestamp() - w0);
            _quads = Math.Max(_quads, _recorder.Count);
            _shapes = Math.Max(_shapes, _recorder.Shapes);
            _fans = Math.Max(_fans, _recorder.Drawn);
            _baselineNext = true;
        }
        _lastRasterised = TextTextures.Rasterised;
        _lastGlyphs = TextTextures.GlyphsRendered;
        _lastAhead = TextTextures.GlyphsRenderedAhead;
        _lastGc = GC.CollectionCount(0);
        _lastSubmit = Draw2D.SubmitTicks;
        _lastSend = Draw2D.SendTicks;
        _lastCorners = Draw2D.CornersSent;
        if (!_update.Full) return;
        _textures = renderer.TextureLine();
        _phase = Phase.Done;
        if (_sampler != null) _sampler.Active = AllocProbe.On = false;
    }

    public string Report()
    {
        if (_failure != null) return $"{(_window != null ? "window" : "level")} bench: no result, {_failure}";
        var ratio = _baseline.Median > 0 ? _draw.Median / _baseline.Median : 0;
        var ratio99 = _baseline.P99 > 0 ? _draw.P99 / _baseline.P99 : 0;
        var what = _window != null
            ? $"window {_window} ({UIRoot.inst?._Data.LastOrDefault()?._WndName} on top), frames {_update.Count}"
            : $"level {_level} ({MahjongData.Data.Count} tiles, {MahjongData.CurrentData.Layer} layers), frames {_update.Count}, " +
              $"pairs tapped {_pairs}, matched {_matched}" + (_missed > 0 ? $", missed {_missed}" : "") +
              $", tiles left {TilesLeft()}" + (_stuck > 0 ? $", no free pair {_stuck} times" : "");
        return what +
               (_covered > 0 ? $", an advert covered the board {_covered} times" : "") +
               $", texts rasterised {TextTextures.Rasterised - _rasterised} ({(TextTextures.RasteriseTicks - _rasteriseTicks) * 1000.0 / Stopwatch.Frequency:F0} ms in all)\n" +
               $"  update   {_update}\n" +
               $"  draw     {_draw} (the renderer, every other frame)\n" +
               $"  baseline {_baseline} (the other frames: the frame before's pictures by DrawTexturePro and its fans and bands by DrawTriangleFan and DrawTriangleStrip, up to {_quads} of them, {_fans} fans and bands; {_shapes} other shapes left out)\n" +
               $"  walk     {_walk} (the renderer's walk alone, its quads taken instead of drawn)\n" +
               $"  draw/baseline {ratio:F2} (median), {ratio99:F2} (p99)\n" +
               $"  {_slow.Report()}\n" +
               $"  of the renderer's frames, the queue put into rlgl's batch and sent: {_submit}; the rest (the walk with kept subtrees queued again, the texts and pictures taken) median {_draw.Median - _submit.Median:F3} ms\n" +
               $"  of it, the batch sent to the driver at the frame's end: {_send}\n" +
               $"  the renderer's frames drew on average {Per(_queued):F0} quads and shapes, in {Per(_runs):F0} runs of one texture and blend in the tree's order, grouped into {Per(_groups):F0} draws\n" +
               $"  the renderer's frames sent on average {Per(_corners):F0} corners of quads into rlgl's batch\n" +
               (_renderer != null ? $"  kept subtrees queued again as they were: {(_renderer.KeptReplays - _keptReplays) / Math.Max(1.0, _draw.Count - 1):F1} a frame, {(_renderer.KeptEntries - _keptEntries) / Math.Max(1.0, _draw.Count - 1):F0} entries" +
                   (_renderer.CheckKept ? $"; checked, {_renderer.KeptMismatches} drew otherwise" : "") + "\n" : "") +
               $"  GC since the level started: {_gc.Since()}; allocated by the update {_updateBytes / 1024.0:F1} KB, by the drawing {_drawBytes / 1024.0:F1} KB\n" +
               $"  steady play ({(_window != null ? "every frame" : $"from pair {WarmPairs} on")}, {_steadyFrames} frames): allocated by the update {_steadyUpdateBytes / 1024.0:F1} KB ({_steadyUpdateBytes} B), by the drawing {_steadyDrawBytes / 1024.0:F1} KB ({_steadyDrawBytes} B)" +
               (_steadyGlyphsFrom >= 0 ? $" ({TextTextures.GlyphsRendered - _steadyGlyphsFrom} glyph pieces drawn for the first time)" : "") + "\n" +
               $"  glyph pieces: {TextTextures.GlyphsRendered} rendered on the main thread, {TextTextures.GlyphsRenderedAhead} ahead by the worker" +
               (_steadyAheadFrom >= 0 ? $" ({TextTextures.GlyphsRenderedAhead - _steadyAheadFrom} of these in steady play)" : "") + "\n" +
               $"  memory at the end: {MemoryLine()}; textures {_textures}" +
               (ResidentMap.Line() is { } map ? "\n  " + map : "") +
               $"\n  text rasterisers keep {Text.TextRasterizer.KeptBytes.Canvases / 1048576.0:F1} MB of canvases and {Text.TextRasterizer.KeptBytes.Handover / 1048576.0:F1} MB of pixels handed to the card" +
               (_sampler != null ? "\n" + _sampler.Report() + "\nsteady play's " + AllocProbe.Report() : "");
    }

    private double Per(long total) => _draw.Count > 0 ? total / (double)_draw.Count : 0;

    /// <summary>Resident memory of the process (and its peak) and the managed heap, in MB.</summary>
    internal static string MemoryLine()
    {
        using var self = Process.GetCurrentProcess();
        var native = NativeHeap.Usage();
        return $"resident {self.WorkingSet64 / 1048576.0:F0} MB (peak {self.PeakWorkingSet64 / 1048576.0:F0} MB), " +
               $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB" +
               (native is var (inUse, held) ? $", C heap {inUse / 1048576.0:F1} MB in use ({held / 1048576.0:F1} MB held)" : "");
    }

    private static int TilesLeft()
    {
        var n = 0;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].status != MAHJONG_STATUS.HIDE) n++;
        return n;
    }

}

/// <summary>The renderer's timed frames with what happened in each beside the drawing, for the slowest ones' account.</summary>
internal sealed class SlowFrames
{
    private readonly (long Ticks, int Texts, int Glyphs, int Ahead, int Gc)[] _frames;
    private int _count;

    public SlowFrames(int capacity) => _frames = new (long, int, int, int, int)[Math.Max(1, capacity)];

    public void Add(long ticks, int texts, int glyphs, int ahead, int gc)
    {
        if (_count < _frames.Length) _frames[_count++] = (ticks, texts, glyphs, ahead, gc);
    }

    /// <summary>The slowest 2% of the frames: how many rasterised a text, drew or took glyph pieces, met a collection, or none of these.</summary>
    public string Report()
    {
        if (_count == 0) return "slowest frames: none timed";
        var sorted = _frames.AsSpan(0, _count).ToArray();
        Array.Sort(sorted, (a, b) => b.Ticks.CompareTo(a.Ticks));
        var n = Math.Max(1, _count / 50);
        int texts = 0, glyphs = 0, ahead = 0, gc = 0, plain = 0;
        for (var i = 0; i < n; i++)
        {
            var f = sorted[i];
            if (f.Texts > 0) texts++;
            if (f.Glyphs > 0) glyphs++;
            if (f.Ahead > 0) ahead++;
            if (f.Gc > 0) gc++;
            if (f.Texts == 0 && f.Glyphs == 0 && f.Ahead == 0 && f.Gc == 0) plain++;
        }
        var ms = sorted[n - 1].Ticks * 1000.0 / Stopwatch.Frequency;
        var all = 0;
        for (var i = 0; i < _count; i++) if (_frames[i].Texts > 0 || _frames[i].Glyphs > 0 || _frames[i].Ahead > 0) all++;
        return $"the renderer's slowest {n} frames (from {ms:F3} ms): {texts} rasterised a text, {glyphs} drew glyph pieces, " +
               $"{ahead} took pieces drawn ahead, {gc} met a collection, {plain} none of these " +
               $"(of all {_count} frames, {all} made texts or pieces)";
    }
}
