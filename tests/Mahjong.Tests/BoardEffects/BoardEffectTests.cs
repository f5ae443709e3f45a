/*
 * Tests each board effect alone, on a BoardFxFixture whose Run moves time in seconds and which
 * records sounds and warnings. The pooled effects share one life: a static Get or Set takes an
 * instance, places and starts it, and when its time is up it is marked _Reseted, hidden and
 * returned, so the next call gives the same object back. Most tests therefore check just before
 * the end, just after it, and then ask for the effect again. A component's xy includes its anchor,
 * so BoardFx.AnchorOffset is taken off before a position is compared with the point asked for.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.BoardEffects;

/// <summary>
/// Plain arithmetic on distances and points, so no fixture is needed.
/// </summary>
public class CurveTests
{
    /// <summary>
    /// One point for each full 30 px, held between 10 and 60: 329 px gives 10, 331 px gives 11, and
    /// 2400 px stays at 60 rather than reaching 80.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(120, 10)]
    [InlineData(299.9f, 10)]
    [InlineData(300, 10)]
    [InlineData(329, 10)]
    [InlineData(331, 11)]
    [InlineData(900, 30)]
    [InlineData(1800, 60)]
    [InlineData(2400, 60)]
    public void Fly_block_points_by_distance(float distance, int points) =>
        Assert.Equal(points, UIFlyBlock.PointCount(distance));

    /// <summary>
    /// For (0, 0) to (100, 0) the midpoint is (50, 0) and ten along makes (60, 0). A bend of -60
    /// times the turn (0, -1) adds 60 to y, giving (60, 60).
    /// </summary>
    [Theory]
    // Along +x the quarter turn points up the screen (0, -1): the bend k lands on -y.
    [InlineData(0, 0, 100, 0, -60, 60, 60)]
    [InlineData(0, 0, 100, 0, 20, 60, -20)]
    // Along +y the quarter turn is (1, 0).
    [InlineData(0, 0, 0, 200, 20, 20, 110)]
    // No length: no direction, the midpoint itself.
    [InlineData(50, 50, 50, 50, -60, 50, 50)]
    public void Control_point_is_midpoint_ten_along_and_k_across(float sx, float sy, float ex, float ey, float k, float cx, float cy) =>
        BoardFxFixture.Near(new Vector2(cx, cy), BoardFx.Control(new Vector2(sx, sy), new Vector2(ex, ey), k));
}

/// <summary>
/// Effects that travel along a curve of points, one point every 0.02 s, and report their arrival
/// once.
/// </summary>
public class FlightTests
{
    [Fact]
    public void Fly_block_arrives_after_its_points_shows_the_lucky_bag_and_goes_back_to_its_pool()
    {
        using var fx = new BoardFxFixture();
        // The tile starts at the size of the board tiles and shrinks on its way to 0.5.
        GameParam.Scale = 1.2f;
        Vector2 start = new(100, 1000), end = new(600, 200);
        var n = UIFlyBlock.PointCount(Vector2.Distance(start, end)); // 943 px: 31 points
        Assert.Equal(31, n);
        var arrived = 0;
        var f = UIFlyBlock.Get(start, end, () => arrived++, Tool.HULU, 0);
        var ui = f._UI!;
        Assert.Same(FxRoot.Com, ui.parent);
        Assert.True(ui.visible);
        Assert.False(ui.touchable);
        Assert.Equal(1, f._Tools!.selectedIndex);
        Assert.Equal(1.2f, ui.scaleX, 3);
        Assert.True(f._Sys!.isPlaying);
        Assert.True(f._Trail!.emitting);
        // The last point is the end itself, the control point bends the path off the straight line.
        BoardFxFixture.Near(end + BoardFx.AnchorOffset(ui), f._Points[^1]);
        Assert.Equal(n, f._Points.Count);

        fx.Run(0.5);
        Assert.Equal(0.5f, ui.scaleX, 2);
        Assert.Equal(0, arrived);
        // The 31 points take 0.62 s. This stops at 0.60 s, before the arrival, and the next 0.04 s
        // passes it.
        fx.Run(n * 0.02 - 0.5 - 0.02);
        Assert.Equal(0, arrived);
        fx.Run(0.04);
        Assert.Equal(1, arrived);
        Assert.True(f._Reseted);
        Assert.False(ui.visible);
        Assert.False(f._Trail.emitting);
        // An emptied trail keeps the next flight from showing a streak left by this one.
        Assert.Equal(0, f._Trail.pointCount);
        BoardFxFixture.Near(end, ui.xy - BoardFx.AnchorOffset(ui));

        // Reused, with its own tile and star, and the plain tool shows no bag.
        var g = UIFlyBlock.Get(end, start, null, Tool.NONE, 0);
        // The way back is just as long, so this flight also ends within the second that is run
        // below.
        Assert.Same(f, g);
        Assert.Same(ui, g._UI);
        Assert.Equal(0, g._Tools!.selectedIndex);
        fx.Run(1);
        Assert.True(g._Reseted);
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void Two_flights_at_once_use_two_instances_each_calling_back_once()
    {
        using var fx = new BoardFxFixture();
        var calls = new List<int>();
        var a = UIFlyBlock.Get(new Vector2(100, 900), new Vector2(600, 100), () => calls.Add(1), Tool.HULU, 0);
        var b = UIFlyBlock.Get(new Vector2(200, 900), new Vector2(600, 100), () => calls.Add(2), Tool.HULU, 0);
        Assert.NotSame(a, b);
        Assert.NotSame(a._UI, b._UI);
        fx.Run(2);
        // Sorted because the order is not part of the rule: the second flight is shorter, 894 px
        // and 29 points against 943 px and 31, so it lands first.
        Assert.Equal(new[] { 1, 2 }, calls.OrderBy(c => c));
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(UIFlyBlock)).CreateCount);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(UIFlyBlock)).queue.Count);
    }

    /// <summary>
    /// Levels 10 and 30 show page 0, levels 20 and 40 page 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0)] // monster level: kind 1
    [InlineData(30, 0)]
    [InlineData(20, 1)] // kind 2
    [InlineData(40, 1)]
    public void Difficulty_badge_shows_the_level_kind_shrinks_then_flies(int lv, int page)
    {
        using var fx = new BoardFxFixture();
        GameParam.LV = lv;
        Vector2 start = new(360, 700), end = new(600, 150);
        var arrived = 0;
        var d = UIDifficult.Get(start, end, () => arrived++);
        var ui = d._UI!;
        Assert.Equal(page, d._Ctr!.selectedIndex);
        Assert.Equal(AppParam._CoinTopLayer, ui.sortingOrder);
        Assert.Equal(UIDifficult.Points, d._Points.Count);
        Assert.Equal(1f, ui.scaleX);

        // At 0.25 s the badge is halfway through its shrink and has not left the start. At 0.51 s
        // it has its final size of 0.2, and the flight begins with its sound and trail.
        fx.Run(0.25);
        BoardFxFixture.Near(start, ui.xy - BoardFx.AnchorOffset(ui)); // shrinking in place
        Assert.Empty(fx.Sounds);
        fx.Run(0.26);
        Assert.Equal(0.2f, ui.scaleX, 2);
        Assert.Equal(new[] { "通用-飞东西" }, fx.Sounds);
        Assert.True(d._Trail!.emitting);
        // Time is now 1.09 s, just short of the full 1.1 s; the arrival and its second sound fall
        // in the next 0.04 s.
        fx.Run(0.58); // 0.5 s shrink + 30 × 0.02 s
        Assert.Equal(0, arrived);
        fx.Run(0.04);
        Assert.Equal(1, arrived);
        Assert.Equal(new[] { "通用-飞东西", "按钮弹出" }, fx.Sounds);
        Assert.True(d._Reseted);
        Assert.False(ui.visible);
        // Besides being hidden, the idle badge is moved far from the board.
        Assert.Equal(new Vector2(5000, 5000), ui.xy);
        Assert.False(d._Trail.emitting);
    }
}

/// <summary>
/// Particle effects that stay at one point for 3 s, kept either in a PoolsMgr pool or in the lists
/// of UIBrokenGreen.
/// </summary>
public class BurstTests
{
    [Fact]
    public void Explosion_plays_three_seconds_at_its_point_and_is_reused_without_reloading()
    {
        using var fx = new BoardFxFixture();
        var b = UIRocketBomb.Get(new Vector2(300, 500), 1.2f);
        var go = b._Go!;
        Assert.Equal("Effect/Peng/xc_baozha", go.path);
        Assert.True(go.valid);
        Assert.Same(FxRoot.Com, go.parent);
        Assert.Equal(new Vector2(300, 500), go.xy);
        Assert.Equal(1.2f, go.sceneScale);
        Assert.True(go.visible && go.isPlaying);
        // The two runs stop at 2.99 s and 3.01 s, on either side of the 3 s life.
        fx.Run(2.99);
        Assert.False(b._Reseted);
        fx.Run(0.02);
        Assert.True(b._Reseted);
        Assert.False(go.visible);
        // Stopping must also remove particles already in the air, so that the next use starts
        // empty.
        Assert.False(go.isPlaying || go.emitters.Any(e => e.particleCount > 0));

        // Both the wrapper and the loaded particle object are the same; only position and scale
        // are set anew.
        var again = UIRocketBomb.Get(new Vector2(10, 20), 0.6f);
        Assert.Same(b, again);
        Assert.Same(go, again._Go);
        Assert.Equal(0.6f, go.sceneScale);
        // The leaf burst of the base class has its own pool and resource.
        var leaf = PoolsMgr.Get<UIPengSys>();
        leaf.SetValue(new Vector2(1, 2), 1);
        Assert.Equal("Effect/Peng/xc_leaf_1", leaf._Go!.path);
        Assert.NotSame(b, leaf);
        Assert.Empty(fx.Warnings);
    }

    /// <summary>
    /// The number in the path is theme % 14 + 1: theme 13 gives 14, theme 14 wraps to 1 and theme
    /// 17 gives 4. Up to level 20 the stored theme is passed over and 0 is used, so theme 3 at
    /// level 20 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Effect/SANKAI/SANKAI_1")]
    [InlineData(20, 3, "Effect/SANKAI/SANKAI_1")] // up to level 20 the first face set
    [InlineData(25, 13, "Effect/SANKAI/SANKAI_14")]
    [InlineData(25, 14, "Effect/SANKAI/SANKAI_1")]
    [InlineData(25, 17, "Effect/SANKAI/SANKAI_4")]
    public void Tile_break_particles_follow_the_face_theme(int lv, int theme, string url)
    {
        using var fx = new BoardFxFixture();
        GameParam.LV = lv;
        PrefsMgr.SetInt("ThemeId", theme, true);
        if (lv <= 20) Assert.Equal(0, ThemeData.ThemeId);
        var b = UIBrokenGreen.Broken(new Vector2(200, 300));
        Assert.Equal(url, b.url);
        Assert.Same(b, Assert.Single(UIBrokenGreen.Brokens[url]));
        Assert.True(b.go.valid);
    }

    [Fact]
    public void Tile_break_particles_stay_bounded_over_bursts_and_themes()
    {
        using var fx = new BoardFxFixture();
        GameParam.LV = 25;
        PrefsMgr.SetInt("ThemeId", 3, true);
        // An auto-finish: far more breaks within 3 s than instances are kept.
        var made = Enumerable.Range(0, 40).Select(i => UIBrokenGreen.Broken(new Vector2(i, 400))).ToList();
        var first = UIBrokenGreen.Brokens["Effect/SANKAI/SANKAI_4"];
        Assert.Equal(UIBrokenGreen.MaxPerTheme, first.Count);
        Assert.Equal(UIBrokenGreen.MaxPerTheme, made.Distinct().Count());
        Assert.All(first, b => Assert.True(b.go.isPlaying));
        // All are idle after 3.1 s, which allows them to be thrown away on the change of theme.
        fx.Run(3.1);
        // The next level's theme: the old theme's instances go once they are idle, the new one starts its own.
        PrefsMgr.SetInt("ThemeId", 4, true);
        var next = UIBrokenGreen.Broken(new Vector2(5, 5));
        Assert.Equal("Effect/SANKAI/SANKAI_5", next.url);
        // The list stays under its key but is empty, and its particle objects are disposed, not
        // merely hidden.
        Assert.Empty(UIBrokenGreen.Brokens["Effect/SANKAI/SANKAI_4"]);
        Assert.All(made, b => Assert.True(b.go.isDisposed));
        Assert.Equal(1, UIBrokenGreen.Brokens.Values.Sum(l => l.Count));
    }

    /// <summary>
    /// The scale is 100 times the board scale, with the board scale taken as at least 1: 0.6 still
    /// gives 100, and 1.3 gives 130.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 100)]
    [InlineData(0.99f, 100)]
    [InlineData(1f, 100)]
    [InlineData(1.3f, 130)]
    public void Tile_break_particles_scale_with_the_board_but_never_below_100(float boardScale, float sceneScale)
    {
        using var fx = new BoardFxFixture();
        GameParam.Scale = boardScale;
        var b = UIBrokenGreen.Broken(new Vector2(5, 6));
        Assert.Equal(sceneScale, b.go.sceneScale, 3);
        Assert.Equal(new Vector2(5, 6), b.go.xy);
        // The resource holds both children; a tile break shows the themed one alone.
        Assert.False(b.go.GetChildAt(UIBrokenGreen.DustChild).visible);
        Assert.True(b.go.GetChildAt(UIBrokenGreen.ThemeChild).visible);
    }

    /// <summary>
    /// Breaks start at 0, 0.5 and 1.0 s. An instance can be taken again only once its own 3 s are
    /// over, so the three overlapping breaks need three.
    /// </summary>
    [Fact]
    public void Three_breaks_within_three_seconds_make_three_instances_that_later_breaks_reuse()
    {
        using var fx = new BoardFxFixture();
        var made = new List<UIBrokenGreen>();
        for (var i = 0; i < 3; i++)
        {
            made.Add(UIBrokenGreen.Broken(new Vector2(100 * i, 400)));
            fx.Run(0.5);
        }
        var list = UIBrokenGreen.Brokens["Effect/SANKAI/SANKAI_1"];
        Assert.Equal(3, list.Count);
        Assert.Equal(3, made.Distinct().Count());
        Assert.All(made, b => Assert.False(b._Reseted));
        // The clock reaches 3.01 s: the first burst has ended, while the second is 2.51 s old and
        // still plays.
        fx.Run(1.51); // the first is 3 s old
        Assert.True(made[0]._Reseted);
        Assert.False(made[0].go.visible);
        Assert.False(made[1]._Reseted);
        Assert.Same(made[0], UIBrokenGreen.Broken(new Vector2(1, 1)));
        fx.Run(3.1);
        Assert.All(made, b => Assert.True(b._Reseted));
        // With all three idle, three breaks at once use them up exactly and add none.
        for (var i = 0; i < 3; i++) UIBrokenGreen.Broken(new Vector2(i, i));
        Assert.Equal(3, list.Count);
        // The same objects in the same order, so none was replaced along the way.
        Assert.Equal(made, list);
    }
}

/// <summary>
/// The bomb by itself, and then the bomb tool that sends one to each tile of a pair.
/// </summary>
public class BombTests
{
    [Fact]
    public void Bomb_flies_one_second_explodes_at_its_target_and_returns_after_five()
    {
        using var fx = new BoardFxFixture();
        GameParam.Scale = 0.8f;
        Vector2 start = new(600, 1450), target = new(250, 500);
        var exploded = 0;
        var bomb = SysBomb.Set(start, target, () => exploded++);
        var ui = bomb._UI!;
        Assert.Same(FxRoot.Com, ui.parent);
        Assert.True(ui.visible);
        Assert.False(ui.touchable);
        Assert.Equal("show", bomb._Animation!.state.GetCurrent(0)?.AnimationName);
        BoardFxFixture.Near(start, ui.xy - BoardFx.AnchorOffset(ui));
        fx.Run(0.5);
        var mid = ui.xy - BoardFx.AnchorOffset(ui);
        // The whole way is about 1012 px, so halfway in time the bomb must be over 100 px from its
        // start and no more than 962 px.
        Assert.InRange(Vector2.Distance(mid, start), 100, Vector2.Distance(start, target) - 50); // on its way
        // 0.98 s, then 1.02 s: the callback comes with the landing at 1 s and not before.
        fx.Run(0.48);
        Assert.Equal(0, exploded);
        fx.Run(0.04);
        Assert.Equal(1, exploded);
        Assert.False(ui.visible);
        Assert.Equal(new[] { "mahjong_炸弹" }, fx.Sounds);
        var boom = PoolsMgr.PoolOf(typeof(UIRocketBomb));
        Assert.Equal(1, boom.CreateCount);
        fx.Run(0.01);
        var explosion = FxRoot.Com.Children.OfType<Mahjong.Engine.Effects.ParticleEffect>().Single(p => p.path == "Effect/Peng/xc_baozha");
        Assert.Equal(target, explosion.xy);
        // The explosion is a fifth larger than the board scale: 0.8 * 1.2 = 0.96.
        Assert.Equal(0.8f * 1.2f, explosion.sceneScale, 4);
        // The bomb is hidden from its landing on but is given back only 5 s after its launch;
        // these steps end at 4.93 s and 5.03 s.
        fx.Run(3.9);
        Assert.False(bomb._Reseted);
        fx.Run(0.1);
        Assert.True(bomb._Reseted);
        Assert.Same(bomb, SysBomb.Set(start, target, null));
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void Bomb_tool_removes_the_pair_when_the_second_bomb_lands()
    {
        using var fx = new BoardFxFixture();
        BoardEffectsBoard.LoadPair();
        BoardFx.Install();
        GameParam.BombStart = new Vector2(600, 1450);
        // Asked before Boom, as afterwards these two tiles no longer count as free.
        Hints.Match(out var a, out var b);
        Hints.Boom();
        Assert.True(GameParam.OnBomb);
        // The tile is taken out of play at launch, so nothing else can match it, though it breaks
        // only on landing.
        Assert.Equal(MAHJONG_STATUS.HIDE, a!.status);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(SysBomb)).CreateCount);
        fx.Run(0.98);
        Assert.True(GameParam.OnBomb);
        // Nothing may break during the flight; OnBomb stays set until the bombs have landed.
        Assert.Empty(UIBrokenGreen.Brokens);
        fx.Run(0.04);
        Assert.False(GameParam.OnBomb);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(UIRocketBomb)).CreateCount);
        // The removal breaks both tiles.
        Assert.Equal(2, UIBrokenGreen.Brokens.Values.Sum(l => l.Count));
        Assert.Equal(2, fx.Sounds.Count(s => s == "mahjong_炸弹"));
        fx.Run(5);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(SysBomb)).queue.Count);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(UIRocketBomb)).queue.Count);
        Assert.All(UIBrokenGreen.Brokens.Values.SelectMany(l => l), g => Assert.True(g._Reseted));
    }
}

/// <summary>
/// The two signs for a tap on a held tile: a rising text and a lock placed on the tile.
/// </summary>
public class BlockedTipTests
{
    /// <summary>
    /// The text appears 100 px above the point, at 700 for 800, and climbs to 600 within a second
    /// at full opacity. It then fades for half a second, so it is partly clear at 1.25 s and gone
    /// at 1.52 s.
    /// </summary>
    [Theory]
    [InlineData("被左右卡住")]
    [InlineData("被上方卡住")]
    public void Tip_rises_then_fades_and_goes_back(string key)
    {
        using var fx = new BoardFxFixture();
        Vector2 p = new(300, 800);
        var t = UITishi.Get(p, key);
        var ui = t._UI!;
        Assert.Same(FxRoot.Com, ui.parent);
        Assert.False(ui.touchable);
        Assert.Equal(MutilLge.GetValue(key), ui.title);
        Assert.Equal(700, (ui.xy - BoardFx.AnchorOffset(ui)).Y, 2);
        Assert.Equal(1f, ui.alpha);
        fx.Run(1.0);
        Assert.Equal(600, (ui.xy - BoardFx.AnchorOffset(ui)).Y, 2);
        Assert.Equal(1f, ui.alpha, 2);
        fx.Run(0.25);
        Assert.InRange(ui.alpha, 0.1f, 0.7f);
        Assert.False(t._Reseted);
        fx.Run(0.27);
        Assert.True(t._Reseted);
        Assert.False(ui.visible);
        Assert.Same(t, UITishi.Get(p, key));
    }

    [Fact]
    public void Lock_plays_inside_the_tile_layer_then_goes_back_under_the_root()
    {
        using var fx = new BoardFxFixture();
        var layer = new GComponent { name = "layer3" };
        FxRoot.Com.AddChild(layer);
        // The position is local to the given layer, so it is compared without conversion.
        var s = UISuo.Get(layer, new Vector2(222, 333));
        var ui = s._UI!;
        Assert.Same(layer, ui.parent);
        Assert.Equal(new Vector2(222, 333), ui.xy - BoardFx.AnchorOffset(ui));
        Assert.True(ui.visible);
        Assert.True(s.tran!.playing);
        // The lock lives as long as its own transition, so the wait is read from that and not
        // fixed.
        fx.Run(s.tran.totalDuration + 0.05);
        Assert.True(s._Reseted);
        Assert.False(ui.visible);
        // Moved out of the tile layer when done, so the idle lock no longer belongs to a layer of
        // one board.
        Assert.Same(FxRoot.Com, ui.parent);
        Assert.Same(s, UISuo.Get(layer, Vector2.Zero));
        Assert.DoesNotContain(fx.Warnings, w => w.Contains("动效"));
    }
}

/// <summary>
/// Guards the frame cost of running effects rather than what they look like.
/// </summary>
public class WarmPoolTests
{
    [Fact]
    public void Playing_effects_allocate_nothing_per_frame_once_warm()
    {
        using var fx = new BoardFxFixture();
        // One of each kind; every later call must find the earlier instances idle, or new ones are
        // made.
        void Spawn()
        {
            UIBrokenGreen.Broken(new Vector2(200, 600));
            UIRocketBomb.Get(new Vector2(300, 700), 1.2f);
            UIFlyBlock.Get(new Vector2(100, 1200), new Vector2(600, 100), null, Tool.HULU, 0);
            SysBomb.Set(new Vector2(600, 1450), new Vector2(300, 500), null);
        }
        Spawn();
        // Waits for the slowest to come back, the bomb with its 5 s. The second round then reuses
        // what the first one made and loaded.
        fx.Run(5.1);
        Spawn();
        // Gets past the start of the effects, which may allocate. In the measured span from 0.3 to
        // 0.6 s nothing ends: the tile flies for 0.8 s and the bomb for 1 s.
        fx.Run(0.3);
        // Mid-flight and mid-burst: frames only advance what is already playing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Run(0.3);
        // The 0.3 s measured are 30 frames of 0.01 s. The limit of 64 bytes leaves room for a
        // stray allocation but not for a regular one in each frame.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 30.0;
        Assert.True(perFrame < 64, $"{perFrame:0} bytes a frame");
        // Counts of one after two rounds show that the second round created nothing.
        Assert.Equal(1, PoolsMgr.PoolOf(typeof(UIFlyBlock)).CreateCount);
        Assert.Equal(1, PoolsMgr.PoolOf(typeof(SysBomb)).CreateCount);
        Assert.Single(UIBrokenGreen.Brokens["Effect/SANKAI/SANKAI_1"]);
    }
}
