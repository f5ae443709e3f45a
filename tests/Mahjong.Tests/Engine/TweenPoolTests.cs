/*
 * Checks that ended tweens are reused without disturbing those still held, and that transitions
 * stop allocating once warm. Both tests call Boot for a host with its own temporary directory and
 * pass the two to Done in a finally block. Time moves only when a test steps the host, so which
 * tweens have ended at each check is known.
 */
using System.Numerics;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

/// <summary>Pooled tweens: reused once ended, never while someone may still touch them.</summary>
public class TweenPoolTests
{
    private static HeadlessHost Boot(out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), "mj-tween-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(dir);
        host.Boot();
        return host;
    }

    private static void Done(HeadlessHost host, string dir)
    {
        host.Kill();
        // The host is stopped first so that it no longer works in the directory. A file still held
        // open leaves the folder behind but does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private sealed class Tags : ITweenOwner
    {
        public readonly List<int> Completed = new();
        public void TweenStarted(GTweener t) { }
        public void TweenUpdated(GTweener t) { }
        /// <summary>
        /// The tag is read during the callback, because a pooled tween may carry another tag once
        /// it is handed out again.
        /// </summary>
        public void TweenCompleted(GTweener t) => Completed.Add(t.ownerTag);
    }

    [Fact]
    public void APooledTweenIsHandedOutAgainOnlyAfterItEndedAndTellsItsOwnerWhichItWas()
    {
        var host = Boot(out var dir);
        try
        {
            var owner = new Tags();
            var a = GTween.To(0f, 1f, 0.1f).SetOwner(owner, null, null, 1).Pooled();
            var kept = GTween.To(0f, 1f, 0.1f); // not pooled: whoever holds it may read it after its end
            var b = GTween.To(0f, 1f, 0.5f).SetOwner(owner, null, null, 2).Pooled();
            Assert.NotSame(a, GTween.To(0f, 1f, 0.1f)); // a has not ended: not handed out
            // 0.2 s ends the 0.1 s tweens but not b, which runs for 0.5 s.
            host.Seconds(0.2);
            Assert.Equal(new[] { 1 }, owner.Completed);
            Assert.True(kept.completed);
            var c = GTween.To(5f, 6f, 1f);
            // An ended pooled tween may be handed out again; one still running, or one not pooled, never is.
            Assert.NotSame(kept, c);
            Assert.NotSame(b, c);
            // Tag, value and completed flag must all be fresh here, even if this is a's object,
            // which ended with tag 1.
            Assert.Equal(0, c.ownerTag);
            Assert.Equal(5f, c.value.X);
            Assert.False(c.completed);
            host.Seconds(1);
            Assert.Equal(new[] { 1, 2 }, owner.Completed);
            Assert.True(kept.completed); // still as it ended
        }
        finally { Done(host, dir); }
    }

    [Fact]
    public void ATransitionPlayedOverAndOverMakesNoGarbageOnceWarm()
    {
        var host = Boot(out var dir);
        try
        {
            var owner = new GComponent { name = "owner" };
            var n0 = new GComponent { name = "n0" };
            var inner = new GComponent { name = "in" };
            n0.AddChild(inner);
            owner.AddChild(n0);
            GRoot.inst.AddChild(owner);
            var t = new Transition("t0");
            t.Add(new TransitionItem { target = "n0", prop = TransitionProp.Scale, duration = 0.2f, from = Vector2.Zero, to = Vector2.One });
            t.Add(new TransitionItem { target = "n0.in", prop = TransitionProp.XY, duration = 0.1f, hasFrom = false, to = new Vector2(5, 6) });
            t.Add(new TransitionItem { target = "n0", prop = TransitionProp.Visible, time = 0.1f, to = Vector2.One });
            owner.AddTransition(t);
            var ends = 0;
            // One delegate is made up front, since a lambda written inside the loop would allocate
            // on each play and spoil the count of zero.
            Action done = () => ends++;
            // The first plays may fill pools and grow lists, so they run before the measurement
            // starts.
            for (var i = 0; i < 5; i++) { t.Play(done); host.Seconds(0.3); }
            // This counter covers the current thread only, so allocations on other threads do not
            // show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
            {
                t.Play(done);
                // 18 frames of 1/60 s make 0.3 s, enough for the longest step of 0.2 s to end
                // before the next play.
                for (var f = 0; f < 18; f++) host.Step(1000.0 / 60);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(55, ends);
            Assert.Equal((Vector2.One, new Vector2(5, 6), true), (n0.scale, inner.xy, n0.visible));
            // Stopped half-way with its steps set to their ends, and its completion dropped.
            t.Play(done);
            host.Step(50);
            // The first argument puts the steps at their end values and the second suppresses the
            // callback, so scale reads One while ends stays at 55.
            t.Stop(true, false);
            host.Seconds(1);
            Assert.Equal((55, Vector2.One, 0), (ends, n0.scale, t.Held));
        }
        finally { Done(host, dir); }
    }
}
