using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// One icon of a stream: waits its turn, then moves along a 10-point curve at 0.9 units a millisecond on
/// the frame time, passing at most one point a step and shrinking to its normal size near the end.
/// </summary>
public sealed class Beizer : IPool
{
    public const int PointCount = 10;
    /// <summary>The picture of a coin, shown when a stream names none.</summary>
    public const string CoinUrl = "ui://Common/coin";
    public static float _Sp = 0.9f;

    private readonly Vector2[] _buffer = new Vector2[PointCount];
    private int _count;

    public GComponent? _Go;
    public Action? _Cb;
    public bool _Reseted { get; set; }
    public int index;
    public float _WaitTime;
    public GObject? _Img;
    public float _Scale = 1;
    public string _URL = "";
    private bool _started;

    public Type _PoolType => typeof(Beizer);
    public void Dispose() { }

    /// <summary>Points still on the path (empty once arrived).</summary>
    public int PointsLeft => _count;
    public ReadOnlySpan<Vector2> _Points => _buffer.AsSpan(0, _count);
    public bool Started => _started;
    /// <summary>Every point passed: the icon has arrived.</summary>
    public bool Arrived => _started && _count == 0;

    public void Reset()
    {
        index = 0;
        _count = 0;
        _Scale = 1;
        _Cb = null;
        _Img = null;
        _started = false;
        _Go?.SetXY(-5000, -5000);
    }

    public void SetValue(Vector2 start, Vector2 end, Action? cb, float waitMs, float offset, GObject? img, float scale, string? url)
    {
        _Cb = cb;
        _WaitTime = waitMs;
        _Img = img;
        _Scale = scale;
        _URL = url ?? "";
        index = 0;
        _started = false;
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Y) || !float.IsFinite(end.X) || !float.IsFinite(end.Y))
        {
            Log.Error("Beizer 路径无效");
            _count = 0; // arrives on its first step after the wait, callback included
            return;
        }
        BezierUtils.Fill(start, BezierUtils.Control(start, end, -10, offset), end, PointCount, _buffer, 0);
        _count = PointCount;
    }

    /// <summary>Advances by e milliseconds; true once the icon has arrived (its callback has run).</summary>
    public bool Step(int e)
    {
        if (_WaitTime >= 0)
        {
            _WaitTime -= e;
            if (_WaitTime >= 0) return false;
            StartIcon();
            return _count == 0 && Land();
        }
        if (!_started) return false;
        if (index < _count)
        {
            var target = _buffer[index];
            var pos = _Go!.xy;
            var delta = target - pos;
            var dist = delta.Length();
            var max = _Sp * e;
            pos = dist <= max ? target : pos + delta / dist * max;
            _Go.SetXY(pos.X, pos.Y);
            var toEnd = Vector2.Distance(pos, _buffer[_count - 1]);
            if (toEnd < _Scale * 100)
            {
                var s = Math.Max(toEnd * 0.01f, 1);
                _Go.SetScale(s, s);
            }
            if (Vector2.DistanceSquared(pos, target) < 1e-10f) index++;
            if (index < _count) return false;
        }
        return Land();
    }

    private bool Land()
    {
        var cb = _Cb;
        _Cb = null;
        _count = 0;
        cb?.Invoke();
        return true;
    }

    private void StartIcon()
    {
        _started = true;
        if (_Go == null || _Go.isDisposed)
        {
            _Go = FxRoot.Create("UtilsPkg", "iconfly_Nolight");
            _Go.touchable = false;
        }
        var url = string.IsNullOrEmpty(_URL) ? CoinUrl : _URL;
        if (_Go.GetChild("icon") is { } icon) icon.icon = url;
        FxRoot.AddOnTop(_Go, AppParam._CoinTopLayer);
        _Go.visible = true;
        if (_count > 0) _Go.SetXY(_buffer[0].X, _buffer[0].Y);
        _Go.SetScale(_Scale, _Scale);
    }
}

/// <summary>
/// Runs icon streams (<see cref="MsgID.PlayLoopBeizer"/>: count + 1 icons 100 ms apart, the callback with
/// the last) and bursts (<see cref="MsgID.PlayBeizer"/>: 21 icons at random times and bends). Icons move on
/// the engine's frame time, so they move every frame even when the game tick is 0.
/// </summary>
public sealed class BeizerMgr : MessagerBase, IMgr, ITime
{
    public const int StreamSpacingMs = 100;
    public const int BurstCount = 21;

    public int _MaxNum = 20;
    public new readonly List<Beizer> _Data = new();

    public void InitMgr()
    {
        FxRoot.EnsureLayouts();
        Bind(MsgID.PlayLoopBeizer, PlayLoop);
        Bind(MsgID.PlayBeizer, PlayBurst);
    }

    private IMsgRst? PlayLoop(IMsg msg)
    {
        if (msg.As<MsgCbVec2Img>() is { } m) Stream(m._Vec2Start, m._Vec2End, m._Cb, m._Img, m._Scale, m._URL, m._Num, m._RandomDir);
        return MsgRstInt.One;
    }

    private IMsgRst? PlayBurst(IMsg msg)
    {
        if (msg is not MsgCbVec2Img m) return MsgRstInt.One;
        _MaxNum = BurstCount - 1;
        for (var i = 0; i < BurstCount; i++)
        {
            var b = PoolsMgr.Get<Beizer>();
            b.SetValue(m._Vec2Start, m._Vec2End, i == _MaxNum ? m._Cb : null, EngineRandom.Range(0, 500),
                EngineRandom.Range(-200, 200), m._Img, 1, m._URL);
            _Data.Add(b);
        }
        return MsgRstInt.One;
    }

    /// <summary>num + 1 icons, 100 ms apart, all with the same bend; a count below 0 flies nothing and calls back at once.</summary>
    public void Stream(Vector2 start, Vector2 end, Action? cb, GObject? img, float scale, string? url, int num, int dir)
    {
        if (num < 0)
        {
            cb?.Invoke();
            return;
        }
        _MaxNum = num;
        for (var i = 0; i <= num; i++)
        {
            var b = PoolsMgr.Get<Beizer>();
            b.SetValue(start, end, i == num ? cb : null, i * StreamSpacingMs, dir, img, scale, url);
            _Data.Add(b);
        }
    }

    public void OnUpdate(int tick)
    {
        var e = (int)(Time.deltaTime * 1000);
        for (var i = _Data.Count - 1; i >= 0; i--)
        {
            if (i >= _Data.Count) continue; // a callback may have cleared the list
            var b = _Data[i];
            bool done;
            try { done = b.Step(e); }
            catch (Exception ex) { Log.Exception(ex); done = true; }
            if (!done) continue;
            var target = b._Img;
            var coin = string.IsNullOrEmpty(b._URL);
            _Data.RemoveAt(i);
            PoolsMgr.Reset(b);
            FxRoot.PopTarget(target, 170);
            Msg.PlaySound(coin ? "通用金币" : "按钮弹出");
        }
    }
}
