/*
 * Runs one pooled badge flight as a chain of callbacks. Get takes an instance from the pool and
 * SetValue builds the view if needed, samples the whole curve and starts the shrink. The end of
 * the shrink calls Fly, which walks the sampled points, and the last point calls Arrive, which
 * pools the instance again and runs the caller's callback. The view and its star particles stay
 * with the instance between flights.
 */
using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The difficulty badge that flies from the hard-level banner to the board's badge: it shrinks in place,
/// then flies along a gently bent curve with a star trail.
/// </summary>
public sealed class UIDifficult : IPool
{
    /// <summary>
    /// At BoardFx.SecondsPerPoint the flight takes about 30 × 0.02 = 0.6 s, after the 0.5 s shrink.
    /// </summary>
    public const int Points = 30;
    public const float Bend = 20, EndScale = 0.2f, ShrinkSeconds = 0.5f;

    public bool _Reseted { get; set; }
    public GButton? _UI;
    public Controller? _Ctr;
    public ParticleEffect? _Sys;
    public Trail? _Trail;
    public readonly List<Vector2> _Points = new(Points);

    private readonly Vector2[] _buffer = new Vector2[Points];
    private Action? _cb;
    private readonly Action _fly, _arrive;

    public UIDifficult()
    {
        _fly = Fly;
        _arrive = Arrive;
    }

    public Type _PoolType => typeof(UIDifficult);
    public void Dispose() { }

    /// <summary>Trail cleared and stopped, particles stopped, hidden and moved off screen.</summary>
    public void Reset()
    {
        if (_Trail != null)
        {
            _Trail.Clear();
            _Trail.emitting = false;
        }
        _Sys?.Stop(true);
        if (_UI == null) return;
        GTween.Kill(_UI);
        _UI.visible = false;
        _UI.SetXY(5000, 5000);
    }

    /// <summary>The badge flies from start to end; cb runs on arrival.</summary>
    public static UIDifficult Get(Vector2 start, Vector2 end, Action? cb)
    {
        var d = PoolsMgr.Get<UIDifficult>();
        d.SetValue(start, end, cb);
        return d;
    }

    private void Make()
    {
        var c = BoardFx.Create("_UIDifficult");
        _UI = c as GButton ?? new GButton { name = "_UIDifficult" };
        // When the layout yields something other than a button, a bare button stands in and the
        // unused component is disposed here.
        if (!ReferenceEquals(_UI, c)) c.Dispose();
        _UI.touchable = false;
        _UI.SetPivot(0.5f, 0.5f);
        _Ctr = _UI.GetController("_Ctr");
        var root = _UI.GetChild("_Root") as GComponent ?? _UI;
        _Sys = new ParticleEffect("Effect/flareStar") { sceneScale = 10 };
        _Trail = _Sys.trail;
        root.AddChild(_Sys);
        FxRoot.AddOnTop(_UI, AppParam._CoinTopLayer);
    }

    public void SetValue(Vector2 start, Vector2 end, Action? cb)
    {
        if (_UI == null || _UI.isDisposed) Make();
        var ui = _UI!;
        _cb = cb;
        GameParam.DifferGames(out var kind);
        // Kind 1 shows page 0; every other value shows page 1.
        if (_Ctr != null) _Ctr.selectedIndex = kind == 1 ? 0 : 1;
        // The anchor offset is already in each point, because the flight positions the top-left
        // corner.
        BoardFx.Curve(start, end, Bend, Points, BoardFx.AnchorOffset(ui), _buffer, _Points);
        if (ui.parent == null) FxRoot.AddOnTop(ui, AppParam._CoinTopLayer);
        // A tween left from an earlier use would fight the new placement and scale.
        GTween.Kill(ui);
        BoardFx.Place(ui, start);
        ui.visible = true;
        ui.SetScale(1, 1);
        ui.TweenScale(EndScale, ShrinkSeconds).SetEase(EaseType.BackIn).OnComplete(_fly);
    }

    private void Fly()
    {
        // Clearing before emission starts keeps old trail points out of this flight.
        _Trail?.Clear();
        if (_Trail != null) _Trail.emitting = true;
        _Sys?.Play();
        Msg.PlaySound("通用-飞东西");
        UIBeizer.FlySigle(_UI!, _Points, 0, _arrive, BoardFx.SecondsPerPoint);
    }

    private void Arrive()
    {
        var cb = _cb;
        _cb = null;
        // The callback is taken out first, so it may start another flight that reuses this
        // instance without losing that flight's own callback.
        PoolsMgr.Reset(this);
        Msg.PlaySound("按钮弹出");
        cb?.Invoke();
    }
}
