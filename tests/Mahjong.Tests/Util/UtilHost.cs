using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Util;

/// <summary>A bare engine (no game) on the test harness, with the preference cache on "main".</summary>
public sealed class UtilHost : IDisposable
{
    public readonly TestGame Game = new();
    public string DataDir => Game.DataDir;
    public HeadlessHost Host => Game.Host;
    public List<string> Warnings => Game.Warnings;

    public UtilHost() { Game.StartPrefsOnly(); }

    /// <summary>Quits as the player would and launches again on the same data folder.</summary>
    public void Reboot() => Game.RebootPrefsOnly();

    public void Dispose() => Game.Dispose();
}
