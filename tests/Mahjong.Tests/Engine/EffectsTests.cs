/*
 * Checks the particle runtime: emitters, trail and bolt built from JSON that FxFixture writes to a
 * temporary resources folder. A test creates a ParticleEffect, plays it and moves the host's clock
 * in milliseconds, then reads particle counts, sprite parts and Finished events. The expected
 * numbers follow from the durations, delays and lives in the JSON, so a change there means working
 * out the waits again. The allocation test skips the host and drives FxClock itself, so that only
 * the running objects are measured.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

public class EffectsTests
{
    /// <summary>
    /// Shared by several tests. "pop" throws 25 particles at once that live 0.5 to 0.8 s. "late"
    /// starts at 0.2 s, emits ten a second for 1 s, and its particles live 2 s, so the whole effect
    /// ends at about 0.2 + 1 + 2 = 3.2 s.
    /// </summary>
    private const string Burst = """
    {
      "refScale": 1,
      "children": [
        { "type": "emitter", "name": "pop", "duration": 0.1, "bursts": [[0, 25]], "max": 40,
          "life": [0.5, 0.8], "speed": [100, 200], "size": [10, 20], "gravity": 500 },
        { "type": "emitter", "name": "late", "duration": 1, "delay": 0.2, "rate": 10, "max": 40, "life": [2, 2] },
        { "type": "emitter", "name": "spare", "duration": 0.1, "bursts": [[0, 3]], "life": [0.1, 0.1] },
        { "type": "trail", "name": "trail", "time": 0.2 },
        { "type": "bolt", "name": "bolt", "interval": 0.05 }
      ]
    }
    """;

    [Fact]
    public void BurstSpawnsItsCountAtOnceAndFinishesAfterTheLongestLife()
    {
        using var fx = new FxFixture(("Effect/burst", Burst));
        var e = new ParticleEffect("Effect/burst");
        GRoot.inst.AddChild(e);
        var pop = e.GetEmitter("pop")!;
        var late = e.GetEmitter("late")!;
        e.GetChild("spare")!.visible = false; // a hidden child does not play
        var finished = 0;
        var popFinished = 0;
        e.Finished += _ => finished++;
        pop.Finished += _ => popFinished++;

        e.Play();
        Assert.Equal(25, pop.particleCount);
        Assert.Equal(25, pop.SpritePartCount);
        Assert.Equal(0, late.particleCount);
        Assert.Equal(0, e.GetEmitter("spare")!.particleCount);

        // 700 ms lies between the shortest and longest life of "pop", so some particles must be
        // gone and some left. Another 110 ms makes 810 ms, past the longest life of 800 ms.
        fx.Host.Advance(700);
        Assert.InRange(pop.particleCount, 1, 24);
        fx.Host.Advance(110);
        Assert.Equal(0, pop.particleCount);
        Assert.Equal(1, popFinished);
        Assert.False(pop.isPlaying);

        // The steady emitter starts after its delay and emits ten a second for one second.
        fx.Host.Advance(500);
        Assert.Equal(10, late.particleCount);
        Assert.Equal(0, finished);
        // Before this the clock stands at 1310 ms, when "late" has stopped emitting but its
        // particles still live. This brings it to 3410 ms, past 3200 ms, and only then may the
        // effect report that it has finished.
        fx.Host.Advance(2100);
        Assert.Equal(1, finished);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void SameSeedGivesTheSameParticlesAndStopClearsAtOnce()
    {
        using var fx = new FxFixture(("Effect/burst", Burst));
        var a = new ParticleEffect("Effect/burst");
        var b = new ParticleEffect("Effect/burst");
        a.Play();
        b.Play();
        // 300 ms is under the shortest life of 0.5 s, so particle 7 is still alive in both effects
        // and can be compared.
        fx.Host.Advance(300);
        a.GetEmitter("pop")!.GetSpritePart(7, out var pa);
        b.GetEmitter("pop")!.GetSpritePart(7, out var pb);
        Assert.Equal(pa.Transform, pb.Transform);
        Assert.Equal(pa.Color, pb.Color);

        var done = 0;
        a.Finished += _ => done++;
        // Clearing empties the emitter before another frame runs. Finished is checked after one
        // more frame and must have come exactly once.
        a.Stop(clear: true);
        Assert.Equal(0, a.GetEmitter("pop")!.particleCount);
        fx.Host.Step(16);
        Assert.Equal(1, done);
    }

    [Fact]
    public void MissingEffectFinishesOnTheNextFrame()
    {
        using var fx = new FxFixture();
        var e = new ParticleEffect("Effect/none");
        var done = 0;
        e.Finished += _ => done++;
        // Play must not raise Finished from inside the call, even with nothing to show. It comes
        // with the next frame, so code that waits for the event still goes on when the file is
        // missing.
        e.Play();
        Assert.Equal(0, done);
        fx.Host.Step(16);
        Assert.Equal(1, done);
        Assert.False(e.valid);
        Assert.Single(fx.Warnings, w => w.Contains("Effect/none"));
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitter()
    {
        using var fx = new FxFixture(("Effect/trail", """
            { "children": [ { "type": "emitter", "name": "s", "loop": true, "duration": 1, "bursts": [[0, 1]], "life": [5, 5], "world": true } ] }
            """));
        var holder = new GComponent();
        GRoot.inst.AddChild(holder);
        var e = new ParticleEffect("Effect/trail");
        holder.AddChild(e);
        e.Play();
        // The single particle is born in Play while the holder is at 0. Moving the holder before
        // the first frame separates the two, so the particle's position relative to the emitter is
        // 0 - 300.
        holder.SetXY(300, 0);
        fx.Host.Step(16);
        var em = e.GetEmitter("s")!;
        em.GetSpritePart(0, out var p);
        // Born at the root origin, the particle is now 300 units left of the emitter.
        var centre = Vector2.Transform(new Vector2(0.5f, 0.5f), p.Transform);
        Assert.Equal(-300, centre.X, 1);
    }

    [Fact]
    public void BoltRedrawsEveryFiftyMillisecondsAndTrailFades()
    {
        using var fx = new FxFixture(("Effect/burst", Burst));
        var e = new ParticleEffect("Effect/burst");
        GRoot.inst.AddChild(e);
        var bolt = e.bolt!;
        bolt.SetPoints(new Vector2(0, 0), new Vector2(400, 0));
        e.Play();
        var g0 = bolt.generation;
        Assert.True(bolt.SpritePartCount >= 2 * 15);
        fx.Host.Advance(1000);
        // One second at a redraw every 0.05 s gives 20 new shapes; one either way is allowed for
        // frame steps that do not divide evenly.
        Assert.InRange(bolt.generation - g0, 19, 21);
        e.Stop();
        Assert.Equal(0, bolt.SpritePartCount);

        var trail = e.trail!;
        trail.emitting = true;
        // Ten frames of 16 ms take 160 ms, less than the trail time of 0.2 s, so the early points
        // have not yet expired when they are counted.
        for (var i = 0; i < 10; i++) { e.SetXY(i * 20, 0); fx.Host.Step(16); }
        Assert.True(trail.pointCount >= 8);
        trail.emitting = false;
        // 300 ms is longer than the 0.2 s trail time, so with emission off nothing may be left to
        // draw.
        fx.Host.Advance(300);
        Assert.Equal(0, trail.SpritePartCount);
    }

    [Fact]
    public void RunningObjectsAllocateNothingPerFrame()
    {
        using var fx = new FxFixture(("Effect/burst", Burst), ("Px/box", FxFixture.Box));
        var effect = new ParticleEffect("Effect/burst");
        GRoot.inst.AddChild(effect);
        effect.bolt!.SetPoints(Vector2.Zero, new Vector2(300, 100));
        effect.Play();
        effect.trail!.emitting = true;
        var skel = new SkeletonAnimation("Px/box");
        var loops = 0;
        skel.SetAnimation(0, "loop", true).Looped += _ => loops++;

        // One pass moves the effect so the trail has work to do, updates the clock, and reads each
        // sprite part as a renderer would, because reading must not allocate either.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                effect.x = i % 50;
                FxClock.Update(1 / 60f);
                for (var j = 0; j < effect.numChildren; j++)
                {
                    var src = (ISpriteSource)effect.GetChildAt(j);
                    for (var k = 0; k < src.SpritePartCount; k++) src.GetSpritePart(k, out _);
                }
                for (var k = 0; k < skel.SpritePartCount; k++) skel.GetSpritePart(k, out _);
            }
        }

        // Warm-up: first-use allocations happen in these 30 frames, before the count is taken.
        Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 150 frames at 60 a second are 2.5 s, about five rounds of the 0.5 s loop. This shows
        // that the skeleton really ran while nothing was allocated.
        Assert.True(loops >= 4);
    }
}
