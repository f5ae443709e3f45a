using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The animated head of the result window: rays, ribbon, stars and the level-won title of the current
/// language. The entry ("js_rc") plays once, then the idle ("js_idle": the rays turn) runs while the window stays.
/// </summary>
public sealed class GameOverBg
{
    public const string Pkg = "Game";
    public const string Name = "GameOverBg";
    public GComponent? _Root;
    public GComponent? _UI;

    public static GameOverBg Create(GComponent? root)
    {
        var bg = new GameOverBg { _Root = root };
        if (root == null || root.isDisposed) return bg;
        if (UIPackage.CreateObject(Pkg, Name) is GComponent ui)
        {
            bg._UI = ui;
            // Centred in the root whatever the root's own size.
            ui.SetXY((root.width - ui.width) / 2, (root.height - ui.height) / 2);
            root.AddChild(ui);
        }
        return bg;
    }

    private bool Alive => _UI is { isDisposed: false } && _Root is { isDisposed: false };

    /// <summary>The entry, then the idle loop.</summary>
    public void Cross()
    {
        if (!Alive) return;
        var ui = _UI!;
        if (!ui.HasTransition("js_rc")) { Idle(); return; }
        ui.GetTransition("js_rc").Play(() => { if (Alive) Idle(); });
    }

    private void Idle()
    {
        if (_UI?.GetChild("rays") is not { } rays) return;
        rays.TweenRotate(rays.rotation + 360, 8f).SetEase(EaseType.Linear).SetRepeat(-1);
    }

    /// <summary>The title of the win streak: the language's picture when shipped, else its text.</summary>
    public void SetLge(int index)
    {
        if (!Alive) return;
        var i = Math.Clamp(index, 1, 4);
        var pic = SpriteManager.Inst?.GetImg(i);
        var sprite = _UI!.GetChild("Sprite");
        var text = _UI.GetChild("_TitleTxt");
        if (pic != null && sprite != null)
        {
            sprite.icon = pic;
            sprite.visible = true;
            if (text != null) text.visible = false;
            return;
        }
        if (sprite != null) sprite.visible = false;
        if (text == null) return;
        text.visible = true;
        switch (i)
        {
            case 1: text._MText = "过关了！"; break;
            case 2: text._MText = "太棒了！"; break;
            case 3: text._MText = "了不起！"; break;
            default: text._MText = "势不可挡！"; break;
        }
    }
}
