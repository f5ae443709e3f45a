using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The praise word of a combo step, with its sound.</summary>
public sealed class IGood : ISkelAnim
{
    public override Type _PoolType => typeof(IGood);
    public override string SubName => "Px/gly";

    /// <summary>Sound and animation by praise level 0..6; another level plays nothing.</summary>
    public static (string? sound, string? anim) Word(int level) => level switch
    {
        0 => ("麻将_good", "good"),
        1 => ("麻将_great", "great"),
        2 => ("麻将_excllent", "excllent"),
        3 => ("麻将_amazing", "amazing"),
        4 => ("麻将_unbelievable", "unbelievable"),
        5 => ("麻将_unbelievable", "unbelievable2"),
        6 => (null, "CrucialPlay"),
        _ => (null, null),
    };

    /// <summary>The border of the level at the screen centre, then the word at the point.</summary>
    public static IGood Get(Vector2 pos, int level)
    {
        IBy_ax.Get(AppParam.offxy, level);
        var g = PoolsMgr.Get<IGood>();
        g.SetValue(pos, level, null);
        return g;
    }

    public void SetValue(Vector2 pos, int level, Action? cb)
    {
        var (sound, anim) = Word(level);
        if (sound != null) Msg.PlaySound(sound);
        this.PlayAt(pos, anim, cb);
    }
}

/// <summary>The screen-edge border of a praise: hearts, fruit, leaves, stars or flowers by level.</summary>
public class IBy_ax : ISkelAnim
{
    public override Type _PoolType => GetType();
    public override string SubName => "Px/bianyuan_ax";
    public virtual string Anim => "Show_xin";

    /// <summary>Level 0 fruit, 1 leaves, 2 stars, 3 flowers, any other hearts.</summary>
    public static IBy_ax Get(Vector2 pos, int status)
    {
        IBy_ax e = status switch
        {
            0 => PoolsMgr.Get<IBy_sg>(),
            1 => PoolsMgr.Get<IBy_yz>(),
            2 => PoolsMgr.Get<IBy_xx>(),
            3 => PoolsMgr.Get<IBy_hua>(),
            _ => PoolsMgr.Get<IBy_ax>(),
        };
        e.PlayAt(pos, e.Anim, null);
        return e;
    }
}

public sealed class IBy_sg : IBy_ax
{
    public override string SubName => "Px/bianyuan_sg";
    public override string Anim => "Show_sg";
}

public sealed class IBy_yz : IBy_ax
{
    public override string SubName => "Px/bianyuan_zy";
    public override string Anim => "Show_yz";
}

public sealed class IBy_xx : IBy_ax
{
    public override string SubName => "Px/bianyuan_xx";
    public override string Anim => "Show_xx";
}

public sealed class IBy_hua : IBy_ax
{
    public override string SubName => "Px/bianyuan_hua";
    public override string Anim => "Show_hua";
}

/// <summary>The pointing finger of the tutorial.</summary>
public sealed class IFinger : ISkelAnim
{
    public override Type _PoolType => typeof(IFinger);
    public override string SubName => "Px/main_finger";

    public static IFinger Get(Vector2 pos)
    {
        var f = PoolsMgr.Get<IFinger>();
        f.PlayAt(pos, "sz", null);
        return f;
    }

}

/// <summary>The "well done" that closes the tutorial.</summary>
public sealed class IKuazan : ISkelAnim
{
    public override Type _PoolType => typeof(IKuazan);
    public override string SubName => "Px/kuaz";

    public static IKuazan Get(Action? cb)
    {
        var k = PoolsMgr.Get<IKuazan>();
        Msg.PlaySound("弹出表情");
        k.PlayAt(AppParam.offxy - new Vector2(0, 100), "js_gly", cb, 120);
        return k;
    }

    /// <summary>End of the tutorial: the victory, the flag, and a second later the praise and the first ladder level.</summary>
    public static void Over()
    {
        StaticTool.Vectory(true);
        GameParam.OnGuide = 1;
        GTween.DelayedCall(1f).OnComplete(() => Get(() => GameParam.NormalGame(0)));
    }
}

/// <summary>The full-combo celebration: a dark screen, the title fading with its slot, then the auto-finish.</summary>
public class SpCombo : ISkelAnim
{
    public override Type _PoolType => GetType();
    public const int FadeSteps = 180;
    public override string SubName => "Px/combo_x";
    public virtual string Name => "combo_tc";
    public virtual string SlotName => "lj_wz";
    public virtual Vector2 Pos => AppParam.offxy - new Vector2(0, 100);
    /// <summary>The title picture, the same for every language.</summary>
    public const string TitlePicture = "combo_bt_Chinese";

    public Slot? _Sprite, _Slot;
    public GObject? _Overlay;
    public TimeEvent? _Fade;
    /// <summary>Fade steps run by the current celebration (a test reads it).</summary>
    public int _FadeRuns;

    public virtual void SetCb(Action? cb)
    {
        this.PlayAt(Pos, Name, cb);
        Msg.PlaySound("胜利欢呼");
        if (_Reseted || _Animation == null) return;
        var a = _Animation!;
        if (_Sprite == null)
        {
            _Sprite = a.Skeleton.FindSlot("Sprite");
            _Slot = a.Skeleton.FindSlot(SlotName);
            var pic = SpriteManager.Inst?.GetImg(TitlePicture);
            if (_Sprite != null && pic != null) _Sprite.SetAttachment(pic);
        }
        if (_Overlay == null || _Overlay.isDisposed)
        {
            _Overlay = UIPackage.CreateObject("Game", "空组件-黑");
            _Overlay.touchable = true;
            _Overlay.alpha = 0.8f;
            _Overlay.SetXY(AppParam.offxy.X - _Overlay.width * 0.5f, AppParam.offxy.Y - _Overlay.height * 0.5f);
        }
        var root = GRoot.inst;
        if (_Overlay.parent == null) root.AddChild(_Overlay);
        root.SetChildIndex(_Overlay, root.numChildren - 1);
        if (_Graph?.parent is { } gp) gp.SetChildIndex(_Graph, gp.numChildren - 1);
        _Overlay.visible = true;
        CancelFade();
        _FadeRuns = 0;
        _Fade = TimeMgr.AddInterEvent((_, _) =>
        {
            _FadeRuns++;
            if (_Sprite != null && _Slot != null) _Sprite.SetColor(new Color(1, 1, 1, _Slot.a));
        }, 16, FadeSteps);
    }

    private void CancelFade()
    {
        if (_Fade == null) return;
        // A spent timer is unlinked at its next due moment without running.
        _Fade.loop = _Fade.curLoop;
        if (_Fade.loop == -1) _Fade.loop = 0;
        _Fade.Back = (_, _) => { };
        _Fade = null;
    }

    public override void Reset()
    {
        CancelFade();
        if (_Overlay is { isDisposed: false }) _Overlay.visible = false;
        base.Reset();
    }

    /// <summary>An <see cref="SSRCombo"/> for any type but 0, else an <see cref="SpCombo"/>.</summary>
    public static SpCombo Get(Action? cb, int type) => SSRCombo.Get(cb, type);
}

public sealed class SSRCombo : SpCombo
{
    public override string SubName => "Px/combo";
    public override string Name => "animation";
    public override string SlotName => "ljjl_bt";
    public override Vector2 Pos => AppParam.offxy;

    public static new SpCombo Get(Action? cb, int type)
    {
        SpCombo c = type != 0 ? PoolsMgr.Get<SSRCombo>() : PoolsMgr.Get<SpCombo>();
        c.SetCb(cb);
        return c;
    }
}

/// <summary>The small praise bubble at the two tiles of a combo match.</summary>
public sealed class UIKuazan : IPool
{
    public GComponent? _UI;
    public Transition? _Tran;
    public bool _Reseted { get; set; }
    public Type _PoolType => typeof(UIKuazan);
    private int _play;

    public static UIKuazan Get(Vector2 pos)
    {
        var k = PoolsMgr.Get<UIKuazan>();
        k.Show(pos);
        return k;
    }

    /// <summary>Makes the bubble's view ahead of its first show.</summary>
    public void Prepare()
    {
        if (_UI == null || _UI.isDisposed)
        {
            _UI = UIPackage.CreateObject("Game", "_UI夸赞") as GComponent ?? new GComponent { name = "_UI夸赞" };
            _UI.touchable = false;
            _UI.visible = false;
            _Tran = (_UI.GetChild("_Kz") as GComponent)?.GetTransition("t0");
        }
        _ended ??= Ended;
    }

    private void Show(Vector2 pos)
    {
        Prepare();
        var ui = _UI!;
        var root = GRoot.inst;
        if (ui.parent == null) root.AddChild(ui);
        root.SetChildIndex(ui, root.numChildren - 1);
        ui.SetXY(pos.X - ui.width * 0.5f, pos.Y - ui.height * 0.5f);
        ui.visible = true;
        _shown = ++_play;
        if (_Tran == null) { PoolsMgr.Reset(this); return; }
        _Tran.Play(_ended!);
    }

    // The play the completion belongs to (a replay drops the earlier completion; a reset moves _play on).
    private int _shown;
    private Action? _ended;

    private void Ended()
    {
        if (_shown == _play && !_Reseted) PoolsMgr.Reset(this);
    }

    public void Reset()
    {
        _play++;
        if (_UI is { isDisposed: false }) _UI.visible = false;
    }

    public void Dispose() { }
}

/// <summary>Sets the board's praise and full-combo entries to these effects.</summary>
public static class PraiseEffects
{
    public static void Install()
    {
        BoardLinks.Praise = (level, pos, done) => PoolsMgr.Get<IGood>().SetValue(pos, level, done);
        BoardLinks.FullCombo = (slow, done) => SSRCombo.Get(done, slow ? 0 : 1);
        BoardLinks.TutorialOver = IKuazan.Over;
    }
}
