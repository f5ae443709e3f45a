/*
 * Follows a hint lightning from UIShandian.Play through its callback and "out" transition to its
 * reset, after which the same object serves the next strike. Time comes from stepping the headless
 * game, so each stage is checked just before and just after it is due. The second test relies on
 * the first strike being reset before the next Play, as otherwise another object would be handed
 * out.
 */
using System.Numerics;

namespace Mahjong.Tests.Effects;

public class LightningTests
{
    [Fact]
    public void HintLightningCallsBackAfterItsBoltsAndReturnsAfterItsOutTransition()
    {
        using var g = new FxGame();
        var calls = new List<double>();
        var t0 = g.Now;
        var s = UIShandian.Play(360, 700, new Vector2(100, 300), new Vector2(600, 1100), () => calls.Add(g.Now - t0));
        Assert.Single(g.Heard.TimesOf("通用闪电"));
        Assert.True(s._Sys1.IsShowing && s._Sys2.IsShowing);
        Assert.Equal(("sd_tx", true), (s._Obj.AnimationState.GetCurrent(0)!.AnimationName, s._Obj.AnimationState.GetCurrent(0)!.Loop));
        var bolt = s._Sys2.Laser!;
        Assert.Equal(new Vector2(360, 700), bolt.LocalToRoot(bolt.start));
        Assert.Equal(new Vector2(600, 1100), bolt.LocalToRoot(bolt.end));

        // The callback is due at 0.85 seconds: none at 0.8, one at 0.9.
        g.Host.Seconds(0.8);
        Assert.Empty(calls);
        g.Host.Seconds(0.1);
        var call = Assert.Single(calls);
        Assert.InRange(call, 0.85, 0.85 + 2.0 / 60);
        Assert.False(s._Sys1.IsShowing || s._Sys2.IsShowing);
        // Still playing its "out" transition.
        Assert.False(s._Reseted);
        g.Host.Seconds(0.4);
        Assert.True(s._Reseted);
        Assert.False(s._UI.visible);
        // The next bolt of an object takes its texture scales from the last one.
        Assert.Equal(Vector2.Distance(new(360, 700), new(600, 1100)) * 0.25f, s._Sys2.Length.X, 3);
    }

    [Fact]
    public void LightningReusedSoonKeepsItsNewBolts()
    {
        using var g = new FxGame();
        var t0 = g.Now;
        var first = UIShandian.Play(360, 700, new Vector2(100, 300), new Vector2(600, 1100), null);
        Assert.True(g.Until(() => first._Reseted, 2));
        Assert.True(g.Now - t0 < 1.2);
        var again = UIShandian.Play(300, 800, new Vector2(200, 400), new Vector2(500, 1200), null);
        Assert.Same(first, again);
        // Past the first strike's switch-off time the new bolts still show.
        g.Host.Seconds(0.7);
        // Proves that the first strike's switch-off time has passed; without this, the checks
        // below could succeed simply by looking too early.
        Assert.True(g.Now - t0 > ShandianSys.OffSeconds);
        Assert.True(again._Sys1.go.visible && again._Sys2.go.visible);
        Assert.True(again._Sys2.IsShowing);
        g.Host.Seconds(1.3);
        Assert.False(again._Sys1.go.visible);
    }
}
