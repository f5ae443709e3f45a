/*
 * Shows a short text that runs on two chained tweens. SetValue creates the button on first use or
 * after disposal, resets what the last run left behind and starts the rise; the rise then calls
 * _fade, whose completion returns the instance to its pool.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The tip text that rises over a blocked tile and fades.</summary>
public sealed class UITishi : IPool
{
    public const float Rise = 100, RiseSeconds = 1f, FadeSeconds = 0.5f;

    public bool _Reseted { get; set; }
    public GButton? _UI;

    private readonly Func<GTweener> _fade;
    private readonly Action _end;

    public UITishi()
    {
        _end = () => PoolsMgr.Reset(this);
        // Reads _UI when the fade starts, so the one delegate still works after the button is
        // recreated.
        _fade = () => _UI!.TweenFade(0, FadeSeconds).OnComplete(_end);
    }

    public Type _PoolType => typeof(UITishi);
    public void Dispose() { }

    public void Reset()
    {
        if (_UI == null) return;
        GTween.Kill(_UI);
        _UI.visible = false;
    }

    /// <summary>The localised text rises from 100 px above the point to 200 px above it in 1 s, then fades in 0.5 s.</summary>
    public static UITishi Get(Vector2 point, string text)
    {
        var t = PoolsMgr.Get<UITishi>();
        t.SetValue(point, text);
        return t;
    }

    public void SetValue(Vector2 point, string text)
    {
        if (_UI == null || _UI.isDisposed)
        {
            var c = BoardFx.Create("_UITshi");
            _UI = c as GButton ?? new GButton { name = "_UITshi" };
            if (!ReferenceEquals(_UI, c)) c.Dispose();
            _UI.touchable = false;
        }
        var ui = _UI;
        GTween.Kill(ui);
        FxRoot.Com.AddChild(ui);
        BoardFx.Place(ui, new Vector2(point.X, point.Y - Rise));
        // The previous fade ended at alpha 0.
        ui.alpha = 1;
        ui.visible = true;
        ui._MText = text;
        var offset = BoardFx.AnchorOffset(ui);
        // The tween moves the top edge, hence the offset: with point.Y 600, pivotY 0.5 and height
        // 40 it ends at 600 - 200 - 20 = 380, anchor at 400.
        ui.TweenMoveY(point.Y - 2 * Rise + offset.Y, RiseSeconds).Then(_fade);
    }
}
