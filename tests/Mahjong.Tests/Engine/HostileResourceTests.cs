/*
 * Feeds the engine extreme numbers, control characters and broken JSON, and checks that it falls
 * back to defaults, empty results or a log entry instead of hanging or throwing. The tests write
 * their bad files through FxFixture and then use the ordinary entry points: ParticleEffect,
 * Resources, UIPackage and UILayout. UILayout.PackageUsed is a static hook, so the test that sets
 * it must clear it again.
 */
using Mahjong.Engine;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

/// <summary>Resource files and paths that a damaged install or a hand edit could hold.</summary>
public class HostileResourceTests
{
    /// <summary>
    /// An expected count of -1 stands for any number from 1 to 4000. In the first case 100 ms at
    /// 1e30 a second asks for 1e29 particles, and the emitter's max of 4000 caps it. 1e39 is above
    /// the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("1e30", false, 4000)]   // far past 2^24 carried in one frame
    [InlineData("1e39", false, 0)]      // beyond a float: the default (none)
    [InlineData("1e30", true, -1)]      // a looping emitter over a million tiny cycles in one long step
    public void AHugeRateFillsTheEmitterWithoutHangingTheFrame(string rate, bool looping, int expected)
    {
        var json = "{ \"children\": [ { \"type\": \"emitter\", \"name\": \"e\", \"duration\": " + (looping ? "0.001" : "1") +
                   ", \"loop\": " + (looping ? "true" : "false") + ", \"rate\": " + rate + ", \"max\": 4000, \"life\": [5, 5] } ] }";
        using var fx = new FxFixture(("Effect/flood", json));
        var e = new ParticleEffect("Effect/flood");
        GRoot.inst.AddChild(e);
        e.Play();
        // The frame runs on its own thread so that an endless loop fails the test instead of
        // blocking it. As a background thread it cannot keep the process alive either.
        var run = new Thread(() => fx.Host.Step(looping ? 2000 : 100)) { IsBackground = true };
        run.Start();
        // A hang guard on the machine's steady clock, generous for a loaded machine: the frame ends in milliseconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (run.IsAlive && waited.Elapsed < TimeSpan.FromSeconds(60)) run.Join(50);
        // Must come before the count is read: only once the thread has ended is the emitter no
        // longer being changed.
        Assert.False(run.IsAlive, "the frame did not end");
        var count = e.GetEmitter("e")!.particleCount;
        if (expected >= 0) Assert.Equal(expected, count);
        else Assert.InRange(count, 1, 4000);
    }

    [Theory]
    [InlineData("cfg/gem\0.txt")]
    [InlineData("UI/Game\0/../../x")]
    [InlineData("cfg/\u0001gem")]
    public void ControlCharactersInAResourcePathFindNothing(string path)
    {
        using var fx = new FxFixture();
        // The fixture's folder is empty, where an ordinary path would find nothing either, so the
        // lookup is pointed at the default resources.
        Resources.SetRoot(Resources.LocateDefault());
        Assert.Null(Resources.Resolve(path));
        Assert.Null(Resources.LoadText(path));
        Assert.False(Resources.Exists(path, ".png"));
        // An unknown package gives an empty component, not null, so a caller can still use the
        // result.
        Assert.Equal(0, Assert.IsType<GComponent>(UIPackage.CreateObject("Game\0", "x")).numChildren);
        Assert.False(UIPackage.PictureExists("ui://Game/majiang1\0"));
    }

    [Fact]
    public void NumbersBeyondAFloatInALayoutKeepTheirDefaults()
    {
        const string layout = """
        { "components": { "c": { "size": [1e39, 10], "children": [
            { "type": "image", "name": "i", "scale": 1e39, "slice": [1e39, 1, 1, 1], "size": [10, 20], "xy": [-1e40, 5] } ] } } }
        """;
        using var fx = new FxFixture(("UI/Hostile", layout));
        var c = (GComponent)UILayout.Create("Hostile", "c")!;
        var i = (GImage)c.GetChild("i")!;
        Assert.Equal((1f, 1f), (i.scaleX, i.scaleY));
        // One number out of range drops the whole slice, although the other three are valid.
        Assert.Equal(System.Numerics.Vector4.Zero, i.slice);
        Assert.True(float.IsFinite(c.width) && float.IsFinite(i.x));
        Assert.Equal((10f, 20f), (i.width, i.height));
    }

    [Fact]
    public void ALayoutParsedAheadBuildsAsOneReadWhereUsedAndADamagedOneIsReadAgainAndLogged()
    {
        const string layout = """{ "components": { "c": { "size": [100, 50], "children": [ { "type": "image", "name": "i", "size": [10, 20] } ] } } }""";
        using var fx = new FxFixture(("UI/Ahead", layout), ("UI/Plain", layout), ("UI/Broken", "{ \"no\": 1 }"), ("UI/Bad", "{ nope"));
        var used = new List<string>();
        UILayout.PackageUsed = used.Add;
        try
        {
            // True says only that parsing was started: the broken, bad and missing packages below
            // get it too. Their trouble shows when Create is called.
            Assert.True(UILayout.ParseAhead("Ahead"));
            Assert.False(UILayout.ParseAhead("Ahead")); // being parsed
            Assert.True(UILayout.ParseAhead("Broken"));
            Assert.True(UILayout.ParseAhead("Bad"));
            Assert.True(UILayout.ParseAhead("Missing"));

            var ahead = (GComponent)UILayout.Create("Ahead", "c")!;
            var plain = (GComponent)UILayout.Create("Plain", "c")!;
            Assert.Equal((plain.width, plain.height, plain.numChildren), (ahead.width, ahead.height, ahead.numChildren));
            Assert.Equal((10f, 20f), (ahead.GetChild("i")!.width, ahead.GetChild("i")!.height));
            Assert.NotNull(UILayout.Create("Ahead", "c")); // parsed once, kept as any package

            var before = fx.Warnings.Count;
            Assert.Null(UILayout.Create("Broken", "c"));
            Assert.Null(UILayout.Create("Bad", "c"));
            Assert.Null(UILayout.Create("Missing", "c"));
            Assert.Equal(2, fx.Warnings.Count - before); // the two damaged files, said where used
            // A package is reported at its first Create, not by ParseAhead, which is why "Plain"
            // comes second. "Ahead" is built twice but listed once.
            Assert.Equal(new[] { "Ahead", "Plain", "Broken", "Bad", "Missing" }, used);
        }
        finally { UILayout.PackageUsed = null; }
    }
}
