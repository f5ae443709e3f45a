/*
 * Supplies the moving pieces of the dig game: board blocks, the pickaxe break, flying gems and
 * flying chests. Each static Get takes an instance from PoolsMgr, clears _Reseted and calls
 * SetValue, which builds the component on first use or after its disposal and otherwise reuses it.
 * SetValue therefore has to restore whatever the last use changed, such as visibility, position
 * and scale. A tapped block plays IBlockBomb, whose callback spends the pickaxe and removes the
 * block through WbParam. The break, gem and chest return themselves to the pool when their
 * animation ends.
 */
using System.Numerics;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>One block of the dig board. The board's record gives it back to its pool.</summary>
public sealed class IGrid : IPool
{
    public bool _Reseted { get; set; }
    public GButton? UI;
    public int Index;

    public Type _PoolType => typeof(IGrid);
    public void Dispose() { }

    public static IGrid Get(GComponent root, int index, Vector2 infer, int width, int col)
    {
        var g = PoolsMgr.Get<IGrid>();
        g._Reseted = false;
        g.SetValue(root, index, infer, width, col);
        return g;
    }

    public void SetValue(GComponent root, int index, Vector2 infer, int width, int col)
    {
        if (UI == null || UI.isDisposed)
        {
            UI = UIPackage.CreateObject("Game", "_UIWabaoGrid") as GButton ?? new GButton { name = "_UIWabaoGrid" };
            // Added only when the button is created. Adding it on each reuse would start several
            // swings from one tap.
            UI.onClick.Add(OnClick);
        }
        // Reset leaves a pooled block under GRoot, so it has to be moved back to the board here.
        root.AddChild(UI);
        Index = index;
        UI.visible = true;
        UI.SetSize(width, width);
        // The block's edge fills the whole cell, so nothing under the blocks shows between them.
        if (UI.GetChild("edge") is { } edge) { edge.SetXY(0, 0); edge.SetSize(width, width); }
        // The picture is inset by 2 on each side, hence the size of width - 4.
        if (UI.GetChild("_Img") is { } img) { img.SetXY(2, 2); img.SetSize(width - 4, width - 4); }
        // Cells run row by row: with width 60 and col 5, index 7 is column 2, row 1, so the block
        // sits at infer + (120, 60).
        UI.SetXY(infer.X + width * (index % col), infer.Y + width * (index / col));
    }

    public void OnClick()
    {
        // Tested at the tap, but the pickaxe is only spent when the swing ends, so several swings
        // can be under way at once.
        if (WbParam.Hammer <= 0)
        {
            Msg.Send(MsgID.TextTip, WbParam.NoHammer);
            return;
        }
        if (UI == null) return;
        var img = UI.GetChild("_Img") ?? UI;
        var pos = img.LocalToRoot(new Vector2(img.width / 2, img.height / 2));
        IBlockBomb.Get(pos, () =>
        {
            // Only a cell still on the board costs a pickaxe: a second swing at the same block digs nothing.
            if (!WbParam.Blocks.Contains(this)) return;
            WbParam.AddHammer(-1);
            WbParam.Remove(this);
        });
    }

    public void Reset()
    {
        if (UI == null || UI.isDisposed) return;
        UI.visible = false;
        // Moving the hidden block to GRoot takes it out of the board, so disposing the board's
        // component does not dispose the pooled block.
        GRoot.inst.AddChild(UI);
    }
}

/// <summary>The pickaxe swing and block break at a screen point.</summary>
public sealed class IBlockBomb : IPool
{
    public bool _Reseted { get; set; }
    public GComponent? UI;
    private Transition? _t0;
    private SkeletonAnimation? _anim;
    private GComponent? _burst;
    public Type _PoolType => typeof(IBlockBomb);
    public void Dispose() { }

    public static IBlockBomb Get(Vector2 pos, Action? cb)
    {
        var b = PoolsMgr.Get<IBlockBomb>();
        b._Reseted = false;
        b.SetValue(pos, cb);
        return b;
    }

    public void SetValue(Vector2 pos, Action? cb)
    {
        if (UI == null || UI.isDisposed)
        {
            UI = UIPackage.CreateObject("Game", "_UICz") as GComponent ?? new GComponent { name = "_UICz" };
            // Lets taps reach the blocks under the effect.
            UI.touchable = false;
            _t0 = UI.GetTransition("t0");
            _burst = SkelAnimUtils.SetRoot(SkelAnimUtils.Resload("Px/wabao_bz", out _anim), UI);
            _burst.SetXY(0, 30);
            _burst.SetScale(0.5f, 0.5f);
        }
        GRoot.inst.AddChild(UI);
        UI.visible = true;
        UI.SetXY(pos.X, pos.Y);
        (_t0 ?? UI.GetTransition("t0")).Play(() =>
        {
            // The callback runs when the swing ends and before the burst starts, so the block is
            // gone while its pieces fly.
            cb?.Invoke();
            Msg.PlaySound("挖宝爆炸");
            var e = SkelAnimUtils.PlayAnimation(_anim, "posui", false);
            // If no animation could be played there is no Complete event to wait for, and the
            // piece goes back to the pool at once.
            if (e != null) e.Complete += _ => PoolsMgr.Reset(this);
            else PoolsMgr.Reset(this);
        });
    }

    public void Reset()
    {
        if (UI != null && !UI.isDisposed) UI.visible = false;
    }
}

/// <summary>A found gem flying from the board to its slot on the door.</summary>
public class UIBaoshiVert : IPool
{
    /// <summary>
    /// Stems of the animation names by gem kind. "1" is added for the opening, played once, and "2"
    /// for the loop after it: kind 2 plays lx_guang1, then lx_guang2.
    /// </summary>
    public static readonly string[] Names = { "shu_lan_guang", "shu_fen_guang", "lx_guang", "heng_hong_guang", "heng_zi_guang" };
    public bool _Reseted { get; set; }
    public GComponent? UI;
    public int Index;
    private SkeletonAnimation? _anim;
    /// <summary>
    /// Each subclass names its own pool. The skeleton is loaded once per component, so an instance
    /// from a shared pool could show the wrong gem shape.
    /// </summary>
    public virtual Type _PoolType => typeof(UIBaoshiVert);
    public virtual string SubName => "Px/wabao_baoshi0";
    public void Dispose() { }

    public static UIBaoshiVert Get(int kind, float scale, Vector2 start, Vector2 endPos, Action? cb)
    {
        // Kind 2 uses wabao_baoshi2, kinds 3 and 4 wabao_baoshi1, and the others wabao_baoshi0.
        // This has to agree with the order of Names, whose animations belong to these skeletons.
        UIBaoshiVert f = kind switch
        {
            2 => PoolsMgr.Get<UIBaoshiXY>(),
            3 or 4 => PoolsMgr.Get<UIBaoshiHori>(),
            _ => PoolsMgr.Get<UIBaoshiVert>(),
        };
        f._Reseted = false;
        f.SetValue(kind, scale, start, endPos, cb);
        return f;
    }

    public void SetValue(int kind, float scale, Vector2 start, Vector2 endPos, Action? cb)
    {
        if (UI == null || UI.isDisposed)
        {
            UI = UIPackage.CreateObject("Game", "_UIBaoshi") as GComponent ?? new GComponent { name = "_UIBaoshi" };
            UI.touchable = false;
            if (UI.GetController("_Ctr") is { } c && c.pageCount > 5) c.selectedIndex = 5;
            SkelAnimUtils.SetRoot(SkelAnimUtils.Resload(SubName, out _anim), UI);
        }
        Index = Math.Clamp(kind, 0, Names.Length - 1);
        var stem = Names[Index];
        var e = SkelAnimUtils.PlayAnimation(_anim, stem + "1", false);
        if (e != null) e.Complete += _ => SkelAnimUtils.PlayAnimation(_anim, stem + "2", true);
        GRoot.inst.AddChild(UI);
        UI.visible = true;
        UI.SetXY(start.X, start.Y);
        UI.SetScale(1, 1);
        // The gem grows for one second, takes the given scale at once, then flies for 1.5 seconds
        // and lands 2.5 seconds after the start. The shrink begins one second into the flight.
        UI.TweenScale(1.1f, 1).SetEase(EaseType.BackOut).OnComplete(() =>
        {
            if (UI == null) return;
            UI.SetScale(scale, scale);
            UI.TweenScale(0.3f, 1).SetDelay(1);
            UI.TweenMove(endPos, 1.5f).SetEase(EaseType.BackIn).OnComplete(() =>
            {
                Msg.PlaySound("星星2");
                // The callback runs before the gem is returned, so a new gem requested in it
                // cannot be this instance.
                cb?.Invoke();
                PoolsMgr.Reset(this);
            });
        });
    }

    public void Reset()
    {
        if (UI != null && !UI.isDisposed) UI.visible = false;
    }
}

public sealed class UIBaoshiXY : UIBaoshiVert
{
    public override Type _PoolType => typeof(UIBaoshiXY);
    public override string SubName => "Px/wabao_baoshi2";
}

public sealed class UIBaoshiHori : UIBaoshiVert
{
    public override Type _PoolType => typeof(UIBaoshiHori);
    public override string SubName => "Px/wabao_baoshi1";
}

/// <summary>A level chest flying on a bent path from the door to its item on the progress bar.</summary>
public sealed class UIBox : IPool
{
    /// <summary>
    /// Sideways bend by chest type. The sign picks the side of the path, and type 2 flies straight.
    /// </summary>
    public static readonly int[] Qulv = { 80, 40, 0, -40, -80 };
    /// <summary>
    /// With SecondsPerPoint this gives a flight of 60 * 0.0015 = 0.09 seconds.
    /// </summary>
    public const int Points = 60;
    public const float SecondsPerPoint = 0.0015f;
    public bool _Reseted { get; set; }
    public GComponent? UI;
    public List<Vector2> Vecs = new();
    public Type _PoolType => typeof(UIBox);
    public void Dispose() { }

    public static UIBox Get(int type, Vector2 start, Vector2 endPos, Action? cb)
    {
        var b = PoolsMgr.Get<UIBox>();
        b._Reseted = false;
        b.SetValue(type, start, endPos, cb);
        return b;
    }

    /// <summary>The control point of the bend: mid-way, nudged along the path and bent to its side by the chest's curvature.</summary>
    public static Vector2 Control(int type, Vector2 start, Vector2 endPos)
    {
        var d = endPos - start;
        var l = d.Length();
        // When start and end coincide there is no direction, so u stays zero and the result is
        // simply that point.
        var u = l > 0.00001f ? d / l : Vector2.Zero;
        var v = new Vector2(u.Y, -u.X);
        var q = Qulv[Math.Clamp(type, 0, Qulv.Length - 1)];
        // From (0, 0) to (100, 0) with type 0, u is (1, 0) and v is (0, -1), so the control point
        // is (50, 0) + (10, 0) + (0, -80) = (60, -80).
        return (start + endPos) / 2 + 10 * u + q * v;
    }

    public void SetValue(int type, Vector2 start, Vector2 endPos, Action? cb)
    {
        if (UI == null || UI.isDisposed)
        {
            UI = UIPackage.CreateObject("Game", "_UIBox") as GComponent ?? new GComponent { name = "_UIBox" };
            UI.touchable = false;
        }
        GRoot.inst.AddChild(UI);
        if (UI.GetController("_Ctr") is { } c && type >= 0 && type < c.pageCount) c.selectedIndex = type;
        UI.visible = true;
        UI.SetXY(start.X, start.Y);
        var ctl = Control(type, start, endPos);
        Vecs.Clear();
        for (var i = 0; i < Points; i++)
        {
            // Dividing by Points - 1 makes t run from exactly 0 to exactly 1, so the list holds
            // both ends of the curve.
            var t = i / (float)(Points - 1);
            Vecs.Add((1 - t) * (1 - t) * start + 2 * (1 - t) * t * ctl + t * t * endPos);
        }
        UI.SetScale(1, 1);
        UI.TweenScale(0.6f, 1);
        Msg.PlaySound("通用礼包奖励2");
        var ui = UI;
        // The tween's value is an index into Vecs, cut to a whole number and clamped, so the chest
        // steps from point to point.
        GTween.To(0, Points - 1, Points * SecondsPerPoint).SetEase(EaseType.Linear)
            .OnUpdate(tw => { var p = Vecs[Math.Clamp((int)tw.value.X, 0, Points - 1)]; ui.SetXY(p.X, p.Y); })
            .OnComplete(() =>
            {
                ui.SetXY(endPos.X, endPos.Y);
                // The chest is back in the pool before the callback runs, so a chest requested
                // there may reuse this instance.
                PoolsMgr.Reset(this);
                cb?.Invoke();
            });
    }

    public void Reset()
    {
        if (UI != null && !UI.isDisposed) UI.visible = false;
    }
}
