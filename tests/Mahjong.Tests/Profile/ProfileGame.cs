using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Profile;

/// <summary>The whole game on the headless host as a returning player at the menu, with the profile window at hand.</summary>
internal sealed class ProfileGame : IDisposable
{
    public readonly MenuGame G;
    public readonly int Level;

    public ProfileGame(int level = 3)
    {
        Level = level;
        G = new MenuGame();
    }

    public HeadlessHost Host => G.Host;
    public T Mgr<T>() => G.Mgr<T>();

    /// <summary>Launches (again, on the same data folder, when <paramref name="again"/>); <paramref name="prefs"/> stores more before boot.</summary>
    public void Launch(bool again = false, Action? prefs = null)
    {
        void Prefs()
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", Level);
            PlayerPrefs.SetInt("mahjong_guide", 1);
            PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKey);
            prefs?.Invoke();
        }
        if (again) G.Relaunch(prefs: Prefs);
        else G.Start(prefs: Prefs);
        Assert.True(G.Until(() => Mgr<MenuMgr>()._Wnd is { _Show: true }), "the menu never showed");
        G.Seconds(1);
    }

    public MenuWindow Menu => Mgr<MenuMgr>()._Wnd!;

    /// <summary>Opens the profile window, from the menu's avatar or by message with a callback.</summary>
    public AvatarWindow OpenProfile(Action<bool>? cb = null, bool fromMenu = false)
    {
        if (fromMenu) Host.Tap(Menu._TxAvatar!);
        else Msg.Send(MsgID.OpenAvatarWnd, cb);
        G.Seconds(1);
        var w = Mgr<PhbMrg>()._Avatar;
        Assert.True(w is { _Show: true }, "the profile window did not open");
        return w!;
    }

    public static T Part<T>(UIBase w, string name) where T : GObject =>
        w._Wnd?.FindDescendant(name) as T ?? throw new Xunit.Sdk.XunitException(name + " not in " + w._WndName);

    public void Tap(UIBase w, string name)
    {
        Host.Tap(Part<GObject>(w, name));
        G.Seconds(0.1);
    }

    public void Dispose() => G.Dispose();
}
