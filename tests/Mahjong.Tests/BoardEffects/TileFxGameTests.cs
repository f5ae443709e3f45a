/*
 * Checks the effects tied to tiles by playing a real level and then looking at what stands on the
 * stage. Each test opens its own level 5 through PlayHost, picks tiles from MahjongData, and acts
 * by tapping, by setting a status or picture directly, or by playing pairs. The outcome is read
 * from the tile's BlockView or from the scene tree. Effects run on the host's clock, so time must
 * be advanced before one can be expected to end.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.BoardEffects;

/// <summary>The tiles' own effects on a real level: highlight loop, pictures of the lucky bag and the journey star, praise bubbles, the shuffle.</summary>
public class TileFxGameTests
{
    private static PlayHost OpenLevel(int lv) => PlayHost.OpenLevelWithoutAdverts(lv);

    /// <summary>
    /// Takes the first idle tile that is not turned back and that MahjongEvent.Cross returns for
    /// its own position. First throws if no tile qualifies.
    /// </summary>
    private static UIBlock FreeTile() =>
        MahjongData.Data.First(t => t.status == MAHJONG_STATUS.NONE && !t.TurnBack && MahjongEvent.Cross(t.Pos) == t);

    /// <summary>The highlight skeleton playing in the tile's own "_Root", and its animation.</summary>
    private static string? Highlight(UIBlock b)
    {
        var root = BlockView.Of(b)!._Root!;
        // Null comes back both when no highlight is on stage and when track 0 holds no looping
        // entry, so a name proves that it is shown and loops.
        var s = Tree.Descendants(root).OfType<SkeletonAnimation>().FirstOrDefault(a => a.path == "Px/mahjong_select" && a.onStage);
        return s?.state.GetCurrent(0) is { Loop: true } e ? e.AnimationName : null;
    }

    [Fact]
    public void A_selected_or_hinted_tile_loops_its_highlight_until_let_go_and_the_highlights_are_pooled()
    {
        using var p = OpenLevel(5);
        var a = FreeTile();
        Assert.Null(Highlight(a));
        p.Tap(a);
        Assert.Equal(MAHJONG_STATUS.SELECT, a.status);
        Assert.Equal("animation_dile", Highlight(a));
        p.Host.Advance(3000); // still looping seconds later
        Assert.Equal("animation_dile", Highlight(a));
        p.Tap(a);
        Assert.NotEqual(MAHJONG_STATUS.SELECT, a.status);
        Assert.Null(Highlight(a));

        a.Status = MAHJONG_STATUS.HINT;
        Assert.Equal("animation_dj", Highlight(a));
        a.Status = MAHJONG_STATUS.NONE;
        Assert.Null(Highlight(a));

        // Select and let go many times: a handful of highlights serve them all.
        var seen = new HashSet<ISelect>();
        // Even rounds select and odd rounds hint, so both kinds of highlight draw on the pool.
        for (var i = 0; i < 12; i++)
        {
            a.Status = i % 2 == 0 ? MAHJONG_STATUS.SELECT : MAHJONG_STATUS.HINT;
            // Read before the status returns to NONE, while the tile still holds its highlight.
            seen.Add(BlockView.Of(a)!._TmpSelect!);
            a.Status = MAHJONG_STATUS.NONE;
        }
        Assert.InRange(seen.Count, 1, 2);
    }

    [Fact]
    public void Lucky_bag_tiles_show_the_days_bag_and_star_tiles_the_journey_stage()
    {
        using var p = OpenLevel(5);
        var t = FreeTile();
        t.SetUrl(BlockFace.Hulu, true);
        var bag = BlockView.Of(t)!._Hulu!.GetChild("icon") as GLoader;
        // The remainder runs from 0 to 6, so the picture number runs from 1 to 7.
        Assert.Equal($"ui://Game/sj_fk_{TimeUtils._DayKey % 7 + 1}", bag!.url);
        Assert.True(UIPackage.PictureExists(bag.url!), bag.url);

        var u = MahjongData.Data.First(x => x != t && x.status == MAHJONG_STATUS.NONE);
        u.SetUrl(BlockFace.Long, true);
        var star = BlockView.Of(u)!._Long!;
        Assert.Equal("ui://Game/" + JourneyCtr.StageImg(JourneyCtr.Stage(JourneyCtr.JourneyLv, out _)), star.icon);
        Assert.True(UIPackage.PictureExists(star.icon!), star.icon);
    }

    [Fact]
    public void Matches_above_a_combo_of_two_pop_a_bubble_at_each_tile_and_a_shuffle_plays_its_swirl()
    {
        using var p = OpenLevel(5);
        int Bubbles() => Tree.Descendants(GRoot.inst).Count(o => o.name == "_UI夸赞" && o.onStage);
        var most = 0;
        for (var i = 0; i < 3; i++)
        {
            Assert.True(p.PlayPair());
            // Twelve samples 50 ms apart keep the highest count, so a bubble that comes and goes
            // within the 600 ms is still caught.
            for (var ms = 0; ms < 600; ms += 50) { p.Host.Advance(50); most = Math.Max(most, Bubbles()); }
            if (i < 2) Assert.Equal(0, most);
        }
        Assert.True(GameParam.Combo > 2, $"combo {GameParam.Combo}");
        // One bubble for each tile of the third pair.
        Assert.Equal(2, most);
        p.Host.Advance(1500);
        Assert.Equal(0, Bubbles()); // gone back to their pool

        p.Screen!._GameMgr!.OnShuffle();
        Assert.True(HeadlessHost.Find("Px/shuaxin") is SkeletonAnimation { onStage: true }, "no shuffle swirl");
        p.Host.Advance(1500);
        Assert.Null(HeadlessHost.Find("Px/shuaxin"));
    }
}
