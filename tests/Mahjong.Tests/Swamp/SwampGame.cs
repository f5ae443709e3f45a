using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Swamp;

/// <summary>The whole game on the headless host, on the menu of a later launch with the race open, and a settable clock.</summary>
internal sealed class SwampGame : IDisposable
{
    public readonly MenuGame G = new();

    public DateTimeOffset Now { get => G.Now; set => G.Now = value; }

    public static DateTimeOffset At(int hour, int minute = 0) => new(2031, 5, 14, hour, minute, 0, TimeSpan.Zero);

    public static int Stamp(DateTimeOffset t) => (int)TimeUtils.ToStamp(t.DateTime);

    public void Start(int level = 45, DateTimeOffset? at = null, Action? prefs = null)
    {
        Now = at ?? MenuGame.Noon;
        G.Start(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", level);
            prefs?.Invoke();
        });
    }

    public ZhaozeMgr Mgr => G.Mgr<ZhaozeMgr>();
    public GComponent Screen => Mgr._Wnd?._Wnd ?? throw new InvalidOperationException("no race screen");

    /// <summary>Moves the clock on and lets the state check run.</summary>
    public void Pass(TimeSpan t)
    {
        Now += t;
        G.Seconds(1.1);
    }

    public void Seconds(double s) => G.Seconds(s);

    public void Dispose() => G.Dispose();
}
