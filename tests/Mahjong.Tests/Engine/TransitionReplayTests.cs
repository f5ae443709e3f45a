/*
 * Plays one transition 300 times, either to its end or cut short by the next play, and checks
 * through Held that finished and abandoned plays do not pile up.
 */
using System.Numerics;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

public class TransitionReplayTests
{
    [Theory]
    [InlineData(true)]  // each play runs to its end before the next
    [InlineData(false)] // each play is restarted while it runs
    public void ATransitionPlayedOverAndOverHoldsOnlyThePlayUnderWay(bool toTheEnd)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-trans-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(dir);
        host.Boot();
        try
        {
            var owner = new GComponent { name = "owner" };
            owner.AddChild(new GComponent { name = "n0" });
            GRoot.inst.AddChild(owner);
            var t = new Transition("t0");
            t.Add(new TransitionItem { target = "n0", prop = TransitionProp.Scale, duration = 0.2f, from = Vector2.Zero, to = Vector2.One });
            t.Add(new TransitionItem { target = "n0", prop = TransitionProp.Visible, time = 0.1f, to = Vector2.One });
            owner.AddTransition(t);
            var ends = 0;
            for (var i = 0; i < 300; i++)
            {
                t.Play(() => ends++);
                // The steps last 0.2 s, so 0.3 s finishes each play and 0.05 s leaves it running
                // when the next one starts.
                host.Seconds(toTheEnd ? 0.3 : 0.05);
            }
            host.Seconds(1);
            // A restart drops the completion of the play it cuts off, so only the last of the 300
            // restarted plays reports its end.
            Assert.Equal(toTheEnd ? 300 : 1, ends);
            Assert.Equal(0, t.Held);
            Assert.Equal(Vector2.One, owner.GetChild("n0")!.scale);
        }
        finally
        {
            host.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
