using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Base of the journey's pooled flying icons: one UI object made on first use, put on the effect root with
/// its centre on a point, shrunk and moved to another point; on arrival it clicks, goes back to its pool
/// and runs the callback.
/// </summary>
public abstract class JourneyFlyIcon : IPool
{
    public GComponent? _UI;
    public bool _Reseted { get; set; }
    public abstract Type _PoolType { get; }
    protected abstract string ComName { get; }
    private int _flight;
    /// <summary>The current flight; a reset or a new flight makes older callbacks stale.</summary>
    protected int Flight => _flight;

    protected GComponent UI()
    {
        if (_UI == null || _UI.isDisposed)
        {
            _UI = UIPackage.CreateObject("Game", ComName) as GComponent ?? new GComponent { name = ComName };
            _UI.touchable = false;
        }
        return _UI;
    }

    protected static Vector2 Corner(GComponent ui, Vector2 centre) => centre - new Vector2(ui.width, ui.height) * 0.5f;

    /// <summary>Puts the icon with its centre at the point, on top of the effects, at the scale.</summary>
    protected int Place(Vector2 at, float scale, bool visible)
    {
        var ui = UI();
        GTween.Kill(ui);
        FxRoot.AddOnTop(ui, AppParam._CoinTopLayer);
        ui.SetPivot(0.5f, 0.5f);
        var c = Corner(ui, at);
        ui.SetXY(c.X, c.Y);
        ui.SetScale(scale, scale);
        ui.alpha = 1;
        ui.visible = visible;
        return ++_flight;
    }

    /// <summary>Moves the icon's centre to the point; on arrival the click, the pool and the callback.</summary>
    protected void Fly(int flight, Vector2 to, float duration, EaseType ease, float delay, Action? started, Action? arrived)
    {
        var ui = UI();
        var t = ui.TweenMove(Corner(ui, to), duration).SetEase(ease).SetDelay(delay).SetTarget(ui);
        if (started != null) t.OnStart(_ => { if (flight == _flight) started(); });
        t.OnComplete(() =>
        {
            if (flight != _flight) return;
            Msg.PlaySound("通用点击（游戏操作）");
            PoolsMgr.Reset(this);
            arrived?.Invoke();
        });
    }

    public virtual void Reset()
    {
        _flight++;
        if (_UI is { isDisposed: false } ui)
        {
            GTween.Kill(ui);
            ui.visible = false;
        }
    }

    public void Dispose() { }
}

/// <summary>A face-down tile flying to the face-down counter.</summary>
public sealed class UITarget : JourneyFlyIcon
{
    public override Type _PoolType => typeof(UITarget);
    protected override string ComName => "麻将缩大";
    public GComponent? _Block;

    public static UITarget Play(float x1, float y1, float x2, float y2, Action? cb)
    {
        var u = PoolsMgr.Get<UITarget>();
        u.SetValue(new Vector2(x1, y1), new Vector2(x2, y2), cb);
        return u;
    }

    public void SetValue(Vector2 from, Vector2 to, Action? cb)
    {
        var ui = UI();
        _Block ??= ui.GetChild("n0") as GComponent;
        if (_Block?.GetChild("_Font") is GComponent font)
        {
            GameParam.SetBlock(font, 1, ThemeData.ThemeId);
            font.visible = false;
        }
        if (_Block?.GetChild("back") is { } back) back.visible = true;
        if (_Block != null) _Block.text = "";
        var flight = Place(from, 1, true);
        ui.TweenScale(0.48f, 0.3f).SetTarget(ui);
        Fly(flight, to, 0.5f, EaseType.BackIn, 0, null, cb);
    }
}

/// <summary>The stage's star picture flying to the star counter.</summary>
public sealed class UIStar : JourneyFlyIcon
{
    public override Type _PoolType => typeof(UIStar);
    protected override string ComName => "目标星星";

    public static UIStar Play(float x1, float y1, float x2, float y2, Action? cb)
    {
        var u = PoolsMgr.Get<UIStar>();
        u.SetValue(new Vector2(x1, y1), new Vector2(x2, y2), cb);
        return u;
    }

    public static UIStar PlayComplete(float x1, float y1, float x2, float y2, Action? cb)
    {
        var u = PoolsMgr.Get<UIStar>();
        u.SetValueComplete(new Vector2(x1, y1), new Vector2(x2, y2), cb);
        return u;
    }

    private void ShowStar() => JourneyCtr.SetCurImg(UI().GetChild("_Star"), 0);

    public void SetValue(Vector2 from, Vector2 to, Action? cb)
    {
        ShowStar();
        var ui = UI();
        var flight = Place(from, 1, true);
        ui.TweenScale(0.7f, 0.3f).SetTarget(ui);
        Fly(flight, to, 0.5f, EaseType.BackIn, 0, null, cb);
    }

    /// <summary>From a collected tile: a spin and swell first, then the flight.</summary>
    public void SetValueComplete(Vector2 from, Vector2 to, Action? cb)
    {
        ShowStar();
        var ui = UI();
        var flight = Place(from, 1, true);
        ui.TweenScale(1.2f, 0.2f).SetTarget(ui);
        void Go()
        {
            if (flight != Flight) return;
            ui.TweenScale(0.7f, 0.3f).SetTarget(ui);
            Fly(flight, to, 0.5f, EaseType.QuadOut, 0, null, cb);
        }
        if (ui.HasTransition("t0")) ui.GetTransition("t0").Play(Go);
        else Go();
    }
}

/// <summary>A numbered goal tile flying from the banner into the panel.</summary>
public sealed class UIBlue : JourneyFlyIcon
{
    public override Type _PoolType => typeof(UIBlue);
    protected override string ComName => "麻将缩大";
    public GComponent? _Font;
    public Controller? _Ctr;

    public static UIBlue Play(int face, float x1, float y1, float x2, float y2, Action? cb1, Action? cb2, float delay)
    {
        var u = PoolsMgr.Get<UIBlue>();
        u.SetValue(face, new Vector2(x1, y1), new Vector2(x2, y2), cb1, cb2, delay);
        return u;
    }

    public void SetValue(int face, Vector2 from, Vector2 to, Action? cb1, Action? cb2, float delay)
    {
        var ui = UI();
        if (_Font == null || _Font.isDisposed)
        {
            _Font = (ui.GetChild("n0") as GComponent)?.GetChild("_Font") as GComponent;
            _Ctr = _Font?.GetController("_Tools");
        }
        if (_Font != null) GameParam.SetBlock(_Font, face, ThemeData.ThemeId);
        if (_Ctr != null && _Ctr.pageCount > 6) _Ctr.selectedIndex = 6;
        var flight = Place(from, 0.65f, false);
        ui.TweenScale(0.48f, 1f).SetTarget(ui);
        Fly(flight, to, 0.5f, EaseType.BackIn, delay, () => { ui.visible = true; cb1?.Invoke(); }, cb2);
    }
}
