/*
 * Checks skeleton loading, playback and drawing on a headless host. A test opens an FxFixture with
 * path and JSON pairs, starts animations on numbered tracks, moves time with fx.Host, then reads
 * back callbacks, slots and sprite parts. The millisecond counts rest on the box data, whose
 * "once" clip lasts 1 s and whose "loop" clip lasts 0.5 s. The queue of expected pictures and the
 * SkeletonData hooks are static, so tests that use them drain or reset them.
 */
using Mahjong.Engine;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

public class SkeletonAnimationTests
{
    /// <summary>
    /// The index counts drawn parts, not slots. With the box's empty slot skipped, 0 is the body
    /// and 1 is the lid.
    /// </summary>
    private static SpritePart Part(SkeletonAnimation s, int i)
    {
        s.GetSpritePart(i, out var p);
        return p;
    }

    [Fact]
    public void ReadingASkeletonSaysOnceWhichPicturesItWillShow()
    {
        using var fx = new FxFixture();
        // The queue is static and may hold pictures from earlier work, so it is emptied to leave
        // only what the two reads below add.
        while (UIPackage.TryTakeExpected(out _)) { }
        using (var doc = System.Text.Json.JsonDocument.Parse(FxFixture.Box))
            SkeletonData.Read("Px/box", doc.RootElement);
        using (var again = System.Text.Json.JsonDocument.Parse(FxFixture.Box))
            SkeletonData.Read("Px/box2", again.RootElement);
        var expected = new List<string>();
        while (UIPackage.TryTakeExpected(out var url)) expected.Add(url);
        // The empty slot names no picture; the second skeleton's parts were already said.
        Assert.Equal(new[] { "ui://Fx/chest_body", "ui://Fx/chest_lid" }, expected);
    }

    [Fact]
    public void ASkeletonReadAheadLoadsAsOneReadWhereLoadedAndADamagedOneIsReadAgainAndLogged()
    {
        // The first two paths share the same JSON, so a skeleton read ahead can be compared with
        // one loaded directly. "Px/ahead_missing" is left out on purpose.
        using var fx = new FxFixture(("Px/ahead", FxFixture.Box), ("Px/plain", FxFixture.Box), ("Px/ahead_bad", "{ nope"));
        var loaded = new List<string>();
        SkeletonData.Loaded = loaded.Add;
        try
        {
            while (UIPackage.TryTakeExpected(out _)) { }
            Assert.True(SkeletonData.ReadAhead("Px/ahead"));
            Assert.False(SkeletonData.ReadAhead("Px/ahead")); // being read
            Assert.True(SkeletonData.ReadAhead("Px/ahead_bad"));
            // True means only that a read was started. A path with no data gets it too, and the
            // failure shows when Load asks for the result.
            Assert.True(SkeletonData.ReadAhead("Px/ahead_missing"));
            var none = new List<string>();
            while (UIPackage.TryTakeExpected(out var url)) none.Add(url);
            Assert.Empty(none); // the worker tells the picture cache nothing

            // Nothing waits for the worker before this call, so Load has to return the finished
            // skeleton however far the read has got.
            var ahead = SkeletonData.Load("Px/ahead")!;
            var expected = new List<string>();
            while (UIPackage.TryTakeExpected(out var url)) expected.Add(url);
            Assert.Equal(new[] { "ui://Fx/chest_body", "ui://Fx/chest_lid" }, expected); // said where taken, as a load says them
            var plain = SkeletonData.Load("Px/plain")!;
            // The two skeletons are separate objects, so they are compared through tuples of their
            // values.
            Assert.Equal(plain.parts.Select(p => (p.name, p.url, p.width, p.height, p.x, p.y)), ahead.parts.Select(p => (p.name, p.url, p.width, p.height, p.x, p.y)));
            Assert.Equal(plain.animations.Select(a => (a.Key, a.Value.duration, a.Value.timelines.Length, a.Value.events.Length)),
                ahead.animations.Select(a => (a.Key, a.Value.duration, a.Value.timelines.Length, a.Value.events.Length)));
            Assert.Same(ahead, SkeletonData.Load("Px/ahead")); // kept as any loaded skeleton

            // Warnings up to here are skipped, so one logged while reading ahead could not satisfy
            // the checks below.
            var before = fx.Warnings.Count;
            Assert.Null(SkeletonData.Load("Px/ahead_bad"));
            Assert.Null(SkeletonData.Load("Px/ahead_missing"));
            var said = fx.Warnings.Skip(before).ToList(); // said where loaded
            Assert.Contains(said, w => w.Contains("Px/ahead_bad"));
            Assert.Contains(said, w => w.Contains("Px/ahead_missing"));
            // The hook hears each path once, in load order. Failed loads are reported too, while
            // the second Load of "Px/ahead" adds nothing.
            Assert.Equal(new[] { "Px/ahead", "Px/plain", "Px/ahead_bad", "Px/ahead_missing" }, loaded);
        }
        finally
        {
            // Both are static state: a hook left set would keep filling this test's list, and
            // read-aheads left over could be taken by a later test.
            SkeletonData.Loaded = null;
            SkeletonData.DropAhead();
        }
    }

    [Fact]
    public void OneShotShowsItsFirstFrameAtOnceAndCompletesExactlyAtItsDuration()
    {
        using var fx = new FxFixture(("Px/box", FxFixture.Box));
        var s = new SkeletonAnimation("Px/box");
        GRoot.inst.AddChild(s);
        var completed = new List<double>();
        var events = new List<string>();
        var e = s.SetAnimation(0, "once", false);
        e.Complete += _ => completed.Add(Time.time);
        e.Event += (_, ev) => events.Add(ev.name);

        // Body and lid are drawn; the empty "Sprite" slot is not.
        Assert.Equal(2, s.SpritePartCount);
        Assert.Equal(0, Part(s, 0).Transform.M31 + 50, 3); // body centred on x 0 (half of its 100 width to the left)

        // The clip moves the body from x 0 to 100 in 1 s, so 500 ms gives 50 and raises "half".
        // Another 499 ms stops at 999 ms, still incomplete, and the last 1 ms completes it at
        // exactly 1.0 s.
        fx.Host.Advance(500);
        Assert.Equal(50, s.Skeleton.FindSlot("body")!.x, 0);
        Assert.Equal(new[] { "half" }, events);
        fx.Host.Advance(499);
        Assert.Empty(completed);
        fx.Host.Step(1);
        Assert.Single(completed);
        Assert.Equal(1.0, completed[0], 3);
        Assert.True(e.IsComplete);

        // Well past the end, neither the completion nor the "half" event may be raised a second
        // time.
        fx.Host.Advance(2000);
        Assert.Single(completed);
        Assert.Equal(100, s.Skeleton.FindSlot("body")!.x, 3); // holds its last frame
        Assert.Single(events);
    }

    [Fact]
    public void ARecyclableEntryIsReusedOnlyAfterTheUpdateThatEndedItAndWithoutItsHandlers()
    {
        using var fx = new FxFixture(("Px/box", FxFixture.Box));
        var s = new SkeletonAnimation("Px/box");
        GRoot.inst.AddChild(s);
        var heard = 0;
        TrackEntry? replay = null;
        var first = s.SetAnimation(0, "once", false);
        // This lets the entry be handed out again once it has ended, so whoever sets it must not
        // rely on the entry after that.
        first.Recyclable = true;
        // Its completion plays the next animation at once: the entry it ends is not handed out under it.
        first.Complete += _ => { heard++; replay = s.SetAnimation(0, "once", false); };
        fx.Host.Advance(1100);
        Assert.Equal(1, heard);
        Assert.NotSame(first, replay);
        Assert.True(replay!.IsValid);
        // One more update has to pass after the one in which first ended, and only then may it be
        // reused.
        fx.Host.Step(16);
        var again = s.SetAnimation(0, "once", false); // replay ends, not recyclable: first is the one reused
        Assert.Same(first, again);
        // Reuse clears the old state. Recyclable is cleared as well, so a caller has to ask for it
        // again on each SetAnimation.
        Assert.False(again.IsComplete);
        Assert.False(again.Recyclable);
        fx.Host.Advance(1100);
        Assert.Equal(1, heard); // the handler of its earlier life is gone
        Assert.True(again.IsComplete);
    }

    [Fact]
    public void LoopNeverCompletesButRaisesItsLoopsAndEventsEveryCycle()
    {
        using var fx = new FxFixture(("Px/box", FxFixture.Box));
        // This skeleton is not added to the root, yet its time runs: playback does not depend on
        // being on the stage.
        var s = new SkeletonAnimation("Px/box");
        int loops = 0, completes = 0, beats = 0, stateLoops = 0;
        var e = s.SetAnimation(0, "loop", true);
        e.Looped += _ => loops++;
        e.Complete += _ => completes++;
        s.AnimationState.Event += (_, ev) => { if (ev.name == "beat") beats++; };
        s.AnimationState.Looped += _ => stateLoops++;

        // At 0.5 s a cycle, 2010 ms holds four full cycles, and the 10 ms beyond keep the last one
        // off the boundary.
        fx.Host.Advance(2010);
        Assert.Equal(4, loops);
        Assert.Equal(4, stateLoops);
        Assert.Equal(4, beats);
        Assert.Equal(0, completes);
        Assert.False(e.IsComplete);
    }

    [Fact]
    public void OnceThenIdleChainsByQueueAndByCompletionCallback()
    {
        using var fx = new FxFixture(("Px/box", FxFixture.Box));
        var queued = new SkeletonAnimation("Px/box");
        queued.SetAnimation(0, "once", false);
        // With a delay of 0 the queued entry begins when the one before it ends. Start is raised
        // only then, so a handler added after this call still hears it.
        var idle = queued.AddAnimation(0, "loop", true, 0);
        var started = 0;
        idle.Start += _ => started++;

        // The usual "play once, and when it completes loop the idle" written with a callback.
        var chained = new SkeletonAnimation("Px/box");
        // No alpha is negative, so reading 1 later also proves that the callback ran.
        var firstAlpha = -1f;
        chained.SetAnimation(0, "once", false).Complete += _ =>
        {
            chained.SetAnimation(0, "loop", true);
            firstAlpha = chained.Skeleton.FindSlot("lid")!.alpha; // the idle's first frame shows at once
        };

        // The 1 s clip is still current at 990 ms, and at 1020 ms both ways of chaining have moved
        // on to the loop.
        fx.Host.Advance(990);
        Assert.Equal("once", queued.AnimationState.GetCurrent(0)!.AnimationName);
        fx.Host.Advance(30);
        Assert.Same(idle, queued.AnimationState.GetCurrent(0));
        Assert.Equal(1, started);
        Assert.Equal("loop", chained.AnimationState.GetCurrent(0)!.AnimationName);
        Assert.Equal(1f, firstAlpha, 3);
    }

    [Fact]
    public void MissingSkeletonOrAnimationLogsOnceAndCompletesOnTheNextFrame()
    {
        using var fx = new FxFixture(("Px/box", FxFixture.Box));
        var done = 0;
        for (var i = 0; i < 3; i++)
        {
            var ghost = new SkeletonAnimation("Px/nothing_here");
            Assert.False(ghost.valid);
            Assert.Equal(0, ghost.SpritePartCount);
            // Even an invalid skeleton returns an entry. Its completion waits for the next frame
            // because a handler attached here would miss one raised inside SetAnimation, and game
            // code waiting on it would hang.
            ghost.SetAnimation(0, "anything", false).Complete += _ => done++;
        }
        var real = new SkeletonAnimation("Px/box");
        Assert.False(real.HasAnimation("open"));
        var e1 = real.SetAnimation(0, "open", false);
        e1.Complete += _ => done++;
        real.AddAnimation(1, "open", true, 0).Complete += _ => done++; // even a looping request comes back
        Assert.False(e1.IsValid);
        Assert.Equal(0, done);

        fx.Host.Step(16);
        // Three ghosts and two requests for "open" make five completions. The same failures give
        // only two warnings, one for the missing path and one for the missing animation.
        Assert.Equal(5, done);
        fx.Host.Advance(500);
        Assert.Equal(5, done);
        Assert.Single(fx.Warnings, w => w.Contains("Px/nothing_here"));
        Assert.Single(fx.Warnings, w => w.Contains("\"open\""));
    }

    [Fact]
    public void SlotColourTintsTheAnimatedColourAndSlotsTakeNewPictures()
    {
        using var fx = new FxFixture(("Px/box", FxFixture.Box));
        var s = new SkeletonAnimation("Px/box");
        var lid = s.Skeleton.FindSlot("lid")!;
        lid.SetColor(new Color(1, 0, 0, 0.5f));
        s.SetAnimation(0, "loop", true);
        // 250 ms is the middle of the 0.5 s cycle.
        fx.Host.Advance(250);
        var p = Part(s, 1);
        Assert.Equal(1, p.Color.r, 3);
        Assert.Equal(0, p.Color.g, 3);
        Assert.Equal(0.25f, p.Color.a, 2); // animated alpha 0.5 at mid-cycle times the tint's 0.5
        Assert.Equal(0.25f, lid.a, 2);

        var sprite = s.Skeleton.FindSlot("Sprite")!;
        sprite.SetAttachment("ui://Game/combo_bt_Chinese");
        // Refresh rebuilds the parts without moving time. The slot that was empty now draws, so
        // the count goes from 2 to 3 and its part comes last.
        s.Refresh();
        Assert.Equal(3, s.SpritePartCount);
        Assert.Equal("ui://Game/combo_bt_Chinese", Part(s, 2).Url);
        Assert.Null(s.Skeleton.FindSlot("nope"));
    }

    [Fact]
    public void TimeScaleAndSceneScale()
    {
        using var fx = new FxFixture(("Px/box", FxFixture.Box));
        var s = new SkeletonAnimation("Px/box") { timeScale = 2 };
        var done = false;
        s.SetAnimation(0, "once", false).Complete += _ => done = true;
        // At double speed 490 ms plays 980 ms of the 1 s clip, and 20 ms more brings it to 1020
        // ms, past the end.
        fx.Host.Advance(490);
        Assert.False(done);
        fx.Host.Advance(20);
        Assert.True(done);

        // Drawn true at the data's reference scale; the game's scene scale 108 draws 8 % larger.
        Assert.Equal(100, Part(s, 0).Transform.M11, 2);
        s.sceneScale = 108;
        s.Refresh();
        Assert.Equal(108, Part(s, 0).Transform.M11, 2);
        s.Dispose();
        Assert.Equal(0, s.SpritePartCount);
    }
}
