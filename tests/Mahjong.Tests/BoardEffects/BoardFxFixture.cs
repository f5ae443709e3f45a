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
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "mj-bfx-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    private MessageRecorder _rec;
    /// <summary>The sounds asked for, in order.</summary>
    public List<string> Sounds => _rec.Sounds;
    public readonly List<string> Warnings = new();
    private readonly Action<LogType, string> _hook;

    public BoardFxFixture()
    {
        Host = new HeadlessHost(Dir);
        Host.Boot();
        _ = new MessageCenter();
        _rec = new MessageRecorder(MsgID.PlayClipSound);
        GameParam.Scale = 1;
        _hook = (t, m) => { if (t != LogType.Log) Warnings.Add(m); };
        Log.MessageReceived += _hook;
    }

    /// <summary>Advances by the seconds in 10 ms frames.</summary>
    public void Run(double seconds) => Host.Advance(seconds * 1000, 10);

    public void Dispose()
    {
        Log.MessageReceived -= _hook;
        Engine.Engine.Kill();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }


    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
