using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Streak;

/// <summary>The whole game on the headless host, landed on the menu of a later launch at level 40, with a settable wall clock.</summary>
internal sealed class StreakGame : IDisposable
{
    public readonly MenuGame G = new();

    public static readonly DateTimeOffset Noon = MenuGame.Noon;

    public DateTimeOffset Now { get => G.Now; set => G.Now = value; }

    public void Start(int level = 40) => G.Start(prefs: () =>
    {
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", level);
    });

    public WinningMgr Mgr => G.Mgr<WinningMgr>();
    public WinningWindow? Ladder => Mgr.LianShen;
    public GComponent W => Ladder?._Wnd ?? throw new InvalidOperationException("no ladder window");

    public static int Ask(MsgID id) => Msg.Send(id)!._I;
    public static bool AskB(MsgID id) => Msg.Send(id)!._B;

    /// <summary>Today's wins and claimed steps, as the result windows and the ladder would store them.</summary>
    public static void Seed(int wins, int claimed)
    {
        for (var i = 0; i < wins; i++) Msg.Send(MsgID.WinAdd);
        for (var i = 0; i < claimed; i++) Msg.Send(MsgID.WinClaim);
    }

    public int Model(int step) => ((GComponent)W.GetChild("_Item" + step)!).GetController("_Model")!.selectedIndex;
    public int Arrow(int i) => ((GComponent)W.GetChild("_Arr" + i)!).GetController("_Ctr")!.selectedIndex;
    public string Desc => W.GetChild("_DescLab")!.text;
    public string Timer => W.GetChild("_Timer")!.text;

    /// <summary>Opens the ladder from the menu's streak button.</summary>
    public void OpenFromMenu()
    {
        ((GButton)MenuGame.Find("_LianShen")).FireClick();
        G.Seconds(0.3);
    }

    /// <summary>Waits until the claim chain has ended (the close button works).</summary>
    public void UntilIdle(double seconds = 30) => Assert.True(G.Until(() => Ladder is { _CanTouch: true }, seconds), "the claim chain never ended");

    public void Seconds(double s) => G.Seconds(s);

    public void Dispose() => G.Dispose();
}
