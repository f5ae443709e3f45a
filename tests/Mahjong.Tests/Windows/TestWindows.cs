using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Windows;

/// <summary>A window over a component built in code, counting its steps.</summary>
internal sealed class TestWnd : UIBase
{
    private readonly Func<GComponent> _build;
    private readonly byte _wish;
    public int Opens, Openeds, Closes, LgeChanges;
    public bool BlankCloses;

    public TestWnd(Func<GComponent> build, byte wish = 4) { _build = build; _wish = wish; }

    public override string _PkgName => "Test";
    public override string _WndName => "Test";
    public override byte _CanShowAdsBanner => _wish;
    public override bool _CanCloseForBlank => BlankCloses;

    public override void Open()
    {
        // The package registry would make the component; a test builds its own.
        TestComponents.Next = _build;
        base.Open();
    }

    public override bool OnOpen() { Opens++; return base.OnOpen(); }
    public override void OnOpened() => Openeds++;
    public override void OnClose() { Closes++; base.OnClose(); }
    public override void ChangeLge() => LgeChanges++;
}

/// <summary>Components for the test windows, made by one registered builder.</summary>
internal static class TestComponents
{
    public static Func<GComponent>? Next;

    static TestComponents()
    {
        UIPackage.RegisterBuilder("Test", "Test", () => (Next ?? (() => new GComponent()))());
    }

    public static void Ensure() => _ = Next;

    /// <summary>A full-screen window with the named open and close transitions (0.3 s each, moving a panel).</summary>
    public static GComponent With(params string[] transitions)
    {
        Ensure();
        var c = new GComponent { name = "Test", opaque = true };
        c.SetSize(720, 1600);
        var panel = new GGraph(600, 600, Color.White) { name = "panel" };
        panel.SetXY(60, 500);
        c.AddChild(panel);
        foreach (var t in transitions)
        {
            var tr = new Transition(t);
            tr.Add(new TransitionItem { target = "panel", prop = TransitionProp.XY, duration = 0.3f, from = new Vector2(60, 900), to = new Vector2(60, 500) });
            c.AddTransition(tr);
        }
        return c;
    }

    /// <summary>A window with a bottom panel (title, close button, blank area) and a coin button.</summary>
    public static GComponent WithParts()
    {
        var c = With();
        var btm = new GComponent { name = "_BtmPanel" };
        btm.SetSize(720, 1600);
        var blank = new GGraph(720, 1600, Color.Clear) { name = "_Blank" };
        btm.AddChild(blank);
        btm.AddChild(new GTextField { name = "title" });
        var close = new GButton { name = "_CloseBtn" };
        close.SetSize(80, 80);
        close.SetXY(600, 400);
        btm.AddChild(close);
        c.AddChild(btm);
        var coin = new GButton { name = "_CoinBtn" };
        coin.SetSize(200, 70);
        coin.SetXY(20, 20);
        coin.AddChild(new GTextField { name = "title" });
        var icon = new GGraph(70, 70, Color.Yellow) { name = "icon" };
        coin.AddChild(icon);
        c.AddChild(coin);
        return c;
    }
}
