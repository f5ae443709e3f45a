using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Windows;

/// <summary>
/// A headless engine with the message bus and the window root built by hand (the manager registry's part),
/// on a 720 × 1600 screen. <see cref="Tick"/> runs one 16-ms frame and the manager tick of what it holds.
/// </summary>
internal sealed class WindowFixture : IDisposable
{
    public readonly TestGame Game;
    public HeadlessHost Host => Game.Host;
    public readonly MessageCenter Center;
    public readonly UIRoot Root;
    public readonly List<ITime> Tickers = new();
    public IReadOnlyList<(LogType type, string text)> Logs => Game.LogLines;

    public WindowFixture(string systemLanguage = "English", int width = 720, int height = 1600, string? dataDir = null)
    {
        Game = new TestGame(width, height, dataDir) { KeepFolder = dataDir != null };
        Host.SystemLanguage = systemLanguage;
        // What the boot script adds to the root object: the preference cache, flushed on quit.
        Game.StartPrefsOnly();
        GRoot.inst.SetContentScaleFactor(720, 1600);
        AppParam._ScreenWidth = width;
        AppParam._ScreenHeight = height;
        AppParam.FitHeight = 0;
        AppParam.offxy = new Vector2(AppParam.GUIBaseWidth * 0.5f, AppParam.GUIBaseHeight * 0.5f);
        Center = new MessageCenter();
        Root = new UIRoot();
        Root.InitMgr();
    }

    public T Add<T>(T mgr) where T : IMgr
    {
        mgr.InitMgr();
        if (mgr is ITime t) Tickers.Add(t);
        return mgr;
    }

    /// <summary>One 16-ms frame, then the manager tick: the bus, the window root, then the added managers.</summary>
    public void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step(16);
            Center.OnUpdate(16);
            Root.OnUpdate(16);
            foreach (var t in Tickers) t.OnUpdate(16);
        }
    }

    public void Seconds(double s) => Tick((int)Math.Ceiling(s * 1000 / 16));

    public void Dispose() => Game.Dispose();
}
