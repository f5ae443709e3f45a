/*
 * Runs a burst of coins on pooled instances, each with its own view and path. PlayLoopCions takes
 * one instance per entry of Positions; SetValue places it hidden, samples its path and starts two
 * delays, one to show it and one to hand the path to UIBeizer. Progress scales the coin near its
 * end, and Arrive returns the instance to the pool before running the callback.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The seven-coin flight to a coin counter. Each coin bends out to the left of the start, then curves to
/// the counter; they set off 0.12 s apart and the caller's callback (where it credits the coins) comes
/// with the last coin.
/// </summary>
public sealed class MeBeizer : IPool
{
    public const int CoinCount = 7;
    public const int FirstLeg = 10, SecondLeg = 30;
    public const float SecondsPerPoint = 0.02f;

    public static readonly Vector2[] Positions =
    {
        new(-35, 5), new(-7, 35), new(-27, 14), new(-10, -20), new(15, -10), new(22, 12), new(-1, 17),
    };

    public bool _Reseted { get; set; }
    public GComponent? _UI;
    public readonly List<Vector2> _Points = new(FirstLeg + SecondLeg);
    public Vector2 _EndPos;
    /// <summary>
    /// Holds one leg at a time, so it is sized for the longer one.
    /// </summary>
    private readonly Vector2[] _Arr = new Vector2[SecondLeg];

    private GObject? _target;
    private Action? _cb;
    private readonly Action _show, _fly, _arrive;
    private readonly Action<int> _progress;

    public MeBeizer()
    {
        _show = () => { if (_UI != null) _UI.visible = true; };
        _fly = () => UIBeizer.FlySigleCbInt(_UI!, _Points, 0, _arrive, _progress, SecondsPerPoint);
        _arrive = Arrive;
        _progress = Progress;
    }

    public Type _PoolType => typeof(MeBeizer);
    public void Dispose() { }

    public void Reset()
    {
        if (_UI != null) _UI.visible = false;
    }

    /// <summary>Flies the seven coins; the callback runs once, when the last coin arrives.</summary>
    public static void PlayLoopCions(Vector2 start, Vector2 end, GObject? img, Action? cb)
    {
        // Coin 6 sets off last on a path with as many points as the others, so it alone carries
        // the callback.
        for (var i = 0; i < CoinCount; i++)
            PoolsMgr.Get<MeBeizer>().SetValue(i, Positions[i], start, end, img, i == CoinCount - 1 ? cb : null);
    }

    public void SetValue(int index, Vector2 offset, Vector2 start, Vector2 end, GObject? target, Action? cb)
    {
        if (_UI == null || _UI.isDisposed)
        {
            _UI = FxRoot.Create("Game", "_UICoinPv");
            _UI.touchable = false;
        }
        FxRoot.AddOnTop(_UI, AppParam._CoinTopLayer);
        _UI.visible = false;
        _UI.SetScale(1, 1);
        _target = target;
        _cb = cb;
        _EndPos = end;
        // The whole cluster is visible by 0.30 s, before coin 0 leaves at 0.4 s; coin 6 leaves at
        // 1.12 s.
        GTween.DelayedCall(index * 0.05f).OnComplete(_show);

        var p0 = start + offset;
        var m = new Vector2(start.X - 80, start.Y);
        _Points.Clear();
        BezierUtils.Fill(p0, BezierUtils.GetCenter(p0, m, 100), m, FirstLeg, _Arr, 0);
        // Copied out now because the next Fill overwrites the buffer from index 0.
        for (var i = 0; i < FirstLeg; i++) _Points.Add(_Arr[i]);
        BezierUtils.Fill(m, BezierUtils.GetCenter(m, end, 120), end, SecondLeg, _Arr, 0);
        for (var i = 0; i < SecondLeg; i++) _Points.Add(_Arr[i]);

        _UI.SetXY(p0.X, p0.Y);
        GTween.DelayedCall(index * 0.12f + 0.4f).OnComplete(_fly);
    }

    private void Progress(int _)
    {
        if (_UI == null) return;
        var d = Vector2.Distance(_UI.xy, _EndPos);
        if (d < 200)
        {
            // At 150 units away the scale is 1.5; from 100 inward it stays 1.
            var s = Math.Max(d * 0.01f, 1);
            _UI.SetScale(s, s);
        }
    }

    private void Arrive()
    {
        // Taken into locals and cleared before the pool gets this instance back, since a later
        // SetValue on it overwrites both fields.
        var target = _target;
        var cb = _cb;
        _target = null;
        _cb = null;
        PoolsMgr.Reset(this);
        Msg.PlaySound("通用金币");
        FxRoot.PopTarget(target, 170);
        cb?.Invoke();
    }
}
