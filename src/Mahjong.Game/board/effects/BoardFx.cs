using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// What the board effects share: their components (the game package's own when it describes them, else the
/// board-effect layouts in "UI/BoardFx.json"), placement by anchor, the bent flight curves, and the hooks
/// that hand the board model's tool effects to them.
/// </summary>
public static class BoardFx
{
    public const string LayoutPkg = "BoardFx";
    public const string GamePkg = "Game";
    /// <summary>How long particle bursts stay before they go back to their pool.</summary>
    public const float ParticleSeconds = 3f;
    /// <summary>Seconds per curve point of every bent flight.</summary>
    public const float SecondsPerPoint = 0.02f;

    /// <summary>
    /// The skeletons of the effects that matched pairs and combos play (the praise words, the combo
    /// counters, the edge glows, the selection ring, the shuffle and collect flashes).
    /// </summary>
    public static readonly string[] PlaySkeletons =
    {
        "Px/mahjong_select", "Px/gly", "Px/kuaz", "Px/combo", "Px/combo_x", "Px/bianyuan_ax", "Px/bianyuan_sg",
        "Px/bianyuan_zy", "Px/bianyuan_xx", "Px/bianyuan_hua", "Px/zz_sp", "Px/shuaxin", "Px/main_shouji",
    };

    /// <summary>
    /// Reads the skeletons of <see cref="PlaySkeletons"/> as a level opens (once a run: they are kept), so
    /// that the first combo of a session does not read and parse them in the middle of play.
    /// </summary>
    public static void Preload()
    {
        foreach (var path in PlaySkeletons) Mahjong.Engine.Skeleton.SkeletonData.Load(path);
    }

    /// <summary>A component of the game package, or the board-effect layout of that name.</summary>
    public static GComponent Create(string name)
    {
        GObject? o = UIPackage.HasComponent(GamePkg, name) || UILayout.Has(GamePkg, name)
            ? UIPackage.CreateObject(GamePkg, name)
            : UILayout.Create(LayoutPkg, name);
        if (o is GComponent c) return c;
        o?.Dispose();
        Log.Warning($"棋盘特效组件 {name} 缺失");
        return new GComponent { name = name };
    }

    /// <summary>Puts the object's anchor (its pivot) on a point of its parent.</summary>
    public static void Place(GObject o, Vector2 p) => o.SetXY(p.X - o.pivotX * o.width, p.Y - o.pivotY * o.height);

    /// <summary>The offset from an object's anchor to its top-left corner (what a flight adds to each point).</summary>
    public static Vector2 AnchorOffset(GObject o) => new(-o.pivotX * o.width, -o.pivotY * o.height);

    /// <summary>The control point of a bent flight: the midpoint, 10 along the direction and k across it (turned a quarter).</summary>
    public static Vector2 Control(Vector2 start, Vector2 end, float k) => BezierUtils.Control(start, end, 10, k);

    /// <summary>
    /// Samples the flight from start to end (bent by k) into count points, each moved by offset, into the list
    /// (the buffer is scratch of at least count points; nothing is allocated).
    /// </summary>
    public static void Curve(Vector2 start, Vector2 end, float k, int count, Vector2 offset, Vector2[] buffer, List<Vector2> into)
    {
        BezierUtils.Fill(start, Control(start, end, k), end, count, buffer, 0);
        into.Clear();
        for (var i = 0; i < count; i++) into.Add(buffer[i] + offset);
    }

    /// <summary>Where a tile stands on screen (its centre in UI root units).</summary>
    public static Vector2 TileCentre(UIBlock b) => b.Pos;

    /// <summary>
    /// Where the lightning strikes a tile: the centre of its highlight holder "_Font._Root" when the tile has
    /// a view, else its screen position.
    /// </summary>
    public static Vector2 HolderCentre(UIBlock b)
    {
        if (b._Com is { isDisposed: false } com && com.GetChildByPath("_Font._Root") is { isDisposed: false } holder)
            return holder.LocalToRoot(new Vector2(holder.width * 0.5f, holder.height * 0.5f));
        return b.Pos;
    }

    /// <summary>Hands the board model's bomb flights, tile breaks, lightning and special-level ribbons, and the score panel's lucky-bag flights, to their effects.</summary>
    public static void Install()
    {
        BoardLinks.BombFly = (start, tile, done) => SysBomb.Set(start, TileCentre(tile), done);
        BoardLinks.Broken = tile => UIBrokenGreen.Broken(TileCentre(tile));
        BoardLinks.Confetti = () => UISuccessCaidai.ClearScreen();
        HudLinks.FlyHuluTile = (from, to, arrived) => UIFlyBlock.Get(from, to, arrived, Tool.HULU, 0);
        BoardLinks.Lightning = (from, a, b, done) => UIShandian.Play(from.X, from.Y, HolderCentre(a), HolderCentre(b), done);
    }
}
