/*
 * Flies a picture across the UI for each PlayFly message. FlyMgr takes a FlyUnit from the pool,
 * fills it and steps it on each OnUpdate; once Step returns true, the unit goes back to the pool,
 * the target icon pops and the callback runs. A unit passes through Start, Show, Idle, Pressure,
 * Fly and End. Step makes these changes except the one from Show to Idle, which comes from the
 * grow tween's completion. During Pressure and Fly the ParabolicTrajectory moves the picture, and
 * Step only polls isMoving.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

public enum FlyStatus
{
    Start = 0,
    Show = 1,
    Pressure = 2,
    Idle = 3,
    Fly = 4,
    Fall = 5,
    End = 6,
}

/// <summary>
/// One prop flight: the picture grows in while moving from where it first shows to the flight's start,
/// pauses 200 ms, pulls back 50 units in 0.2 s, then flies on an upward bow to the target in 0.5 to 0.8 s.
/// </summary>
public sealed class FlyUnit : IPool
{
    public const int DefaultIdleTime = 200;
    public const float GrowSeconds = 0.3f;
    public const float PullBack = 50;
    public const float MinFlySeconds = 0.5f, MaxFlySeconds = 0.8f;
    public const float FlySize = 96;

    private static int _made;

    public Vector2 _FlyStart, _FlyEnd, _CircleEnd;
    public string _Url = "";
    public GObject? _Img;
    public FlyStatus _Status;
    public GLoader? _FlyObj;
    public GameObject? _FlyObjCache;
    public Action? _Cb;
    public Vector2 pressure_end;
    public ParabolicTrajectory? _ParabolicTrajectory;
    public bool _Reseted { get; set; }
    public int _IdleTime = DefaultIdleTime;
    private float _k = 1;
    private readonly Action<GTweener> _grow;
    private readonly Action _grown;

    public FlyUnit()
    {
        _grow = Grow;
        // Leaves Show only, so a completion that arrives in another state cannot throw the flight
        // back to its pause.
        _grown = () => { if (_Status == FlyStatus.Show) _Status = FlyStatus.Idle; };
    }

    public Type _PoolType => typeof(FlyUnit);
    public void Dispose() { }

    public void Reset()
    {
        // The picture is hidden but kept, so the unit's next flight reuses it in Begin instead of
        // building another.
        if (_FlyObj != null) _FlyObj.visible = false;
        if (_ParabolicTrajectory != null) _ParabolicTrajectory.isMoving = false;
        _Cb = null;
        _Img = null;
    }

    /// <summary>Sets up a flight; every flight, also of a unit taken again from the pool, starts with its full pause.</summary>
    public void SetValue(Vector2 begin, Vector2 end, Vector2 circle, string url, Action? cb, GObject? img)
    {
        _FlyStart = begin;
        _FlyEnd = end;
        _CircleEnd = circle;
        _Url = url ?? "";
        _Cb = cb;
        _Img = img;
        _IdleTime = DefaultIdleTime;
        // Nothing is shown yet; the first Step calls Begin, inside the try block of OnUpdate.
        _Status = FlyStatus.Start;
    }

    /// <summary>The flying duration for a distance: distance / speed, kept within 0.5 to 0.8 s.</summary>
    public static float FlySeconds(float distance, float speed)
    {
        // At speed 100, a distance of 65 takes 0.65 s, 20 gives 0.2 and is raised to 0.5, and 300
        // gives 3 and is cut to 0.8. A speed of zero or less takes the longest time.
        var d = speed > 0 ? distance / speed : MaxFlySeconds;
        // Needed before the clamp, because Math.Clamp passes NaN through.
        if (!float.IsFinite(d)) d = MaxFlySeconds;
        return Math.Clamp(d, MinFlySeconds, MaxFlySeconds);
    }

    /// <summary>One manager step of tick milliseconds; true when the flight has landed.</summary>
    public bool Step(int tick)
    {
        switch (_Status)
        {
            case FlyStatus.Start:
                Begin();
                return false;
            case FlyStatus.Idle:
                _IdleTime -= tick;
                // The pause ends only below zero: with ticks of 20 ms, the tenth step reaches 0
                // and still waits, and the eleventh goes on.
                if (_IdleTime >= 0) return false;
                SetCentre(_FlyStart);
                // Steps away from the target: a start of (100, 100) and an end of (100, 500) give
                // (100, 50). When start and end coincide the direction is zero, so there is no
                // pull back.
                pressure_end = _FlyStart - PullBack * BezierUtils.Direction(_FlyStart, _FlyEnd);
                _ParabolicTrajectory!.Pressure(Scene(pressure_end), Scene(_FlyStart));
                _Status = FlyStatus.Pressure;
                return false;
            case FlyStatus.Pressure:
                if (_ParabolicTrajectory!.isMoving) return false;
                // Measured from where the pull back really left the picture, so distance and
                // duration include the extra 50 units.
                var from = Centre;
                var speed = MainScript.iinst?._Speed ?? 100;
                _ParabolicTrajectory.Play(Scene(from), Scene(_FlyEnd), FlySeconds(Vector2.Distance(from, _FlyEnd), speed));
                _Status = FlyStatus.Fly;
                return false;
            case FlyStatus.Fly:
                if (_ParabolicTrajectory!.isMoving) return false;
                _Status = FlyStatus.End;
                return true;
            case FlyStatus.End:
                return true;
            // Show ends up here: the grow tween is running, and stepping has nothing to do until
            // it sets Idle.
            default:
                return false;
        }
    }

    /// <summary>UI position to the scene's y-up units.</summary>
    public static Vector3 Scene(Vector2 ui) => new(ui.X, -ui.Y, 0);

        /// <summary>
        /// Builds the picture and its mover on first use or after the picture was disposed, then
        /// starts the grow tween. The mover must exist before Step reaches Idle, which uses it
        /// without a null check.
        /// </summary>
        private void Begin()
    {
        if (_FlyObj == null || _FlyObj.isDisposed)
        {
            // The flying picture: centred on its position, moved by its curve mover on the engine's frame.
            _FlyObj = new GLoader { name = "star_fly_xx", touchable = false };
            _FlyObj.SetSize(FlySize, FlySize);
            _FlyObj.SetPivot(0.5f, 0.5f);
            _FlyObjCache = new GameObject("star_fly_xx#" + (++_made));
            _ParabolicTrajectory = _FlyObjCache.AddComponent<ParabolicTrajectory>();
            _ParabolicTrajectory.movingObject = _FlyObj;
            _ParabolicTrajectory.offset = new Vector2(-FlySize / 2, -FlySize / 2);
        }
        if (!string.IsNullOrEmpty(_Url) && !UIPackage.PictureExists(_Url)) Log.Warning("飞行图片不存在: " + _Url);
        _FlyObj.icon = _Url;
        FxRoot.AddOnTop(_FlyObj, AppParam._CoinTopLayer);
        _FlyObj.visible = true;
        _k = 1;
        _FlyObj.SetScale(0, 0);
        // Recomputed for each flight from the current size, matching the half-size shift in
        // SetCentre.
        _ParabolicTrajectory!.offset = new Vector2(-_FlyObj.width / 2, -_FlyObj.height / 2);
        SetCentre(_CircleEnd);
        _Status = FlyStatus.Show;
        GTween.To(0f, 1f, GrowSeconds).SetEase(EaseType.BackOut).OnUpdate(_grow).OnComplete(_grown);
    }

    private void SetCentre(Vector2 ui) => _FlyObj!.SetXY(ui.X - _FlyObj.width / 2, ui.Y - _FlyObj.height / 2);

    private void Grow(GTweener t)
    {
        if (_Status != FlyStatus.Show || _FlyObj == null) return;
        var v = t.value.X;
        _FlyObj.SetScale(_k * v, _k * v);
        // BackOut overshoots 1, which lets the scale swell briefly past full size; the clamp keeps
        // the position from running beyond _FlyStart.
        SetCentre(_CircleEnd + Math.Clamp(v, 0, 1) * (_FlyStart - _CircleEnd));
    }

    /// <summary>The centre of the flying picture in UI units.</summary>
    public Vector2 Centre => _FlyObj == null ? Vector2.Zero : _FlyObj.xy + new Vector2(_FlyObj.width / 2, _FlyObj.height / 2);
}

/// <summary>Runs the prop flights (<see cref="MsgID.PlayFly"/>) on the manager tick.</summary>
public sealed class FlyMgr : MessagerBase, IMgr, ITime
{
    public readonly List<FlyUnit> _Flys = new(16);

    public void InitMgr()
    {
        FxRoot.EnsureLayouts();
        Bind(MsgID.PlayFly, PlayFly);
    }

    private IMsgRst? PlayFly(IMsg msg)
    {
        if (msg.As<MsgCallBackVec3>() is { } m) Add(m._Begin, m._End, m._Circle, m._Url, m._Cb, m._Img);
        return null;
    }

    public FlyUnit Add(Vector2 begin, Vector2 end, Vector2 circle, string url, Action? cb, GObject? img)
    {
        var u = PoolsMgr.Get<FlyUnit>();
        u.SetValue(begin, end, circle, url, cb, img);
        _Flys.Add(u);
        return u;
    }

    public void OnUpdate(int tick)
    {
        // Runs backwards so that RemoveAt does not skip a unit, and flights added by a callback
        // land behind the index and wait for the next update.
        for (var i = _Flys.Count - 1; i >= 0; i--)
        {
            // A callback may have shortened the list during this pass.
            if (i >= _Flys.Count) continue;
            var u = _Flys[i];
            bool done;
            try { done = u.Step(tick); }
            catch (Exception ex) { Log.Exception(ex); done = true; }
            if (!done) continue;
            _Flys.RemoveAt(i);
            // Both are read before the pool reset, since FlyUnit.Reset clears them.
            var cb = u._Cb;
            var img = u._Img;
            u._Cb = null;
            PoolsMgr.Reset(u);
            FxRoot.PopTarget(img, 15);
            // Runs last, when the unit has already left the list and been reset, so the callback
            // can start new flights.
            cb?.Invoke();
        }
    }
}
