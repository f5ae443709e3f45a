/*
 * Runs skeleton-animated menu backgrounds, tile decorations and pooled one-shot effects, and
 * checks what ends up in the display tree and which animation plays. Apart from the scale theory,
 * a test opens its own FxGame, builds or fetches an object, moves time with g.Host.Seconds, and
 * then looks again. Current reads track 0 for these checks, so a change of animation shows up as a
 * new name and loop flag. The pool tests depend on order: the counts from FxGame.Made and
 * FxGame.Idle only make sense after the takes and waits before them.
 */
using System.Numerics;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Effects;

public class SkeletonEffectTests
{
    /// <summary>
    /// The expected scale is 1.08 times the mismatch with a 720 by 1600 screen, whichever way it
    /// goes. A 900 wide screen is 1.25 times too wide, giving 1.25 * 1.08 = 1.35, and a 600 wide
    /// one is 1.2 times too narrow, giving 1.296. The notch counts as height: 1500 + 100 = 1600,
    /// hence plain 1.08.
    /// </summary>
    [Theory]
    [InlineData(720, 1600, 0, 1.08)]
    [InlineData(900, 1600, 0, 1.35)]
    [InlineData(720, 1500, 100, 1.08)]
    [InlineData(600, 1600, 0, 1.296)]   // taller than the design: enlarged too
    [InlineData(0, 0, 0, 1.08)]         // no screen yet
    public void BackgroundFitScaleCoversTheScreen(int w, int h, int notch, double scale)
    {
        Assert.Equal(scale, MenuBg.FitScale(w, h, notch), 3);
    }

    [Fact]
    public void BackgroundFillsItsRootLoopsAndCrosses()
    {
        using var g = new FxGame();
        AppParam._ScreenWidth = 900;
        AppParam._ScreenHeight = 1600;
        var root = new GComponent();
        root.SetSize(720, 1600);
        var bg = new CountingBg();
        // With -1 the background works out its own scale from the screen set above, 1.35 for 900
        // by 1600, and sits at the middle of the 720 by 1600 root.
        bg.Init(root, -1);
        Assert.Equal(1.35f, bg._Graph!.scaleX, 3);
        Assert.Equal(new Vector2(360, 800), bg._Graph.xy);
        bg.OnStay();
        Assert.Equal(("animation2", true), Current(bg._Animation!));
        bg.Cross();
        bg.Cross(); // a second play registers its completion once more, on its own track entry
        g.Host.Seconds(1.5);
        Assert.Equal(1, bg.Completed);
        // Passing 1 instead of -1 bypasses the fit: the graph stays at scale 1 although the screen
        // is still 900 wide.
        var fixedBg = new MenuBg();
        fixedBg.Init(root, 1);
        Assert.Equal(1f, fixedBg._Graph!.scaleX);
    }

    /// <summary>
    /// Counts completions in place of the base reaction, which is not called, so the test sees how
    /// often the handler fires and nothing else follows from it.
    /// </summary>
    private sealed class CountingBg : MenuBg
    {
        public int Completed;
        public override void OnClomplete(TrackEntry entry) => Completed++;
    }

    /// <summary>
    /// Name and loop flag come back as one tuple so that a single assert covers both. Something
    /// must be playing on track 0, otherwise the read of the entry throws.
    /// </summary>
    private static (string, bool) Current(SkeletonAnimation a)
    {
        var e = a.AnimationState.GetCurrent(0)!;
        return (e.AnimationName, e.Loop);
    }

    /// <summary>
    /// Each row holds the value, the skeleton path, the first animation and the idle that follows
    /// it. A null idle means the first animation itself loops. The names are lookup keys, so the
    /// spaces in "xslb _tc" and "jinb i_tc" must stay.
    /// </summary>
    public static TheoryData<Rk, string, string, string?> Decorations => new()
    {
        { Rk.Wb, "Px/menu_wb", "animation", null },
        { Rk.Ls, "Px/menu_ls", "ls_rk", null },
        { Rk.Flash, "Px/btnflash", "anniu_guang", null },
        { Rk.Zz, "Px/zz_rk", "rk_box", null },
        { Rk.Libao, "Px/libao", "libao_tc", "libao_tc2" },
        { Rk.NewUser, "Px/new_user", "xslb _tc", "xslb _idle" },
        { Rk.FreeCoin, "Px/free_coins", "jinb i_tc", "jinb i_idle" },
        { Rk.JourneyUnlock, "Px/journey_btn", "gqd2", "gqd" },
        { Rk.Bt_Challenge, "Px/bt", "lz_1_challengr", "lz_2_challenge" },
        { Rk.Bt_Jb, "Px/bt", "lz_1", "lz_2" },
        { Rk.Suo, "Px/journey_suo", "suo1", null },
    };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void DecorationPlaysItsSkeletonByName(Rk rk, string path, string first, string? idle)
    {
        using var g = new FxGame();
        var com = new GComponent();
        com.SetSize(200, 100);
        var returned = SkelAnimUtils.Play(com, rk);
        // The decoration is added as the last child of the component, and the skeleton is the
        // first child of that graph.
        var graph = (GComponent)com.GetChildAt(com.numChildren - 1);
        var anim = (SkeletonAnimation)graph.GetChildAt(0);
        Assert.Equal(path, anim.path);
        Assert.True(anim.HasAnimation(first), $"{path} lacks {first}");
        // A decoration with an idle plays its first animation once, so the loop flag is expected
        // only where no idle is given.
        Assert.Equal((first, idle == null), Current(anim));
        if (idle != null)
        {
            // The extra 0.1 s carries the clock past the end of the first animation, when the
            // looping idle must have taken over.
            g.Host.Seconds(anim.GetDuration(first) + 0.1);
            Assert.Equal((idle, true), Current(anim));
        }
        switch (rk)
        {
            // Placed 35 below the middle of the 100 high component, and handed back to the caller,
            // unlike the default case.
            case Rk.Zz:
                Assert.Same(graph, returned);
                Assert.Equal(50 + 35, graph.y);
                break;
            // These two stay at y 0 and scale with the root width relative to 720, not with the
            // component they are put in.
            case Rk.Bt_Challenge or Rk.Bt_Jb:
                Assert.Same(graph, returned);
                Assert.Equal(0, graph.y);
                Assert.Equal(FxRoot.Width / 720f, graph.scaleX, 3);
                break;
            // The rest return null and are centred: (100, 50) is half of 200 by 100.
            default:
                Assert.Null(returned);
                Assert.Equal(new Vector2(100, 50), graph.xy);
                break;
        }
    }

    /// <summary>
    /// Values without a decoration, including a bare number cast to the enum, must return null and
    /// leave the component empty.
    /// </summary>
    [Theory]
    [InlineData(Rk.Menu_bg)]
    [InlineData(Rk.Top1)]
    [InlineData(Rk.Unused9)]
    [InlineData((Rk)99)]
    public void OtherDecorationsShowNothing(Rk rk)
    {
        using var g = new FxGame();
        var com = new GComponent();
        Assert.Null(SkelAnimUtils.Play(com, rk));
        Assert.Equal(0, com.numChildren);
    }

    [Fact]
    public void DailyDecorationChangesWithTheDay()
    {
        using var g = new FxGame();
        var seen = new List<string>();
        foreach (var day in new[] { new DateTime(2025, 3, 10), new DateTime(2025, 3, 11) })
        {
            // The clock is replaced with noon of the chosen day, well away from midnight, so the
            // day number is not in doubt.
            TimeUtils.Clock = () => new DateTimeOffset(day.AddHours(12));
            var com = new GComponent();
            SkelAnimUtils.Play(com, Rk.Sj);
            var anim = (SkeletonAnimation)((GComponent)com.GetChildAt(0)).GetChildAt(0);
            seen.Add(Current(anim).Item1);
            Assert.True(anim.HasAnimation(seen[^1]));
        }
        // The number is the year times 1000 plus the day of the year, 31 + 28 + 10 = 69 for the
        // first. 2025069 % 7 is 4, so sj_rk5 plays, and the next day gives sj_rk6.
        Assert.Equal(new[] { "sj_rk" + (2025069 % 7 + 1), "sj_rk" + (2025070 % 7 + 1) }, seen);
    }

    [Fact]
    public void PodiumCallsBackWhenItsAnimationEndsAndOtherValuesNever()
    {
        using var g = new FxGame();
        var com = new GComponent();
        var calls = new List<Rk>();
        SkelAnimUtils.PlayCallback(com, Rk.Top2, () => calls.Add(Rk.Top2));
        // This value gets no podium: it adds no child, as the count of 1 below shows, and its
        // callback never runs.
        SkelAnimUtils.PlayCallback(com, Rk.Wb, () => calls.Add(Rk.Wb));
        var anim = (SkeletonAnimation)((GComponent)com.GetChildAt(0)).GetChildAt(0);
        Assert.Equal(1, com.numChildren);
        Assert.Equal(("sjphb_top2", false), Current(anim));
        g.Host.Seconds(anim.GetDuration("sjphb_top2") + 0.1);
        Assert.Equal(new[] { Rk.Top2 }, calls);
    }

    [Fact]
    public void OneShotEffectsEachTakeAPoolObjectAndComeBackWhenDone()
    {
        using var g = new FxGame();
        var a = IWater.Get(new Vector2(100, 200));
        var b = IWater.Get(new Vector2(300, 400));
        Assert.NotSame(a, b);
        Assert.Equal(2, FxGame.Made<IWater>());
        Assert.Equal(new Vector2(100, 200), a._Graph!.xy);
        Assert.Equal(ISkelAnim.EffectScale, a._Animation!.sceneScale);
        Assert.Equal(2, g.Heard.TimesOf("通用落水").Count());
        var length = a._Animation.GetDuration("splash_dh");

        // Played again halfway, the first splash starts over.
        g.Host.Seconds(length / 2);
        // The restart puts the first splash half a length behind the second. After the next wait
        // the second has run length + 0.05 s and is back in the pool, while the first has run only
        // length / 2 + 0.05 s.
        a.Play("splash_dh", false);
        g.Host.Seconds(length / 2 + 0.05);
        Assert.Equal(1, FxGame.Idle<IWater>());
        Assert.True(b._Reseted);
        Assert.False(a._Reseted);
        g.Host.Seconds(length / 2);
        Assert.Equal(2, FxGame.Idle<IWater>());
        Assert.False(a._Graph.visible);

        // Taken again, a splash loads nothing new.
        var skeleton = a._Animation;
        // Both pooled splashes are taken, because which one comes out first is not fixed here.
        // Made stays at 2 and the earlier skeleton must be on one of them.
        var c = IWater.Get(Vector2.Zero);
        var d = IWater.Get(Vector2.Zero);
        Assert.Equal(2, FxGame.Made<IWater>());
        Assert.Contains(skeleton, new[] { c._Animation, d._Animation });
    }

    [Fact]
    public void LoopingHighlightStaysUntilItsOwnerReturnsIt()
    {
        using var g = new FxGame();
        var tile = new GComponent();
        FxRoot.Com.AddChild(tile);
        var s = ISelect.Get(tile, 1);
        Assert.Same(tile, s._Graph!.parent);
        Assert.Equal(("animation_dj", true), Current(s._Animation!));
        g.Host.Seconds(3);
        Assert.False(s._Reseted);
        // A looping effect never ends by itself, so its owner has to give it back. The reset hides
        // the graph and moves it from the tile to the effect root.
        PoolsMgr.Reset(s);
        Assert.Same(FxRoot.Com, s._Graph.parent);
        Assert.False(s._Graph.visible);
        var burst = IBz.Get(tile, new Vector2(5, 6), 1);
        Assert.Equal(("sj_ys_tx", false), Current(burst._Animation!));
        g.Host.Seconds(1);
        Assert.True(burst._Reseted);
        Assert.Same(FxRoot.Com, burst._Graph!.parent);
    }

    [Fact]
    public void ConfettiAndVictoryGoBackToTheirPoolsAfterTheirLifetimes()
    {
        using var g = new FxGame();
        var com = new GComponent();
        FxRoot.Com.AddChild(com);
        var c = ConfettiCaidai.Play(com, new Vector2(50, 60));
        Assert.Same(com, c._Com!.parent);
        Assert.Equal(150, c._Sys!.sceneScale);
        StaticTool.Vectory(true);
        Assert.Single(g.Heard.TimesOf("胜利欢呼"));
        // At 3.1 s the confetti is back, but the victory pair is still out; it returns only by
        // 30.1 s in total.
        g.Host.Seconds(3.1);
        Assert.True(c._Reseted);
        Assert.Equal(0, FxGame.Idle<Victory_Left>());
        g.Host.Seconds(27);
        Assert.Equal(1, FxGame.Idle<Victory_Left>());
        Assert.Equal(1, FxGame.Idle<Victory_Right>());
        var right = PoolsMgr.Get<Victory_Right>();
        // The y value is negated on the way in: -1000 becomes 1000 on the graph, while x is kept.
        right.SetValue(new Vector2(FxRoot.Width, -1000), 1, 1);
        Assert.Equal(new Vector2(FxRoot.Width, 1000), right.go!.xy);
        // With false no second cheer is heard, so the count stays at the one from the earlier
        // call.
        StaticTool.Vectory(false);
        Assert.Single(g.Heard.TimesOf("胜利欢呼"));
    }
}
