using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.SettingsAndPause;

public class SettingsWindowTests
{
    private static SettingWnd OpenSettings(SettingsGame s)
    {
        // The button is tapped where it lies on screen, so a window above the menu would take the
        // tap. The message lists all windows, with + for shown, to tell which one was in the way.
        Assert.True(UIRoot.inst!._Data.Last() is MenuWindow, "on top: " + string.Join(",", UIRoot.inst._Data.Select(d => d._WndName + (d._Show ? "+" : "-"))));
        s.Host.Tap(MenuGame.Find("_Settings"));
        s.G.Seconds(1);
        var w = s.Mgr<SettingMgr>()._Setting;
        Assert.True(w is { _Show: true }, "the settings window did not open");
        Assert.True(Msg.Send(MsgID.OpendSetting)!._B);
        return w!;
    }

    /// <summary>Each switch turned off from the settings window stays off after a reboot, and the pause window agrees.</summary>
    [Theory]
    [InlineData("_Sound", MsgID.GetSoundStatus)]
    [InlineData("_Music", MsgID.GetBgSoundStatus)]
    [InlineData("_VibBtn", MsgID.VibratorStatus)]
    public void SwitchesPersistAcrossAReboot(string button, MsgID status)
    {
        using var s = new SettingsGame();
        s.Launch();
        var w = OpenSettings(s);
        Assert.True(SettingsGame.Child(w, button).selected);
        s.Tap(w, button);
        Assert.False(SettingsGame.Child(w, button).selected);
        Assert.Equal(0, Msg.Send(status)!._I);
        s.Host.Shutdown();

        s.Launch(again: true);
        // Read before any window is opened, so the value comes from what was stored and not from a
        // switch being drawn.
        Assert.Equal(0, Msg.Send(status)!._I);
        w = OpenSettings(s);
        Assert.False(SettingsGame.Child(w, button).selected);
        s.Tap(w, "_CloseBtn");
        s.G.Seconds(1);
        Assert.False(w._Exist);
        s.OpenLevel();
        var pause = s.Pause();
        Assert.False(SettingsGame.Child(pause, button).selected);
        s.Tap(pause, button);
        // Turning the switch on again from the pause window must change the same status that the
        // settings window turned off.
        Assert.Equal(1, Msg.Send(status)!._I);
    }

    [Fact]
    public void ArabicRedrawsEveryOpenWindowAndIsKeptForTheNextLaunch()
    {
        using var s = new SettingsGame();
        s.Launch();
        var settings = OpenSettings(s);
        s.Tap(settings, "_LanguageBtn");
        s.G.Seconds(1);
        var picker = s.Mgr<SettingMgr>()._LanguageWnd!;
        Assert.True(picker._Show);
        var list = (GList)picker._Wnd!.FindDescendant("list")!;
        Assert.Equal(13, list.numItems);
        // The titles must follow the order of _Keys, because a language is chosen by its position
        // in the list.
        Assert.Equal(LgeMgr._Keys, Enumerable.Range(0, 13).Select(i => ((GButton)list.GetItem(i)!).title));
        Assert.True(((GButton)list.GetItem(0)!).selected);

        // One index serves three purposes below: the list item to tap, the page of the _Model
        // controller, and the item that must end up selected.
        var arabic = LgeMgr.Fonts["Arabic"];
        s.Host.Tap(list.GetItem(arabic)!);
        s.G.Seconds(0.5);

        Assert.Equal("Arabic", PrefsMgr.GetString("lge"));
        Assert.True(picker._Show, "the picker stays open");
        var cur = SettingsGame.Child(picker, "_Cur");
        Assert.Equal("عربي", cur.title);
        Assert.Equal(arabic, ((GComponent)cur.GetChild("_Lge")!).GetController("_Model")!.selectedIndex);
        Assert.True(((GButton)list.GetItem(arabic)!).selected);
        Assert.False(((GButton)list.GetItem(0)!).selected);
        // Every open window shows Arabic: the picker, the settings window below it, the menu below that.
        Assert.Equal("اللغة", picker._TitleLab!.text);
        Assert.Equal("الإعدادات", settings._TitleLab!.text);
        Assert.Equal("الصوت", SettingsGame.Child(settings, "_Sound").title);
        Assert.Equal("اتصل بنا", SettingsGame.Child(settings, "_EmailBtn").title);
        Assert.Equal(MutilLge.GetValue("转盘"), s.Mgr<MenuMgr>()._Wnd!._Spin!.text);
        // Needed beside the line above: if the lookup gave back its own key for want of a
        // translation, the first check would still pass with the menu untranslated.
        Assert.NotEqual("转盘", s.Mgr<MenuMgr>()._Wnd!._Spin!.text);
        s.Host.Shutdown();

        s.Launch(again: true);
        Assert.Equal("Arabic", LgeMgr.Inst._Current);
        var w = OpenSettings(s);
        Assert.Equal("الموسيقى", SettingsGame.Child(w, "_Music").title);
    }

    /// <summary>The privacy link opens only a web address.</summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/p", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void PrivacyLinkOpensOnlyWebAddresses(string url, bool opens)
    {
        using var s = new SettingsGame();
        s.Launch();
        // Set after the launch and before the tap, so the button must read the address when it is
        // pressed.
        AppParam._PrivacyURL = url;
        var w = OpenSettings(s);
        s.Tap(w, "_YinsiBtn");
        s.G.Seconds(0.2);
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), s.Host.OpenedUrls.ToArray());
        // Without a web address the game's own page opens instead, never the address given.
        Assert.Equal(opens ? 0 : 1, s.Host.Device.OpenedFiles.Count);
    }

    /// <summary>With no address set, the privacy button opens the game's own page in the player's language.</summary>
    [Theory]
    [InlineData("English", "en")]
    [InlineData("Arabic", "ar")]
    [InlineData("ChineseTraditional", "zh-TW")]
    public void WithNoPrivacyAddressTheGamesOwnPageOpensInTheLanguage(string language, string code)
    {
        using var s = new SettingsGame();
        s.Launch();
        AppParam._PrivacyURL = "";
        // The language is changed directly, without the picker, and before the window opens; the
        // tap must then choose the page by the current language.
        LgeMgr.Inst.SetLanguage(language);
        s.Tap(OpenSettings(s), "_YinsiBtn");
        var page = Assert.Single(s.Host.Device.OpenedFiles);
        Assert.Equal(code + ".html", Path.GetFileName(page));
        var html = File.ReadAllText(page);
        // File name and language tag differ in one case: zh-TW.html declares zh-Hant. The other
        // codes are used unchanged, and only ar is laid out from right to left.
        Assert.Contains($"lang=\"{(code == "zh-TW" ? "zh-Hant" : code)}\"", html);
        Assert.Contains(code == "ar" ? "dir=\"rtl\"" : "dir=\"ltr\"", html);
        Assert.Contains("~/.local/share/mahjong", html);
        Assert.Empty(s.Host.OpenedUrls);
    }

    [Fact]
    public void EveryLanguageShipsAPrivacyPage()
    {
        using var s = new SettingsGame();
        s.Launch();
        foreach (var code in MutilLge.Key2Simple.Values)
            Assert.EndsWith("/privacy/" + code + ".html", SettingMgr.PrivacyPage(code)!.Replace('\\', '/'));
        // A code with no page of its own falls back to the English one. Backslashes are replaced
        // so that the comparison holds on Windows paths too.
        Assert.EndsWith("/privacy/en.html", SettingMgr.PrivacyPage("xx")!.Replace('\\', '/'));
    }

    [Fact]
    public void MailAndShareReachTheDeviceStandIn()
    {
        using var s = new SettingsGame();
        s.Launch();
        var rec = MenuGame.NewRecorder();
        s.Tap(OpenSettings(s), "_EmailBtn");
        var mail = DeviceStandIn.LastMail!;
        Assert.Equal("Feedback", mail.Subject);
        Assert.StartsWith("\n\n\n\n\n" + new string('-', 51) + "\n", mail.Body);
        Assert.EndsWith("\nPlease do not change anything below the line. Thank you!", mail.Body);
        Assert.Equal("Your device has no e-mail app available.", mail.NoAppText);
        // The machine was handed one mailto link whose subject and body read back as the game wrote them.
        var link = Assert.Single(s.Host.OpenedUrls);
        Assert.StartsWith("mailto:", link);
        // Cutting at the first ? and at each & works only while both values are escaped: a bare &
        // in the body would end it early and fail the comparison below. The subject must come
        // first, as the parts are read by position.
        var query = link[(link.IndexOf('?') + 1)..].Split('&');
        Assert.Equal("subject=" + mail.Subject, "subject=" + Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal(mail.Body, Uri.UnescapeDataString(query[1]["body=".Length..]));

        Msg.Send(MsgID.OnShare);
        Assert.Equal(("Share", "They say only an IQ of 130 can reach this level!"), DeviceStandIn.LastClipboard);
        Assert.Equal("They say only an IQ of 130 can reach this level!", s.Host.Device.Clipboard);
        // Sharing also has to report the daily share task with a count of 1; the recorder was set
        // up before the taps so that it would catch this.
        Assert.Contains((TaskType.Daily_Share, 1), rec.Tasks);

        Settings.Set("YoutubeChannel", "@tiles");
        Settings.Set(HostSDKUtils.VideoChannelHostKey, "https://video.example");
        Msg.Send(MsgID.OnYoutube);
        // The host and channel are joined with a slash. The last entry is read because the mailto
        // link from earlier in the test is still in the list.
        Assert.Equal("https://video.example/@tiles", s.Host.OpenedUrls[^1]);
    }
}
