/*
 * Plays real levels through PlayHost and watches the effects that follow taps, drags and tool
 * messages. Host.Advance moves time in milliseconds, and the waits are chosen to fall just before
 * and just after the moment an effect should start or end. Effects are found as children of
 * FxRoot.Com and counted in their pools, where CreateCount is how many were made and queue holds
 * the idle ones; tile bursts are kept in the static UIBrokenGreen.Brokens, one list for each
 * resource. Before a tap a test usually calls Settle, then picks tiles that a tap at their
 * position really hits.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.BoardEffects;

/// <summary>The board effects as a player meets them, on a real level of the whole game.</summary>
public class BoardEffectGameTests
{
    /// <summary>
    /// A burst counts as playing until it is marked _Reseted; Made below counts idle ones too, so
    /// an unchanged Made proves reuse.
    /// </summary>
    private static int Playing() => UIBrokenGreen.Brokens.Values.Sum(l => l.Count(b => !b._Reseted));
    /// <summary>
    /// A copied list, so it still shows the earlier state after the clock has moved on.
    /// </summary>
    private static List<UIBrokenGreen> PlayingNow() => UIBrokenGreen.Brokens.Values.SelectMany(l => l).Where(b => !b._Reseted).ToList();
    private static int Made() => UIBrokenGreen.Brokens.Values.Sum(l => l.Count);

    /// <summary>
    /// Walks depth first, each child before its own children; an object that is no component has
    /// none.
    /// </summary>
    private static IEnumerable<Mahjong.Engine.UI.GObject> Descendants(Mahjong.Engine.UI.GObject o)
    {
        if (o is not Mahjong.Engine.UI.GComponent c) yield break;
        foreach (var k in c.Children)
        {
            yield return k;
            foreach (var d in Descendants(k)) yield return d;
        }
    }

    /// <summary>Waits until the board has stopped re-fitting after the last match and takes taps.</summary>
    private static void Settle(PlayHost p)
    {
        // Input must stay open for 20 steps of 50 ms in a row, a full second. One closed step
        // starts the count again, so a short opening between two animations is not enough.
        for (var open = 0; open < 20; )
        {
            p.Host.Advance(50);
            open = PlayHost.InputOpen ? open + 1 : 0;
        }
    }

    /// <summary>A free face-up pair whose taps land on the tiles themselves (no higher neighbour takes them).</summary>
    private static bool TappablePair(out UIBlock a, out UIBlock b)
    {
        // Cross returns the tile that a tap at the position would hit, which rules out a free tile
        // whose centre lies under a neighbour.
        var free = MahjongData.Data.Where(t => t.status == MAHJONG_STATUS.NONE && !t.TurnBack && MahjongEvent.Cross(t.Pos) == t).ToList();
        foreach (var x in free)
            foreach (var y in free)
                if (x != y && x.UrlId == y.UrlId) { a = x; b = y; return true; }
        a = b = null!;
        return false;
    }

    private static PlayHost OpenLevel(int lv)
    {
        var p = PlayHost.OpenLevelWithoutAdverts(lv);
        // Guards against a level that failed to open, where later checks would fail for unclear
        // reasons.
        Assert.True(PlayHost.TilesOn() > 10);
        return p;
    }

    [Fact]
    public void Every_match_bursts_at_its_collision_point_and_the_bursts_go_back_to_their_pool()
    {
        using var p = OpenLevel(5);
        var before = Made();
        for (var i = 0; i < 4; i++)
        {
            Settle(p);
            Assert.True(TappablePair(out var a, out var b));
            // Worked out before the taps, because the tiles leave their places once they are
            // matched.
            var mid = (a.Pos + b.Pos) / 2;
            p.Tap(a);
            p.Tap(b);
            // The tile is already gone for the game at the second tap, while its burst waits for
            // the collision.
            Assert.Equal(MAHJONG_STATUS.HIDE, b.status);
            // Bursts last 3 s, so those of earlier matches may still play; leaving them out
            // isolates the one from this match.
            var earlier = PlayingNow();
            p.Host.Advance(450); // spread and collide: 0.4 s
            var burst = Assert.Single(PlayingNow().Except(earlier));
            BoardFxFixture.Near(mid, burst.go.xy, 12); // a tile next to another steps aside as it is tapped
            Assert.True(burst.go.visible && burst.go.isPlaying);
            Assert.Same(FxRoot.Com, burst.go.parent);
        }
        // The level readied its bursts as it opened: play makes none, and all go back 3 s after their collision.
        Assert.Equal(PlayWarmup.Bursts, before);
        Assert.Equal(before, Made());
        p.Host.Advance(3000);
        Assert.Equal(0, Playing());
        Assert.All(UIBrokenGreen.Brokens.Values.SelectMany(l => l), g => Assert.False(g.go.visible || g.go.isPlaying));
        // A later match reuses an idle one.
        var made = Made();
        Settle(p);
        Assert.True(TappablePair(out var c, out var d));
        p.Tap(c);
        p.Tap(d);
        p.Host.Advance(450);
        Assert.Equal(1, Playing());
        Assert.Equal(made, Made());
    }

    [Fact]
    public void A_light_pair_raises_the_lightning_on_the_next_free_pair_and_it_switches_off_after_its_time()
    {
        using var p = OpenLevel(5);
        Settle(p);
        Assert.True(TappablePair(out var a, out var b));
        // Turns any matching pair into light tiles, so the test does not depend on the level
        // having them.
        a.SetUrl(BlockFace.Light, true);
        b.SetUrl(BlockFace.Light, true);
        Assert.Equal(Tool.LIGHT, a.MeTool);
        var tilesBefore = PlayHost.TilesOn();
        p.Tap(a);
        p.Tap(b);
        var pool = PoolsMgr.PoolOf(typeof(UIShandian));
        p.Host.Advance(850); // collision at 0.4 s, the light half a second later
        // Collision plus half a second makes 0.9 s: at 0.85 s no lightning exists yet, at 0.95 s
        // one does and it is in use.
        Assert.Equal(0, pool.CreateCount);
        p.Host.Advance(100);
        Assert.Equal(1, pool.CreateCount);
        Assert.Empty(pool.queue);
        // BOOM marks the two tiles struck but not yet removed; they still count as on the board.
        var lit = MahjongData.Data.Where(t => t.status == MAHJONG_STATUS.BOOM).ToList();
        Assert.Equal(2, lit.Count);
        // The player taps and drags the struck pair while the bolts fly: neither takes anything.
        var matched = GameParam.MatchNum;
        p.Tap(lit[0]);
        p.Tap(lit[1]);
        p.Drag(lit[0], lit[1]);
        p.Host.Advance(50);
        Assert.Equal(matched, GameParam.MatchNum);
        Assert.All(lit, t => Assert.Equal(MAHJONG_STATUS.BOOM, t.status));
        // Nor does a shuffle deal the struck pair new faces.
        GameParam.FreeSwap = 1;
        var faces = lit.Select(t => t.UrlId).ToList();
        p.Host.Tap(Mahjong.Engine.Headless.HeadlessHost.Find("_SwapBtn")!);
        p.Host.Advance(50);
        Assert.Equal(1, GameParam.FreeSwap);
        Assert.Equal(faces, lit.Select(t => t.UrlId).ToList());
        Assert.All(lit, t => Assert.Equal(MAHJONG_STATUS.BOOM, t.status));
        var shandian = Assert.Single(FxRoot.Com.Children, c => c.name == "_UI闪电" && c.visible);
        var bolts = Descendants(shandian).OfType<Mahjong.Engine.Effects.ParticleEffect>()
            .Where(e => e.path == "Effect/Lightninghuang").Select(e => e.bolt).ToList();
        Assert.Equal(2, bolts.Count);
        Assert.All(bolts, l => Assert.True(l is { visible: true, isPlaying: true }));
        // Only the tapped pair has gone so far; the struck pair brings the loss to four once the
        // bolts are out.
        Assert.Equal(tilesBefore - 2, PlayHost.TilesOn());

        // The bolts strike for 0.85 s; then they go out, the lit pair is removed and the lightning leaves.
        p.Host.Advance(900);
        Assert.All(bolts, l => Assert.False(l!.isPlaying));
        Assert.Equal(tilesBefore - 4, PlayHost.TilesOn());
        Assert.All(lit, t => Assert.Equal(MAHJONG_STATUS.HIDE, t.status));
        p.Host.Advance(2000);
        Assert.Single(pool.queue);
        Assert.False(shandian.visible);
    }

    [Fact]
    public void A_bomb_flies_to_a_free_pair_and_breaks_it()
    {
        using var p = OpenLevel(5);
        GameParam.BombStart = new Vector2(600, 1450);
        // The pair is read before the bomb is used, to know which tiles it will aim at.
        Assert.True(Hints.Match(out var a, out var b));
        var tilesBefore = PlayHost.TilesOn();
        Msg.Send(MsgID.MahjongUseProps, 3); // a free bomb
        Assert.True(GameParam.OnBomb);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(SysBomb)).CreateCount);
        var bombs = FxRoot.Com.Children.Where(c => c.name == "BoomFly" && c.visible).ToList();
        Assert.Equal(2, bombs.Count);
        p.Host.Advance(950);
        Assert.True(GameParam.OnBomb);
        // The flight takes one second, so at 0.95 s the tile must still be seen; 100 ms later both
        // bombs have landed.
        Assert.True(a!._Com!.visible);
        p.Host.Advance(100);
        Assert.False(GameParam.OnBomb);
        Assert.All(bombs, o => Assert.False(o.visible));
        Assert.Equal(MAHJONG_STATUS.HIDE, a.status);
        Assert.Equal(MAHJONG_STATUS.HIDE, b!.status);
        Assert.Equal(tilesBefore - 2, PlayHost.TilesOn());
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(UIRocketBomb)).CreateCount);
        Assert.Equal(2, Playing());
        // Well past the 5 s after which a bomb returns to its pool and the 3 s of an explosion or
        // burst.
        p.Host.Advance(4500);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(SysBomb)).queue.Count);
        Assert.Equal(2, PoolsMgr.PoolOf(typeof(UIRocketBomb)).queue.Count);
        Assert.Equal(0, Playing());
    }

    [Fact]
    public void A_tap_on_a_tile_held_on_both_sides_shows_the_tip_and_the_lock()
    {
        // The first ladder level with a tile held only by its two neighbours.
        PlayHost? p = null;
        UIBlock? blocked = null;
        // Tries levels 5, 8, 11 and so on up to 59, closing each before the next is opened. The
        // last one stays open and is handed to the using variable below.
        for (var lv = 5; lv < 60 && blocked == null; lv += 3)
        {
            p?.Dispose();
            p = OpenLevel(lv);
            blocked = MahjongData.Data.FirstOrDefault(t =>
            {
                if (t.status != MAHJONG_STATUS.GRAY || MahjongEvent.Cross(t.Pos) != t) return false;
                // OnRelation fills the static Relations list with the tiles that hold this one, so
                // it has to be read before another tile is asked. If all of them share its layer,
                // nothing lies on top and only the sides block it.
                t.OnRelation();
                return UIBlock.Relations.Count > 0 && UIBlock.Relations.All(k => BlockFace.KeyLayer(k) == t.Layer);
            });
        }
        using var host = p!;
        Assert.NotNull(blocked);
        host.Tap(blocked!);
        host.Host.Advance(50);
        var tip = Assert.Single(FxRoot.Com.Children.OfType<Mahjong.Engine.UI.GButton>(), c => c.name == "_UITshi" && c.visible);
        Assert.Equal("Blocked on both sides", tip.title);
        Assert.Equal(1, PoolsMgr.PoolOf(typeof(UISuo)).CreateCount);
        var lockUi = PoolsMgr.PoolOf(typeof(UISuo)).CreateCount == 1 ? FindLock(blocked!) : null;
        Assert.NotNull(lockUi);
        // The lock sits in the tile's own layer, so its position is converted to root coordinates
        // before it is compared with the tile.
        BoardFxFixture.Near(blocked!.Pos, lockUi!.LocalToRoot(Vector2.Zero), 2);
        host.Host.Advance(1600);
        Assert.False(tip.visible);
        Assert.Single(PoolsMgr.PoolOf(typeof(UITishi)).queue);
        Assert.Single(PoolsMgr.PoolOf(typeof(UISuo)).queue);
        Assert.Same(FxRoot.Com, lockUi.parent);
    }

    [Fact]
    public void A_lucky_bag_pair_flies_two_tiles_to_the_counter()
    {
        using var p = OpenLevel(25);
        Settle(p);
        // Any two tiles a finger can reach: both become lucky bags, so their own faces do not matter.
        var reachable = MahjongData.Data.Where(t => t.status == MAHJONG_STATUS.NONE && !t.TurnBack && MahjongEvent.Cross(t.Pos) == t).ToList();
        Assert.True(reachable.Count >= 2);
        var (a, b) = (reachable[0], reachable[1]);
        a.SetUrl(BlockFace.Hulu, true);
        b.SetUrl(BlockFace.Hulu, true);
        Assert.Equal(Tool.HULU, a.MeTool);
        p.Tap(a);
        p.Tap(b);
        var pool = PoolsMgr.PoolOf(typeof(UIFlyBlock));
        p.Host.Advance(450);
        Assert.Equal(2, pool.CreateCount);
        // Flying copies have the same name as board tiles; being untouchable tells them apart.
        var flying = FxRoot.Com.Children.Where(c => c.name == "UIMahjong" && c.visible && !c.touchable).ToList();
        Assert.Equal(2, flying.Count);
        // A flight has at most 60 points of 0.02 s, or 1.2 s, so both must have landed by now.
        p.Host.Advance(1500);
        Assert.Equal(2, pool.queue.Count);
        Assert.All(flying, f => Assert.False(f.visible));
    }

    [Fact]
    public void A_hard_level_flies_its_badge_from_the_banner_to_the_board_before_the_tiles_come_in()
    {
        using var p = OpenLevel(10);
        var pool = PoolsMgr.PoolOf(typeof(UIDifficult));
        // Opening the level has already run the whole badge flight: one badge was made and it is
        // idle again.
        Assert.Equal(1, pool.CreateCount);
        Assert.Single(pool.queue);
        // Get hands out that same idle badge, which still shows the page chosen for this level.
        Assert.Equal(0, PoolsMgr.Get<UIDifficult>()._Ctr!.selectedIndex); // level 10: the monster badge
    }

    /// <summary>
    /// Looks among the neighbours of the tile in its layer, where the lock is placed while it
    /// plays; null if there is none.
    /// </summary>
    private static Mahjong.Engine.UI.GObject? FindLock(UIBlock b) =>
        b._Com?.parent?.Children.FirstOrDefault(c => c.name == "_UISuo");
}
