using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Util;

/// <summary>A bare engine (no game) in a data folder of its own, with the preference cache on "main".</summary>
public sealed class UtilHost : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "mj-util-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; } = null!;
    public readonly List<string> Warnings = new();
    private readonly Action<LogType, string> _hook;

    public UtilHost()
    {
        _hook = (t, s) => { if (t == LogType.Warning) Warnings.Add(s); };
        Log.MessageReceived += _hook;
        Boot();
    }

    public void Boot()
    {
        Host = new HeadlessHost(DataDir);
        Host.Boot().AddComponent<PrefsMgr>();
    }

    /// <summary>Quits as the player would and launches again on the same data folder.</summary>
    public void Reboot()
    {
        Host.Shutdown();
        Boot();
    }

    public void Dispose()
    {
        Log.MessageReceived -= _hook;
        Engine.Engine.Kill();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
