using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Where the props bar, the score panel and the tutorial reach parts of the game that live elsewhere
/// (statistics, the board view's shuffle, the lucky-bag pictures and flights). Each owner sets its entry
/// when it initialises; until then the plain default written here is used, so the bar and panel work on
/// their own.
/// </summary>
public static class HudLinks
{
    /// <summary>One more prop used, for the lifetime statistics.</summary>
    public static Action UseTool = () => { };

    /// <summary>The board view's shuffle; the default reshuffles the model and redraws each tile in place.</summary>
    public static Action ShuffleBoard = DefaultShuffle;

    /// <summary>The day's lucky-bag picture on a loader.</summary>
    public static Action<GObject> SetHuluPicture = o => o.icon = "ui://Fx/lucky_bag";

    /// <summary>A lucky-bag tile flies from a point to a point (root units); the callback runs on arrival.</summary>
    public static Action<Vector2, Vector2, Action> FlyHuluTile = DefaultFlyHulu;

    /// <summary>The collect burst inside a component.</summary>
    public static Action<GComponent> CollectBurst = DefaultBurst;

    static HudLinks() { Engine.Engine.RegisterReset(Reset); }

    public static void Reset()
    {
        UseTool = () => { };
        ShuffleBoard = DefaultShuffle;
        SetHuluPicture = o => o.icon = "ui://Fx/lucky_bag";
        FlyHuluTile = DefaultFlyHulu;
        CollectBurst = DefaultBurst;
    }

    private static void DefaultShuffle()
    {
        RandomGame.OnSwap();
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.status == MAHJONG_STATUS.HIDE) continue;
            b.SetUrl(b.UrlId, true);
        }
        MahjongData.SetGray();
    }

    private static void DefaultFlyHulu(Vector2 from, Vector2 to, Action arrived)
    {
        var img = new GImage { icon = "ui://Game/tool_hulu", touchable = false, name = "_HuluFly" };
        img.SetSize(70, 84);
        img.SetPivot(0.5f, 0.5f);
        img.SetXY(from.X - 35, from.Y - 42);
        GRoot.inst.AddChild(img);
        img.TweenMove(new Vector2(to.X - 35, to.Y - 42), 0.6f).SetEase(EaseType.QuadIn).OnComplete(() =>
        {
            img.Dispose();
            arrived();
        });
    }

    private static void DefaultBurst(GComponent com) => IBz.Get(com, new Vector2(com.width * 0.5f, com.height * 0.5f), 1);

    /// <summary>The centre of an object in root units.</summary>
    public static Vector2 CentreOf(GObject o) => FxRoot.CentreOf(o);

    /// <summary>Game time in seconds, as the play state counts it.</summary>
    public static float Now => (float)Time.time;
}
