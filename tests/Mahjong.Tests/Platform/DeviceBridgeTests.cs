/*
 * Checks the bridge between the game and the device: the notch height at boot, device id, badge,
 * country, store pages, mail, clipboard and video channel. The boot tests drive a TestGame by
 * hand, because the moment of each step matters, while the others use a PlatformHost with its
 * settings given at creation. Calls go through p.Bridge or AdsPlatform, and their effects are read
 * from the simulated host, such as its list of opened addresses. Addresses are built from
 * configured hosts, and input that does not fit opens nothing or loses its recipient.
 */
using System.Globalization;
using Mahjong.Engine;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Platform;

public class DeviceBridgeTests
{
    [Theory]
    // answer (null: none), when (ms after boot), notch handed over, hand-over time window (ms)
    [InlineData(null, 0, 0, 100)]            // no answer: the 0.1 s fallback hands over with 0
    [InlineData("a|b|96", 30, 96, 30)]       // an early answer wins; the fallback does nothing
    [InlineData("a|b|tall", 30, 0, 30)]      // a third field that is no number hands over with 0
    [InlineData("a|b", 30, 0, 100)]          // too few fields: no hand-over until the fallback
    [InlineData("a|b|96", 300, 0, 100)]      // an answer after the fallback is ignored
    public void ScreenHandOverIsMadeOnceByTheNotchAnswerOrTheFallback(string? answer, int atMs, int notch, int byMs)
    {
        using var f = new TestGame();
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        GameBoot.Start(f.Host);
        // Has to listen before the first step, or an early hand-over would be missed.
        var splash = new Probe(MsgID.OpenSplash);
        var handedAt = -1.0;
        var answered = false;
        // Runs a full simulated second in steps of 10 ms, well past the 100 ms fallback, so that a
        // second hand-over would show up in the count.
        while (f.Host.ElapsedMs < 1000)
        {
            // The flag gives the answer a single time, at the first step boundary at or after
            // atMs.
            if (!answered && answer != null && f.Host.ElapsedMs >= atMs)
            {
                answered = true;
                SDKUtils.inst!.GetFitHeight(answer);
            }
            f.Host.Step(10);
            if (handedAt < 0 && splash.Count == 1) handedAt = f.Host.ElapsedMs;
        }
        Assert.Equal(1, splash.Count);
        Assert.Equal(notch, AppParam.FitHeight);
        // The time is noted after the step that made the hand-over, so it can lie a little above
        // the expected one; 20 ms covers two steps.
        Assert.InRange(handedAt, byMs, byMs + 20);
        Assert.True(SDKUtils.inst!.isInitScreen);
    }

    [Fact]
    public void DesktopNotchSettingAnswersOnTheFirstFrame()
    {
        using var f = new TestGame();
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        // Set after the clearing and before the boot, so the first frame already finds it and the
        // fallback is not needed.
        Settings.Set("device.notchHeight", "80");
        GameBoot.Start(f.Host);
        f.Host.Step(16);
        Assert.True(MainScript.iinst!.ScreenTaken);
        Assert.Equal((1520, 80), (AppParam._ScreenHeight, AppParam.FitHeight));
        Settings.Clear();
    }

    /// <summary>
    /// Empty fields are passed over from left to right. Text without a separator is a single field,
    /// and an answer with nothing in it gives an empty id.
    /// </summary>
    [Theory]
    [InlineData("a|b|c", "a")]
    [InlineData("|b|c", "b")]
    [InlineData("||c", "c")]
    [InlineData("", "")]
    [InlineData("solo", "solo")]
    [InlineData("||", "")]
    public void DeviceIdIsTheFirstNonEmptyOfThreeFields(string answer, string id) =>
        Assert.Equal(id, ISDKUtils.PickDeviceId(answer));

    [Fact]
    public void DeviceIdIsMadeOnceAndKeptAcrossLaunches()
    {
        using var p = new PlatformHost();
        var id = p.Bridge.GetDeviceID();
        // 32 lower-case hexadecimal digits without dashes.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, p.Bridge.GetDeviceID());
        // The id has to come from storage here, since a newly made one would differ.
        p.Relaunch();
        Assert.Equal(id, p.Bridge.GetDeviceID());
    }

    [Fact]
    public void BadgeIsSentOnceAndNeverBeforeApiLevel24()
    {
        using var p = new PlatformHost();
        p.Host.Step(16);
        Assert.Equal(HostSDKUtils.DesktopApiLevel, p.Bridge._VersionNum);
        AdsPlatform.SetBadger(1);
        AdsPlatform.SetBadger(1);
        // The second call carries the same number and is dropped.
        Assert.Equal(1, p.Bridge.BadgerSent);

        p.Relaunch();
        var b = p.Bridge;
        b._VersionNum = 23;
        // Nothing is sent below level 24, yet the number is remembered in _RedNum. That is why the
        // same number is not sent after the level rises to 30.
        b.SetBadger(1);
        b._VersionNum = 30;
        b.SetBadger(1); // already accepted: nothing more
        Assert.Equal((0, 1), (b.BadgerSent, b._RedNum));
        // A version text that is no number gives level 0.
        b.ResultOsVersion("Tiramisu");
        Assert.Equal(0, b._VersionNum);
    }

    /// <summary>
    /// The invariant culture has no country and gives an empty text, while a language without a
    /// region, such as fr, still yields one.
    /// </summary>
    [Theory]
    [InlineData("en-US", "US")]
    [InlineData("pt-BR", "BR")]
    [InlineData("", "")]
    [InlineData("fr", "FR")]
    public void CountryComesFromTheSystemCulture(string culture, string country) =>
        Assert.Equal(country, HostSDKUtils.CountryOf(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The part before the first &amp; must be a package name and becomes the id. In the rest the
    /// space turns into %20, but %3D stays as it is and is not escaped a second time.
    /// </summary>
    [Theory]
    [InlineData("", "", null)]                                        // no store host: nothing opened
    [InlineData(PlatformHost.StoreHost, "", PlatformHost.StoreHost + "/store/apps/details?id=com.mahjong.tiles")]
    [InlineData(PlatformHost.StoreHost, "com.other.app&referrer=utm_source%3Dus x",
        PlatformHost.StoreHost + "/store/apps/details?id=com.other.app&referrer=utm_source%3Dus%20x")]
    [InlineData(PlatformHost.StoreHost, "javascript:alert(1)&referrer=x", null)] // not a package name
    public void StorePagesOpenOnlyOnTheConfiguredHostWithAPackageName(string host, string promo, string? opened)
    {
        using var p = new PlatformHost((PlatformSettings.StoreWebHostKey, host));
        // An empty promo stands for the game's own page, which is opened by a separate call
        // without an argument.
        if (promo.Length == 0) p.Bridge.JumpAppStore();
        else p.Bridge.JumpAppStoreUrl(promo);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, p.Host.OpenedUrls);
    }

    [Fact]
    public void DeviceCallsReachTheEngineAndTheAdvertLayer()
    {
        using var p = new PlatformHost(("ads.sim.consent", "NON_PERSONALIZED"), ("ads.sim.consentDelayMs", "0"));
        var buzz = new List<(long, int)>();
        // Replaces the engine's vibration hook with a recorder, so strength and length can be
        // compared without a device.
        Engine.Engine.Vibrate = (ms, amp) => buzz.Add((ms, amp));
        p.Bridge.SetVibrator(15, 170);
        Assert.Equal(new[] { (15L, 170) }, buzz);

        p.Bridge.SetApplicationBrightnessTo(0.01f);
        Assert.Equal(0.01f, Screen.brightness);
        p.Bridge.SetApplicationBrightnessTo(-1);
        // A negative value gives full brightness, while 0.01 is passed on unchanged.
        Assert.Equal(1f, Screen.brightness);

        Assert.True(AdsPlatform.IsOnline);
        // The setting is read on each query, so the change shows without a relaunch.
        Settings.Set("ads.sim.online", "false");
        Assert.False(AdsPlatform.IsOnline);
        Assert.NotNull(AdsPlatform.ConsentHandler);
        Assert.False(p.Bridge.CheckAppInstalled("com.other.app"));
        Assert.True(p.Bridge.GetFreeDiskSpace() > 0);
    }

    /// <summary>
    /// A recipient with extra fields is dropped as a whole, not cut at the question mark. The mail
    /// still opens, with nobody filled in.
    /// </summary>
    [Theory]
    [InlineData("help@maker.example", "help@maker.example")]
    [InlineData("a@b.example?cc=evil@x.example", "")]   // a second recipient smuggled in: no recipient at all
    [InlineData("a@b.example&bcc=evil@x.example", "")]
    [InlineData("", "")]
    public void MailIsAMailtoLinkWithEscapedSubjectAndBody(string to, string recipient)
    {
        using var p = new PlatformHost();
        const string subject = "Feedback & more?";
        // Holds characters that have a meaning in a link: a line break, &, =, #, + and a literal
        // %20, which must come back as these three characters and not as a space.
        const string body = "line one\nline two&cc=evil@x.example\n#%20+";
        p.Bridge.SendEmail(to, subject, body, "no mail app");
        var link = Assert.Single(p.Host.OpenedUrls);
        Assert.StartsWith("mailto:" + recipient + "?subject=", link);
        // Cuts at the first question mark. The one in the subject is escaped, so it cannot be
        // taken for the start of the fields.
        var query = link[(link.IndexOf('?') + 1)..].Split('&');
        Assert.Equal(2, query.Length); // nothing in the texts adds a field
        Assert.Equal("subject=" + subject, "subject=" + Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal(body, Uri.UnescapeDataString(query[1]["body=".Length..]));
        Assert.DoesNotContain(' ', link);
        Assert.DoesNotContain('\n', link);
    }

    [Fact]
    public void NoMailProgramShowsTheErrorTextAndClipboardReachesTheMachine()
    {
        using var p = new PlatformHost();
        // Makes the simulated device refuse links, as a machine without a mail program does; the
        // attempt is then listed in Refused and not among the opened addresses.
        p.Host.Device.HasHandler = false;
        p.Bridge.SendEmail("help@maker.example", "s", "b", "no mail app");
        Assert.Empty(p.Host.OpenedUrls);
        Assert.Single(p.Host.Device.Refused);

        p.Bridge.Clipboard("Share", "They say only an IQ of 130…");
        Assert.Equal("They say only an IQ of 130…", p.Host.Device.Clipboard);
    }

    /// <summary>
    /// A name starting with @ is joined to the host with exactly one slash, whether or not the host
    /// ends in one. A full https address needs no host. Path steps, spaces, other schemes and an
    /// empty name open nothing.
    /// </summary>
    [Theory]
    [InlineData("@mahjongmaker", "https://video.example", "https://video.example/@mahjongmaker")]
    [InlineData("@mahjongmaker", "https://video.example/", "https://video.example/@mahjongmaker")]
    [InlineData("https://video.example/c/tiles", "", "https://video.example/c/tiles")]
    [InlineData("@mahjongmaker", "", null)]                         // no video host set
    [InlineData("../../etc/passwd", "https://video.example", null)]
    [InlineData("@a b", "https://video.example", null)]
    [InlineData("javascript://alert(1)", "https://video.example", null)]
    [InlineData("", "https://video.example", null)]
    public void VideoChannelOpensOnlyAWebAddressFromTheSettings(string channel, string host, string? opened)
    {
        using var p = new PlatformHost((HostSDKUtils.VideoChannelHostKey, host));
        p.Bridge.JumpYoutubeURL(channel);
        // A null expectation means that no address at all may have been opened.
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, p.Host.OpenedUrls);
    }
}
