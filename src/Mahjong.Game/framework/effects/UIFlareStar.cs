/*
 * Flies a pooled star along a curve between two points and runs a callback when it lands. Get
 * takes a star from its pool and SetValue builds the component on first use, or again once it was
 * disposed, then fills the path and starts the flight. When the flight ends, Arrive hands the star
 * back to the pool, where Reset hides it for the next use.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A sparkling star with a trail, flown along a curve that bends to a random side.</summary>
public sealed class UIFlareStar : IPool
{
    public const int MaxPoints = 60;
    public const float SecondsPerPoint = 0.02f;

    public bool _Reseted { get; set; }
    public GComponent? _UI;
    public ParticleEffect? _Sys;
    public Trail? _Trail;
    public readonly List<Vector2> _Points = new(MaxPoints);
    private readonly Vector2[] _buffer = new Vector2[MaxPoints];
    private Action? _cb;
    private readonly Action _arrive;

    public UIFlareStar()
    {
        _arrive = Arrive;
    }

    public Type _PoolType => typeof(UIFlareStar);
    public void Dispose() { }

    public void Reset()
    {
        _Sys?.Stop(true);
        // Emission stops before the move to (5000, 5000), so the jump leaves no streak.
        if (_Trail != null) { _Trail.Clear(); _Trail.emitting = false; }
        if (_UI == null) return;
        _UI.SetXY(5000, 5000);
        _UI.visible = false;
    }

    /// <summary>Points on a flight of the distance: 10 below 200 units, else one per 20 units, at most 60.</summary>
    public static int PointCount(float distance)
    {
        var d = (int)distance;
        // Whole units: 500 gives 25 points, 1200 and more give 60, so the count never outgrows
        // _buffer.
        return d < 200 ? 10 : Math.Min(d / 20, MaxPoints);
    }

    public static UIFlareStar Get(Vector2 start, Vector2 end, Action? cb)
    {
        var s = PoolsMgr.Get<UIFlareStar>();
        s.SetValue(start, end, cb);
        return s;
    }

    public void SetValue(Vector2 start, Vector2 end, Action? cb)
    {
        if (_UI == null || _UI.isDisposed)
        {
            _UI = FxRoot.Create("Game", "_UIFlare");
            _UI.touchable = false;
            _Sys = new ParticleEffect("Effect/flareStar") { sceneScale = 10 };
            _Trail = _Sys.trail;
            _UI.AddChild(_Sys);
        }
        _cb = cb;
        FxRoot.AddOnTop(_UI, AppParam._CoinTopLayer);
        _UI.visible = true;
        Msg.PlaySound("通用礼包奖励2");
        var side = EngineRandom.Range(0, 99) % 2 == 0 ? -1 : 1;
        var control = BezierUtils.Control(start, end, 10, 60 * side);
        var n = PointCount(Vector2.Distance(start, end));
        BezierUtils.Fill(start, control, end, n, _buffer, 0);
        _Points.Clear();
        for (var i = 0; i < n; i++) _Points.Add(_buffer[i]);
        _UI.SetXY(start.X, start.Y);
        UIBeizer.FlySigle(_UI, _Points, 0, _arrive, SecondsPerPoint);
        _Sys!.Play();
        // Emission restarts only once the star has left its parking place for the start.
        if (_Trail != null) _Trail.emitting = true;
    }

    private void Arrive()
    {
        var cb = _cb;
        _cb = null;
        // The star is pooled before the callback runs, so a callback that asks for a new star may
        // get this one; _cb is therefore copied and cleared first.
        PoolsMgr.Reset(this);
        cb?.Invoke();
    }
}
