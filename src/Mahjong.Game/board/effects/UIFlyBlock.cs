using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A tile picture flying along a bent curve with a sparkling star at its centre (the lucky bags flying to
/// their counter). Pooled: the tile, the star and the curve buffer are made once per instance.
/// </summary>
public sealed class UIFlyBlock : IPool
{
    public const int MaxPoints = 60;
    public const float Bend = -60;
    public const float EndScale = 0.5f, ShrinkSeconds = 0.5f;

    public bool _Reseted { get; set; }
    public GComponent? _UI;
    public GComponent? _Font;
    public Controller? _Tools;
    public Transition? tran;
    public ParticleEffect? _Sys;
    public Trail? _Trail;
    public readonly List<Vector2> _Points = new(MaxPoints);

    private readonly Vector2[] _buffer = new Vector2[MaxPoints];
    private Action? _cb;
    private readonly Action _arrive;

    public UIFlyBlock()
    {
        _arrive = Arrive;
    }

    public Type _PoolType => typeof(UIFlyBlock);
    public void Dispose() { }

    /// <summary>Curve points of a flight: 10 below 300 px, else one per 30 px, at most 60.</summary>
    public static int PointCount(float distance) => distance < 300 ? 10 : Math.Min((int)(distance / 30), MaxPoints);

    /// <summary>
    /// A tile flies from start to end and cb runs on arrival; with the lucky-bag tool it shows the lucky bag.
    /// The id is not used.
    /// </summary>
    public static UIFlyBlock Get(Vector2 start, Vector2 end, Action? cb, Tool tool, int id)
    {
        var f = PoolsMgr.Get<UIFlyBlock>();
        f.SetValue(start, end, cb, tool);
        return f;
    }

    private void Make()
    {
        _UI = BoardFx.Create("UIMahjong");
        _UI.touchable = false;
        _UI.SetPivot(0.5f, 0.5f);
        _Font = _UI.GetChild("_Font") as GComponent;
        _Tools = _Font?.GetController("_Tools");
        tran = _UI.HasTransition("tran") ? _UI.GetTransition("tran") : null;
        _Sys = new ParticleEffect("Effect/flareStar") { sceneScale = 10 };
        _Sys.SetXY(_UI.width * 0.5f, _UI.height * 0.5f);
        _Trail = _Sys.trail;
        _UI.AddChild(_Sys);
    }

    public void SetValue(Vector2 start, Vector2 end, Action? cb, Tool tool)
    {
        if (_UI == null || _UI.isDisposed) Make();
        var ui = _UI!;
        _cb = cb;
        if (_Tools != null) _Tools.selectedIndex = tool == Tool.HULU ? 1 : 0;
        FxRoot.Com.AddChild(ui);
        ui.visible = true;
        BoardFx.Place(ui, start);
        GTween.Kill(ui);
        ui.SetScale(GameParam.Scale, GameParam.Scale);
        ui.TweenScale(EndScale, ShrinkSeconds);
        var n = PointCount(Vector2.Distance(start, end));
        BoardFx.Curve(start, end, Bend, n, BoardFx.AnchorOffset(ui), _buffer, _Points);
        UIBeizer.FlySigle(ui, _Points, 0, _arrive, BoardFx.SecondsPerPoint);
        _Trail?.Clear();
        _Sys!.Play();
        if (_Trail != null) _Trail.emitting = true;
    }

    /// <summary>Hidden, star stopped, trail cleared and off.</summary>
    public void Reset()
    {
        if (_UI != null)
        {
            GTween.Kill(_UI);
            _UI.visible = false;
        }
        _Sys?.Stop(true);
        if (_Trail != null)
        {
            _Trail.Clear();
            _Trail.emitting = false;
        }
    }

    private void Arrive()
    {
        var cb = _cb;
        _cb = null;
        PoolsMgr.Reset(this);
        cb?.Invoke();
    }
}
