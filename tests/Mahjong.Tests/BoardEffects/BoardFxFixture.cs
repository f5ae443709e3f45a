using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.BoardEffects;

/// <summary>
/// A bare headless engine with the shipped resources and a message centre, recording the sounds played
/// (in order) and the warnings logged. Time is advanced in 10 ms frames so timings can be checked closely.
/// </summary>
internal sealed class BoardFxFixture : IDisposable
{
    public readonly TestGame Game = new();
    public string Dir => Game.DataDir;
    public HeadlessHost Host => Game.Host;
    private readonly MessageRecorder _rec;
    /// <summary>The sounds asked for, in order.</summary>
    public List<string> Sounds => _rec.Sounds;
    /// <summary>Warnings, errors and exceptions logged.</summary>
    public List<string> Warnings => Game.LogLines.Where(l => l.type != LogType.Log).Select(l => l.text).ToList();

    public BoardFxFixture()
    {
        Game.BootEngine();
        _ = new MessageCenter();
        _rec = new MessageRecorder(MsgID.PlayClipSound);
        GameParam.Scale = 1;
    }

    /// <summary>Advances by the seconds in 10 ms frames.</summary>
    public void Run(double seconds) => Host.Advance(seconds * 1000, 10);

    public void Dispose() => Game.Dispose();


    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
