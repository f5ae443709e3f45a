/*
 * Runs one game from the splash through the idle window to quitting, each step relying on the
 * state the last one left, so their order matters.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Windows;

/// <summary>The shell windows in a whole game started as the program starts it.</summary>
public class ShellSessionTests
{
    [Fact]
    public void SplashStartsTheGameThenIdleOpensTheStopWindowAndBackAsksToQuit()
    {
        using var f = new TestGame();
        f.StartGame();
        Assert.NotNull(HeadlessHost.Find("SplashWnd"));
        // The registry holds no data until the splash has handed over.
        Assert.Null(f.Registry._Data);
        f.Host.Seconds(3);
        Assert.Null(HeadlessHost.Find("SplashWnd"));
        Assert.Equal(32, f.Registry._Data!.Length);

        // Five minutes without a touch: the rest window.
        f.Host.Seconds(301);
        // Finding the title by its text shows which window is open, since the stop and quit
        // windows both name it _Title.
        Assert.Equal("Take a break and come back later", HeadlessHost.Find("_Title")?.text);
        Assert.True(f.Host.TapChild("_CloseBtn"));
        f.Host.Seconds(1);
        Assert.Null(HeadlessHost.Find("_Title"));

        f.Host.Back();
        f.Host.Seconds(1);
        Assert.Equal("Do you want to quit the game?", HeadlessHost.Find("_Title")?.text);
        Assert.True(f.Host.TapChild("_YesBtn"));
        Assert.True(f.Host.QuitRequested);
    }
}
