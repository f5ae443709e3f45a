using BenchmarkDotNet.Attributes;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Bench;

/// <summary>
/// The headless update of a level in play: the whole game booted, the largest board (level 1060: 144
/// tiles on 9 layers) opened the way the game opens a level, then Engine.Frame at 60 frames a second with
/// the board at rest (tweens, timers, the window ticks, the preference cache). Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    public const int Level = 1060;
    private const float Dt = 1f / 60f;

    private string _dir = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "mj-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(_dir);
        // As on the desktop: the preference file is written beside the frame loop.
        PlayerPrefs.WriteBehind = true;
        GameBoot.Start(_host);
        for (var i = 0; i < 600 && !SplashWnd.HandedOver; i++) _host.Step(1000.0 / 60);
        GameParam.OnGuide = 1;
        _host.Advance(1000);
        GameParam.NormalGame(Level);
        for (var i = 0; i < 3000 && (MahjongEvent.CanNotTouch || MahjongData.Data.Count == 0 || SimAdSdk.ShownOverlay != null); i++)
            _host.Step(1000.0 / 60);
        if (MahjongData.Data.Count != 144) throw new InvalidOperationException($"level {Level} has {MahjongData.Data.Count} tiles, not 144");
        // A few pairs off, as in a level under way.
        for (var k = 0; k < 3 && Hints.Match(out var a, out var b); k++)
        {
            _host.Tap(a!.Pos.X * Mahjong.Engine.UI.GRoot.contentScaleFactor, a.Pos.Y * Mahjong.Engine.UI.GRoot.contentScaleFactor);
            _host.Tap(b!.Pos.X * Mahjong.Engine.UI.GRoot.contentScaleFactor, b.Pos.Y * Mahjong.Engine.UI.GRoot.contentScaleFactor);
            _host.Advance(1000);
        }
        for (var i = 0; i < 600; i++) Engine.Engine.Frame(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.Engine.Kill();
        PlayerPrefs.WriteBehind = false;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One frame of the level in play.</summary>
    [Benchmark]
    public void Frame() => Engine.Engine.Frame(Dt);

    /// <summary>A second of play: 60 frames, the game timer's tick and its preference write among them.</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    public void Second()
    {
        for (var i = 0; i < 60; i++) Engine.Engine.Frame(Dt);
    }
}
