using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The match animation of every removed pair (two flying copies spread apart, then slide together and
/// vanish), the effects and tools a removed pair carries, the rocket chain, the auto-finish, and the
/// end-of-move check 1520 ms after the last match began.
/// </summary>
public sealed class MahjongPeng
{
    public const float KuoTime = 0.3f;
    public const float SuoTime = 0.1f;
    public const float Total = 0.4f;
    public const int CheckDelay = 1520;
    /// <summary>The layer and cell of a flying copy: never a cell of the board.</summary>
    public const int CopyLayer = 100;

    public readonly MahjongWnd _Mgr;
    public readonly GComponent? _Wnd;
    public bool _Auto;
    public bool _Over;
    public int KeyA, KeyB;
    public float Infer = 100;
    public float _Tick;
    public bool _Update;
    /// <summary>Pairs whose copies are still flying.</summary>
    public int Flying { get; private set; }
    private bool _breakPending;

    /// <summary>Pairs are flying or a chain (rocket, auto-finish, light) has a step to come.</summary>
    public bool Busy => Flying > 0 || GTween.IsTweening(this);

    /// <summary>
    /// The level is won while pairs are still flying (a light or the last tiles can end it before their copies
    /// meet): the combo ends once they have scored, so the last pairs count with the run they belong to.
    /// </summary>
    public bool DeferComboBreak()
    {
        if (Flying <= 0) return false;
        _breakPending = true;
        return true;
    }

    public MahjongPeng(MahjongWnd mgr, GComponent? wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
    }

    /// <summary>A tap on the board's overlay (passed on by the touch handler, which stops the event there):
    /// in a journey level it skips the rest of a running auto-finish.</summary>
    public void OnBlankClick()
    {
        if (_Auto && GameParam.GameStatus == GAME_STATUS.JOURNEY) _Over = true;
    }

    /// <summary>Flying copies made ready at level start, so that the first pairs of a level build no tile widgets.</summary>
    public const int SpareCopies = 6;

    /// <summary>Level start: the idle clock restarts, the countdown and the chains stop; flying copies are made ready.</summary>
    public void Reset()
    {
        WarmCopies();
        while (_flights.Count < SpareCopies / 2) _flights.Push(new PairFlight(this));
        GTween.Kill(this);
        Flying = 0;
        _breakPending = false;
        GameParam.PengStime = (float)Time.time;
        _Update = false;
        _Auto = false;
        _Over = false;
    }

    /// <summary>The screen closes: pending chain steps are dropped.</summary>
    public void Close() => GTween.Kill(this);

    // ---- copies ----
    /// <summary>
    /// Puts <see cref="SpareCopies"/> tiles with their widgets in the tile pool (taken and given back at once,
    /// after the board took its own), so the copies of the first pairs come from the pool like all later ones.
    /// </summary>
    private static void WarmCopies()
    {
        var ui = UIRoot.inst?._UIRoot;
        var taken = new UIBlock[SpareCopies];
        for (var i = 0; i < taken.Length; i++) taken[i] = UIBlock.Get(ui, CopyLayer, -100, -100, 10);
        foreach (var c in taken) Release(c);
    }

    /// <summary>A flying copy of a tile (face and marker), scaled like the board, centred on a root point.</summary>
    public static UIBlock MakeCopy(UIBlock tile, Vector2 rootPoint)
    {
        var ui = UIRoot.inst?._UIRoot;
        var c = UIBlock.Get(ui, CopyLayer, -100, -100, 10);
        c.Status = MAHJONG_STATUS.FLY;
        c.SubPos = tile.Pos;
        c.SetUrl(tile.UrlId, true);
        c.SetTool(tile.MeTool);
        c.Show();
        if (BlockView.Of(c) is { } v)
        {
            v.Com.touchable = false;
            v.Com.SetScale(GameParam.Scale, GameParam.Scale);
            v.SetCentre(MahjongEvent.ToUiRoot(rootPoint));
        }
        return c;
    }

    // ---- the match ----
    public void Peng(int a, int b) => Peng2(a, b, out _, out _);

    public void Peng2(int a, int b, out UIBlock? pengA, out UIBlock? pengB) => Play(a, b, null, out pengA, out pengB);

    /// <summary>A pair matched by dragging: the dragged copy starts where the finger was lifted.</summary>
    public void TouchPeng(int a, int b, Vector2 pos) => Play(a, b, pos, out _, out _);

    private void Play(int a, int b, Vector2? lift, out UIBlock? pengA, out UIBlock? pengB)
    {
        pengA = pengB = null;
        _Mgr._PropsMgr?.StopAttention();
        if (!MahjongData.TryGetValue(a, out var ta) || !MahjongData.TryGetValue(b, out var tb)) return;
        KeyA = a;
        KeyB = b;
        _Tick = CheckDelay;
        _Update = true;
        var copyA = MakeCopy(ta, ta.Pos);
        var copyB = MakeCopy(tb, lift ?? tb.Pos);
        pengA = copyA;
        pengB = copyB;
        var va = BlockView.Of(copyA);
        var vb = BlockView.Of(copyB);
        if (va == null || vb == null)
        {
            // No widget (a model-only run): the collision happens at once.
            Collide(copyA, copyB, Vector2.Zero, Vector2.Zero, (ta.Pos + tb.Pos) / 2);
            return;
        }
        var posA = va.Centre;
        var posB = vb.Centre;
        var (targetA, targetB) = Targets(posA, posB, GameParam.Scale);
        Msg.PlaySound("mahjong_扩张时候声音");
        var width = UIRoot.inst?._UIRoot.width ?? GRoot.inst.width;
        Infer = Spread(width, posA.X, posB.X);
        var s = targetA.X < targetB.X ? -1f : 1f;
        Flying++;
        var flight = _flights.TryPop(out var f) ? f : new PairFlight(this);
        flight.Start(copyA, copyB, va, vb, posA, posB, targetA, targetB, Infer * s);
        va.Com.sortingOrder = 1;
        vb.Com.sortingOrder = 1;
    }

    /// <summary>Where the copies end: side by side on the midpoint, their left-right order swapped.</summary>
    public static (Vector2 a, Vector2 b) Targets(Vector2 posA, Vector2 posB, float scale)
    {
        var mid = (posA + posB) / 2;
        var w = UIBlock.BanX * scale;
        var d = posA.X < posB.X ? -w : w;
        return (new Vector2(mid.X - d, mid.Y), new Vector2(mid.X + d, mid.Y));
    }

    /// <summary>How far each copy first moves away: half the room left beside them, 100 to 200 px.</summary>
    public static float Spread(float rootWidth, float ax, float bx) => Math.Clamp((rootWidth - MathF.Abs(bx - ax)) * 0.5f, 100f, 200f);

    // The flights of matched pairs, kept for the next pairs: a match makes no closures or tweens of its own.
    // Made ready at level start for as many pairs as the spare copies serve; more pairs in the air add theirs.
    private readonly Stack<PairFlight> _flights = new(16);

    /// <summary>The copies have met: the pair scores, and the combo ends if the level was won meanwhile.</summary>
    private void Arrived(PairFlight f)
    {
        if (f.Board != Hints.Board)
        {
            // Its board has gone meanwhile (a restart, the way home): the pair scores and strikes on nothing.
            Release(f.CopyA!);
            Release(f.CopyB!);
            if (Flying > 0) Flying--;
            return;
        }
        var c = (f.ViewA!.Centre + f.ViewB!.Centre) / 2;
        Collide(f.CopyA!, f.CopyB!, f.TargetA, f.TargetB, c);
        Flying--;
        if (Flying <= 0 && _breakPending)
        {
            _breakPending = false;
            _Mgr.BreakCombo();
        }
    }

    /// <summary>
    /// The flight of one matched pair: each copy first moves out sideways while it moves to its row (the
    /// spread), then slides in beside the other; when both have arrived the pair collides. Its tweens are
    /// pooled and tell it apart by tag: 0 and 1 the spread of copy A and B, 2 and 3 their vertical moves.
    /// </summary>
    private sealed class PairFlight : ITweenOwner
    {
        private readonly MahjongPeng _peng;
        public UIBlock? CopyA, CopyB;
        public BlockView? ViewA, ViewB;
        public Vector2 TargetA, TargetB;
        /// <summary>The board the pair was taken from.</summary>
        public int Board;
        private int _arrived;

        public PairFlight(MahjongPeng peng) { _peng = peng; }

        public void Start(UIBlock copyA, UIBlock copyB, BlockView va, BlockView vb, Vector2 posA, Vector2 posB,
            Vector2 targetA, Vector2 targetB, float spread)
        {
            CopyA = copyA;
            CopyB = copyB;
            ViewA = va;
            ViewB = vb;
            Board = Hints.Board;
            TargetA = targetA;
            TargetB = targetB;
            _arrived = 0;
            Fly(va.Com, posA, targetA, posA.X - spread, 0);
            Fly(vb.Com, posB, targetB, posB.X + spread, 1);
        }

        private void Fly(GComponent com, Vector2 from, Vector2 target, float outX, int which)
        {
            GTween.To(from.X, outX, KuoTime).SetEase(EaseType.QuadInOut).SetTarget(com).SetOwner(this, null, null, which).Pooled();
            GTween.To(from.Y, target.Y, Total).SetTarget(com).SetOwner(this, null, null, 2 + which).Pooled();
        }

        public void TweenStarted(GTweener t) { }

        public void TweenUpdated(GTweener t)
        {
            if (t.target is not GObject com) return;
            if (t.ownerTag < 2) com.x = t.value.X - BlockView.Half.X;
            else com.y = t.value.X - BlockView.Half.Y;
        }

        public void TweenCompleted(GTweener t)
        {
            var which = t.ownerTag & 1;
            if (t.ownerTag < 2)
            {
                // The spread is over: the copy slides in to its place (the slide needs nothing of the flight).
                GTween.To(t.value.X, (which == 0 ? TargetA : TargetB).X, SuoTime).SetEase(EaseType.QuadIn)
                    .SetTarget(t.target).SetOwner(SlideIn.Instance).Pooled();
                return;
            }
            (which == 0 ? CopyA : CopyB)!.SetSys();
            if (which == 1) _peng.Arrived(this);
            if (++_arrived < 2) return;
            CopyA = CopyB = null;
            ViewA = ViewB = null;
            _peng._flights.Push(this);
        }
    }

    /// <summary>The last slide of a copy beside the other, on its own.</summary>
    private sealed class SlideIn : ITweenOwner
    {
        public static readonly SlideIn Instance = new();
        public void TweenStarted(GTweener t) { }
        public void TweenUpdated(GTweener t) { if (t.target is GObject com) com.x = t.value.X - BlockView.Half.X; }
        public void TweenCompleted(GTweener t) { }
    }

    private void Collide(UIBlock copyA, UIBlock copyB, Vector2 targetA, Vector2 targetB, Vector2 c)
    {
        Msg.PlaySound("新的麻将消除音效");
        Msg.Send(MsgID.SetVibrator, 15, 170);
        Hints.AddScore(c.X, c.Y);
        // The pair was saved when it was taken; its points come now, so the saved game gets them too.
        if (!GameParam.GameOver) SaveData.OnSave();
        UIBrokenGreen.Broken(c);
        if (!GameParam.AutoOver && GameParam.GameStatus != GAME_STATUS.GUIDE && GameParam.Combo > 2)
        {
            Msg.PlaySound("弹出表情");
            UIKuazan.Get(copyA.SubPos);
            UIKuazan.Get(copyB.SubPos);
        }
        Collect(targetA, targetB, copyA, copyB, c);
        Release(copyA);
        Release(copyB);
    }

    private static void Release(UIBlock copy)
    {
        if (copy._Com != null) copy._Com.sortingOrder = 0;
        PoolsMgr.Reset(copy);
    }

    // Apart from Collect, so that a pair without a light makes no closure.
    private void LightAfter(Vector2 c) => After(0.5f, () => Hints.Light(c.X, c.Y));

    private void Collect(Vector2 targetA, Vector2 targetB, UIBlock copyA, UIBlock copyB, Vector2 c)
    {
        switch (copyA.MeTool)
        {
            case Tool.BLUE:
                _Mgr._Journey?.JourneyBlue(c, copyA);
                break;
            case Tool.LIGHT:
                LightAfter(c);
                break;
            case Tool.HULU:
                _Mgr._ScoreMgr?.Hulu(KeyA, KeyB, targetA, targetB);
                break;
        }
        if (GameParam.GameStatus == GAME_STATUS.JOURNEY && (copyA.MeTool == Tool.BACK || copyB.MeTool == Tool.BACK))
            _Mgr._Journey?.JourneyBack(c);
        Rocket(copyA);
        Rocket(copyB);
    }

    /// <summary>The number of pairs a rocket removes after its own: 2, 3 or 4; 0 for other tools.</summary>
    public static int RocketCount(Tool t) => t switch
    {
        Tool.ROCKET => 2,
        Tool.ROCKET3 => 3,
        Tool.ROCKET4 => 4,
        _ => 0,
    };

    private void Rocket(UIBlock copy)
    {
        var n = RocketCount(copy.MeTool);
        if (n > 0) TempAutoPeng(n);
    }

    // ---- chains ----
    /// <summary>One step of a rocket chain with index pairs still to remove.</summary>
    public void TempAutoPeng(int index)
    {
        if (index <= 0 || GameParam.AutoOver)
        {
            GameParam.CanTouch = true;
            return;
        }
        if (!Hints.Match(out var a, out var b))
        {
            // No free pair for the rest of the chain: it ends here and the board takes taps again.
            GameParam.CanTouch = true;
            return;
        }
        MahjongData.SetHintNull();
        MahjongData.SetSelectNull();
        GameParam.CanTouch = false;
        a!.Hide();
        b!.Hide();
        MahjongData.OnRecycle(a, b);
        Peng2(a.Key, b.Key, out _, out _);
        After(0.3f, () => TempAutoPeng(index - 1));
    }

    /// <summary>The pause after a step of the auto-finish, from the pause before it (ms).</summary>
    public static float NextPause(float t) => Math.Max(t - 20, 20);

    /// <summary>One step of the auto-finish; t is the pause in ms before the next step.</summary>
    public void AutoPeng(float t)
    {
        if (_Over)
        {
            var data = MahjongData.Data;
            for (var i = 0; i < data.Count; i++)
            {
                var x = data[i];
                if (x.status == MAHJONG_STATUS.HIDE) continue;
                x.Hide();
                MahjongData.CurrentData.Recycle(x.Layer, x.X, x.Y);
            }
            MahjongData.GameStep();
            GameParam.CheckGameOver();
            return;
        }
        _Auto = true;
        if (!Hints.Match(out var a, out var b) && !Hints.MatchOnly(out a, out b)) return;
        a!.Hide();
        b!.Hide();
        MahjongData.OnRecycle(a, b);
        Peng2(a.Key, b.Key, out var pa, out var pb);
        BlockView.Of(pa)?.ShowGlow(true);
        BlockView.Of(pb)?.ShowGlow(true);
        var next = NextPause(t);
        After(next / 1000f, () => AutoPeng(next));
    }

    // ---- end-of-move check ----
    /// <summary>A pair removed by a tool (bomb, lightning) runs the same end-of-move check as a match.</summary>
    public void CheckSoon()
    {
        _Tick = CheckDelay;
        _Update = true;
    }

    public void OnUpdate(int tick)
    {
        if (!_Update || GameParam.OnBomb || GameParam.OnHold) return;
        _Tick -= tick;
        if (_Tick > 0) return;
        _Update = false;
        if (GameParam.GameStatus != GAME_STATUS.SPECIAL) GameParam.CheckGameOver();
        else if (GameParam.GameOver && GameParam.TimeDjs > 0 && Msg.Send(MsgID.MahjongInGame)?._B == true)
            GameParam.CheckGameOver();
    }

    // A chain step due after its board has gone (a restart, the way home) is dropped.
    private void After(float seconds, Action a)
    {
        var board = Hints.Board;
        GTween.DelayedCall(seconds).SetTarget(this).OnComplete(() =>
        {
            if (board == Hints.Board) a();
        });
    }
}
