using System.Numerics;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

/// <summary>Where a transition's waiting steps stand before they begin.</summary>
public class TransitionStartTests
{
    [Theory]
    [InlineData(0f)]   // the step's own time holds it back
    [InlineData(0.3f)] // the play itself is delayed as well
    public void AWaitingStepShowsItsStartFromThePlayOnAndALaterStepOfTheSamePropertyDoesNot(float playDelay)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-trans-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(dir);
        host.Boot();
        try
        {
            var owner = new GComponent { name = "owner" };
            var a = new GComponent { name = "a" };
            a.SetXY(10, 500);
            owner.AddChild(a);
            GRoot.inst.AddChild(owner);
            var t = new Transition("fly");
            t.Add(new TransitionItem { target = "a", prop = TransitionProp.XY, time = 0.2f, duration = 0.2f, from = new Vector2(10, -100), to = new Vector2(10, 500) });
            t.Add(new TransitionItem { target = "a", prop = TransitionProp.XY, time = 0.6f, duration = 0.2f, from = new Vector2(10, 500), to = new Vector2(10, 700) });
            t.Add(new TransitionItem { target = "a", prop = TransitionProp.Alpha, time = 0.1f, duration = 0.1f, hasFrom = false, to = new Vector2(0.5f, 0) });
            owner.AddTransition(t);

            t.Play(null, 1, playDelay);
            Assert.Equal(new Vector2(10, -100), a.xy);
            Assert.Equal(1f, a.alpha); // a step with no start of its own leaves the property as it is
            host.Seconds(0.1 + playDelay);
            Assert.Equal(new Vector2(10, -100), a.xy);
            host.Seconds(1);
            Assert.Equal(new Vector2(10, 700), a.xy);
            Assert.Equal(0.5f, a.alpha, 3);
        }
        finally
        {
            host.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheSplashTilesStartAboveTheScreenAndOnlyEverFallIn()
    {
        using var f = new TestGame();
        f.StartGame();
        var tiles = Enumerable.Range(0, 5).Select(i => HeadlessHost.Find("tile" + i)!).ToArray();
        var landing = new[] { 380f, 350f, 370f, 470f, 470f };
        // Those not yet falling wait above the screen, not at their landing spots.
        for (var i = 1; i < tiles.Length; i++) Assert.True(tiles[i].y < 0, $"tile{i} at {tiles[i].y} on the splash's first frame");
        var last = tiles.Select(t => t.y).ToArray();
        for (var frame = 0; frame < 60; frame++)
        {
            f.Host.Step(16);
            for (var i = 0; i < tiles.Length; i++)
            {
                // A small lift is the landing's overshoot settling; a jump back up is a tile shown before its fall.
                Assert.True(tiles[i].y > last[i] - 60, $"tile{i} jumped from {last[i]} to {tiles[i].y}");
                last[i] = tiles[i].y;
            }
        }
        for (var i = 0; i < tiles.Length; i++) Assert.Equal(landing[i], tiles[i].y, 1);
    }
}
