using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The named decorations windows place in their components.</summary>
public enum Rk
{
    Wb = 0, Ls = 1, Sj = 2, Flash = 3, Luoye = 4, Zz = 5, Menu_bg = 6, Menu_close = 7,
    Unused8 = 8, Unused9 = 9, Unused10 = 10,
    Libao = 11, WinTips = 12, NewUser = 13, GameOver = 14, FreeCoin = 15, Rotate = 16, RotateQuan = 17, RotateZp = 18,
    Bt = 19, Box = 20, WbBox = 21, Score = 22, Score1 = 23, Score2 = 24, Top1 = 25, Top2 = 26, Top3 = 27,
    Pm1 = 28, Pm2 = 29, Pm3 = 30, Pm4 = 31, Tool = 32, Finger = 33, Bianyuan = 34, JourneyBtn = 35, JourneyUnlock = 36,
    JourneyClaim = 37, Bt_Challenge = 38, Bt_Jb = 39, Suo = 40, Suo_open = 41,
}

/// <summary>
/// Loading skeletons and playing them in UI components. The skeleton is hosted by a graph (a plain
/// component) that a window owns: nothing here pools or releases what it makes; it goes with the window's view.
/// </summary>
public static class SkelAnimUtils
{
    /// <summary>The scale a skeleton gets inside its graph.</summary>
    public const float GraphScale = 100;

    /// <summary>Loads the skeleton, shows it, clears its tracks and puts it in its setup pose.</summary>
    public static SkeletonAnimation Resload(string url, out SkeletonAnimation animation)
    {
        animation = new SkeletonAnimation(url) { visible = true };
        animation.ClearTracks();
        return animation;
    }

    /// <summary>Plays the animation alone on track 0, first frame at once; null when anything fails.</summary>
    public static TrackEntry? PlayAnimation(SkeletonAnimation? animation, string name, bool loop)
    {
        if (animation == null || animation.isDisposed) return null;
        try
        {
            animation.ClearTracks();
            var e = animation.SetAnimation(0, name, loop);
            animation.Update(0);
            return e;
        }
        catch (Exception ex)
        {
            Log.Warning($"骨骼动画播放失败 {animation.path} {name}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Wraps the skeleton in a new graph at the component's centre; the skeleton sits at the graph's origin, scale 100.</summary>
    public static GComponent SetRoot(SkeletonAnimation obj, GComponent com)
    {
        var graph = NewGraph(obj);
        com.AddChild(graph);
        graph.SetXY(com.width / 2, com.height / 2);
        obj.sceneScale = GraphScale;
        obj.SetXY(0, 0);
        obj.Refresh();
        return graph;
    }

    /// <summary>A graph hosting the object at its origin.</summary>
    public static GComponent NewGraph(GObject obj)
    {
        var graph = new GComponent { name = "graph", touchable = false };
        graph.AddChild(obj);
        return graph;
    }

    public static GComponent Repeat(GComponent com, string url, string stay)
    {
        var obj = Resload(url, out var anim);
        var graph = SetRoot(obj, com);
        PlayAnimation(anim, stay, true);
        return graph;
    }

    public static GComponent Open_Idle(GComponent com, string url, string name, string stay)
    {
        var obj = Resload(url, out var anim);
        var graph = SetRoot(obj, com);
        var e = PlayAnimation(anim, name, false);
        if (e != null) e.Complete += _ => PlayAnimation(anim, stay, true);
        return graph;
    }

    public static GComponent PlayOnce(GComponent com, string url, string name, Action? callback)
    {
        var obj = Resload(url, out var anim);
        var graph = SetRoot(obj, com);
        var e = PlayAnimation(anim, name, false);
        if (e != null && callback != null) e.Complete += _ => callback();
        return graph;
    }

    /// <summary>The podium and the lock opening; any other value plays nothing and never calls back.</summary>
    public static void PlayCallback(GComponent com, Rk rk, Action? callback)
    {
        switch (rk)
        {
            case Rk.Top1: PlayOnce(com, "Px/top", "sjphb_top1", callback); break;
            case Rk.Top2: PlayOnce(com, "Px/top", "sjphb_top2", callback); break;
            case Rk.Top3: PlayOnce(com, "Px/top", "sjphb_top3", callback); break;
            case Rk.Suo_open: PlayOnce(com, "Px/journey_suo", "suo2", callback); break;
        }
    }

    /// <summary>The treasure chest opening for a chest index (0 based).</summary>
    public static GComponent WabaoBox(GComponent com, int index) =>
        PlayOnce(com, "Px/wabao_box", string.Format(CultureInfo.InvariantCulture, "open{0}", index + 1), null);

    /// <summary>The decoration named by rk; the graph for the few that callers move, else null.</summary>
    public static GComponent? Play(GComponent com, Rk rk)
    {
        switch (rk)
        {
            case Rk.Wb: Repeat(com, "Px/menu_wb", "animation"); return null;
            case Rk.Ls: Repeat(com, "Px/menu_ls", "ls_rk"); return null;
            case Rk.Sj:
                Repeat(com, "Px/menu_sj", string.Format(CultureInfo.InvariantCulture, "sj_rk{0}", TimeUtils._DayKey % 7 + 1));
                return null;
            case Rk.Flash: Repeat(com, "Px/btnflash", "anniu_guang"); return null;
            case Rk.Luoye: Repeat(com, "Px/menu_luoye", "luoye"); return null;
            case Rk.Zz:
            {
                var g = Repeat(com, "Px/zz_rk", "rk_box");
                g.y += 35;
                return g;
            }
            case Rk.Libao: Open_Idle(com, "Px/libao", "libao_tc", "libao_tc2"); return null;
            case Rk.WinTips: Open_Idle(com, "Px/lianshen", "lstc_tc", "lstc_idle"); return null;
            case Rk.NewUser: Open_Idle(com, "Px/new_user", "xslb _tc", "xslb _idle"); return null;
            case Rk.GameOver: Open_Idle(com, "Px/game_over", "js_rc", "js_idle"); return null;
            case Rk.FreeCoin: Open_Idle(com, "Px/free_coins", "jinb i_tc", "jinb i_idle"); return null;
            case Rk.RotateQuan: Open_Idle(com, "Px/zp_tx", "zp_tx_1", "zp_tx_2"); return null;
            case Rk.RotateZp: Open_Idle(com, "Px/zp_zp", "zp_1", "zp_2"); return null;
            case Rk.Bt: Open_Idle(com, "Px/combo_x", "bt_1", "bt_2"); return null;
            case Rk.Box: Open_Idle(com, "Px/zz_rw", "open", "open2"); return null;
            case Rk.Score: Open_Idle(com, "Px/game_over_score", "js_fenshu", "js_fenshu1"); return null;
            case Rk.JourneyBtn: Repeat(com, "Px/journey_btn", "gqd"); return null;
            case Rk.JourneyUnlock: Open_Idle(com, "Px/journey_btn", "gqd2", "gqd"); return null;
            case Rk.JourneyClaim: Open_Idle(com, "Px/journey_claim", "jinb i_tc", "jinb i_idle"); return null;
            case Rk.Bt_Challenge: return Header(Open_Idle(com, "Px/bt", "lz_1_challengr", "lz_2_challenge"));
            case Rk.Bt_Jb: return Header(Open_Idle(com, "Px/bt", "lz_1", "lz_2"));
            case Rk.Suo: Repeat(com, "Px/journey_suo", "suo1"); return null;
            default: return null;
        }
    }

    private static GComponent Header(GComponent g)
    {
        g.y = 0;
        g.scaleX = FxRoot.Width / 720f;
        return g;
    }
}
