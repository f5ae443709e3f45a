/*
 * Checks the start of the game and the services it sets up: screen hand-over, language pictures,
 * settings files, idle dimming, the guide finger and calendar values. Tests start from
 * GameBoot.Start, a bare Host.Boot or StartGame, depending on how much of the game they need. A
 * Probe counts the messages sent under one id, so it has to exist before the step that sends them.
 * Settings, screen values and the clock are static, and tests set them before reading.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Framework;

public class BootTests
{
    [Fact]
    public void GameBootSetsTheScreenUpAndHandsTheScreenOverAfterTheNotchFallback()
    {
        using var f = new TestGame();
        var main = GameBoot.Start(f.Host);
        var splash = new Probe(MsgID.OpenSplash);
        Assert.Same(main, GameObject.Find("main"));
        Assert.NotNull(main.GetComponent<MainScript>());
        Assert.NotNull(main.GetComponent<AutoBrightness>());
        Assert.NotNull(main.GetComponent<TimeMgr>());
        Assert.NotNull(main.GetComponent<PrefsMgr>());
        Assert.Equal(100, MainScript.iinst!._Speed);
        Assert.False(Screen.multiTouchEnabled);
        Assert.True(Screen.sleepTimeoutNever);
        Assert.True(Screen.portraitLocked);
        Assert.Equal(1f, GRoot.contentScaleFactor);
        Assert.Equal(0, splash.Count);

        // No notch answer on the desktop: the bridge hands over with 0 once 0.1 s have passed.
        f.Host.Step(16);
        Assert.Equal(0, splash.Count);
        // With the 16 ms step above this makes at least 116 ms, past the 0.1 s wait.
        f.Host.Advance(100, 16);
        Assert.Equal(1, splash.Count);
        Assert.Equal((720, 1600, 0), (AppParam._ScreenWidth, AppParam._ScreenHeight, AppParam.FitHeight));
        Assert.Equal(new Vector2(360, 800), AppParam.offxy);
        Assert.True(f.Logged(LogType.Log, "720,1600"));
        // A further second shows that the fallback does not hand over again.
        f.Host.Seconds(1);
        Assert.Equal(1, splash.Count);
    }

    [Fact]
    public void TheBootMakesTheLanguagePicturesAndEveryLanguageHasItsFourStreakTitles()
    {
        using var f = new TestGame();
        var main = GameBoot.Start(f.Host);
        var sm = main.GetComponent<SpriteManager>();
        Assert.NotNull(sm);
        Assert.Same(sm, SpriteManager.Inst);
        foreach (var lge in LgeMgr.Names)
        {
            // GetImg answers for the current language, so the language is switched before its four
            // pictures are looked up.
            LgeMgr.Inst.SetLanguage(lge);
            for (var n = 1; n <= 4; n++)
                Assert.True(sm!.GetImg(n) is { } url && UIPackage.PictureExists(url), $"{lge} has no streak title {n}");
        }
        Assert.NotNull(sm!.GetImg(SpCombo.TitlePicture));
    }

    /// <summary>
    /// The smaller side becomes the width, as the first row's swapped sizes show. In the second,
    /// the notch of 80 leaves 2400 - 80 = 2320. The scale is 1080 / 720 = 1.5, so the GUI height is
    /// 2320 / 1.5, cut to 1546, and offxy.Y is 773 + 80 / 1.5. A notch of 5000 is held to 1599 so
    /// that one pixel of height remains, and a negative one becomes 0.
    /// </summary>
    [Theory]
    // screen           hand-over            width  height  notch  GUI w  GUI h  offxy
    [InlineData(1080, 2400, 2400, 1080, 0, 1080, 2400, 0, 720, 1600, 360f, 800f)]
    [InlineData(1080, 2400, 1080, 2400, 80, 1080, 2320, 80, 720, 1546, 360f, 773f + 80 / 1.5f)]
    [InlineData(720, 1600, 720, 1600, 5000, 720, 1, 1599, 720, 1, 360f, 0.5f + 1599f)]
    [InlineData(720, 1600, 720, 1600, -30, 720, 1600, 0, 720, 1600, 360f, 800f)]
    public void GameMainFillsTheLayoutValues(int sw, int sh, int w, int h, int n,
        int width, int height, int notch, int guiW, int guiH, float ox, float oy)
    {
        using var f = new TestGame(sw, sh);
        var main = f.Host.Boot();
        var script = main.AddComponent<MainScript>();
        var splash = new Probe(MsgID.OpenSplash);
        script.GameMain(new[] { w, h, n });
        Assert.Equal((width, height, notch), (AppParam._ScreenWidth, AppParam._ScreenHeight, AppParam.FitHeight));
        Assert.Equal((guiW, guiH), (AppParam.GUIBaseWidth, AppParam.GUIBaseHeight));
        Assert.Equal(ox, AppParam.offxy.X, 3);
        Assert.Equal(oy, AppParam.offxy.Y, 3);
        Assert.Equal(1, splash.Count);

        script.GameMain(new[] { 100, 200, 0 }); // a second hand-over changes nothing
        Assert.Equal((width, height), (AppParam._ScreenWidth, AppParam._ScreenHeight));
        Assert.Equal(1, splash.Count);
    }

    [Fact]
    public void GameMainWithAShortArrayTakesTheHostScreen()
    {
        using var f = new TestGame(1080, 2400);
        var script = f.Host.Boot().AddComponent<MainScript>();
        // An array without width, height and notch is ignored as a whole: the size comes from the
        // host and the notch is 0.
        script.GameMain(Array.Empty<int>());
        Assert.Equal((1080, 2400, 0), (AppParam._ScreenWidth, AppParam._ScreenHeight, AppParam.FitHeight));
    }

    [Fact]
    public void SettingsFilesOverrideKeyByKeyAndThePrivacyAddressMustBeAWebAddress()
    {
        using var f = new TestGame();
        var dir = Path.Combine(f.DataDir, "settings");
        Directory.CreateDirectory(dir);
        var shipped = Path.Combine(dir, "shipped.json");
        var user = Path.Combine(dir, "user.json");
        var broken = Path.Combine(dir, "broken.json");
        File.WriteAllText(shipped, """{"PrivacyURL":"https://example.org/privacy","LogHost":"","Retries":3,"Sim":true}""");
        File.WriteAllText(user, """{"LogHost":"https://log.example.org"}""");
        File.WriteAllText(broken, "{not json");
        try
        {
            // Later files win for the keys they hold. The user file replaces LogHost, while
            // PrivacyURL, Retries and Sim stay as shipped. The broken file costs a warning but
            // does not undo what was read before it.
            GameSettings.Load(new[] { shipped, user, broken, Path.Combine(dir, "absent.json") });
            Assert.Equal("https://example.org/privacy", AppParam._PrivacyURL);
            Assert.Equal("https://log.example.org", GameSettings.Get("LogHost"));
            Assert.Equal(3, GameSettings.GetInt("Retries"));
            Assert.True(GameSettings.GetBool("Sim"));
            Assert.Equal("", GameSettings.Get("Unset"));
            Assert.Contains(f.LogLines, l => l.type == LogType.Warning && l.text.Contains("broken.json", StringComparison.Ordinal));

            // The user's value overrides the shipped address before the check, so a rejected one
            // leaves no address and does not fall back to the shipped one.
            File.WriteAllText(user, """{"PrivacyURL":"javascript:alert(1)"}""");
            GameSettings.Load(new[] { shipped, user });
            Assert.Equal("", AppParam._PrivacyURL);

            GameSettings.Load(Array.Empty<string>());
            Assert.Equal("", AppParam._PrivacyURL); // nothing set: no address
        }
        finally { GameSettings.Load(Array.Empty<string>()); }
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it. The analytics probe checks the text
    /// of each message as it arrives, so a wrong one fails there and not at the count.
    /// </summary>
    private static (TestGame f, Probe stop, Probe analytics) IdleGame()
    {
        var f = new TestGame();
        f.StartGame();
        return (f, new Probe(MsgID.OpenStopWnd), new Probe(MsgID.AnalyticsLog, m =>
        {
            var s = (MsgString2)m;
            Assert.Equal(("Brightness", "触发降低屏幕亮度"), (s._Value1, s._Value2));
            return null;
        }));
    }

    [Fact]
    public void ATouchBeforeFiveMinutesKeepsTheScreenBright()
    {
        var (f, stop, _) = IdleGame();
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // game.
        using var _f = f;
        // The two stretches add up to 598 s, but the tap between them restarts the count and
        // neither reaches 300 s.
        f.Host.Advance(299_000, 100);
        f.Host.Tap(100, 100);
        f.Host.Advance(299_000, 100);
        Assert.Equal(1f, Screen.brightness);
        Assert.Equal(0, stop.Count);
        Assert.Equal(60, f.Host.TargetFrameRate);
    }

    [Fact]
    public void FiveMinutesIdleDimOnceAndTheNextTouchRestores()
    {
        var (f, stop, analytics) = IdleGame();
        using var _f = f;
        // A rate other than the usual 60 shows that the touch restores the host's own refresh rate
        // and not a fixed number.
        f.Host.RefreshRate = 75;
        f.Host.Advance(301_000, 100);
        Assert.Equal(0.01f, Screen.brightness);
        Assert.Equal(0, f.Host.TargetFrameRate);
        Assert.Equal(1, stop.Count);
        Assert.Equal(1, analytics.Count);

        f.Host.Advance(400_000, 100); // still dimmed: asked once
        Assert.Equal(1, stop.Count);

        f.Host.Tap(10, 10);
        Assert.Equal(1f, Screen.brightness);
        Assert.Equal(75, f.Host.TargetFrameRate);
        // The touch also restarts the idle count, so 299 s later the screen is still bright.
        f.Host.Advance(299_000, 100);
        Assert.Equal(1f, Screen.brightness);
        Assert.Equal(1, stop.Count);
    }

    [Fact]
    public void FingerStopCountsAndFlags()
    {
        using var f = new TestGame();
        f.StartGame();
        var guide = new GComponent();
        Finger._Yindao = guide;
        // Each call adds one to _GuideIndex, even when already stopped, and the guide is moved far
        // off the screen.
        Finger.Stop();
        Finger.Stop();
        Assert.True(Finger.isStop);
        Assert.Equal(2, Finger._GuideIndex);
        Assert.Equal((-5000f, -5000f), (guide.x, guide.y));
    }

    /// <summary>
    /// The day key is year * 1000 + day of the year: 1 February 2025 gives 2025032. Hours are
    /// written on a 12-hour clock with no marker, so 10:00 UTC, which is 18:00 at UTC+8, reads "06
    /// 00 00". In the last row 00:30 at UTC-5 is 13:30 at UTC+8 and reads "01 30 00".
    /// </summary>
    public static TheoryData<DateTimeOffset, int, string, string> Days() => new()
    {
        // local clock at UTC+0: the day key is local, the dates are at UTC+8
        { new DateTimeOffset(2025, 2, 1, 10, 0, 0, TimeSpan.Zero), 2025032, "2025-02-01", "2025-02-01 06 00 00" },
        { new DateTimeOffset(2024, 12, 31, 20, 5, 9, TimeSpan.Zero), 2024366, "2025-01-01", "2025-01-01 04 05 09" },
        { new DateTimeOffset(2025, 3, 1, 0, 30, 0, TimeSpan.FromHours(-5)), 2025060, "2025-03-01", "2025-03-01 01 30 00" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void CalendarKeysAndDates(DateTimeOffset now, int dayKey, string day, string time)
    {
        using var f = new TestGame();
        f.Host.Boot();
        TimeUtils.Clock = () => now;
        Assert.Equal(dayKey, TimeUtils._DayKey);
        Assert.Equal(day, TimeUtils.GetToDay());
        Assert.Equal(time, TimeUtils.GetToNow());
        var stamp = TimeUtils.GetTimeStamp();
        // The stamp counts seconds from 1970 on the local wall clock and leaves the offset out.
        Assert.Equal((now.DateTime - new DateTime(1970, 1, 1)).TotalSeconds, stamp);
        // Despite its name, GetYesterday gives the coming local midnight: at 10:00 it lies 86400 -
        // 36000 = 50400 s ahead.
        Assert.Equal(86400 - now.DateTime.TimeOfDay.TotalSeconds, TimeUtils.GetYesterday() - stamp, 6);
    }

    [Fact]
    public void TimestampsHoldPast2038()
    {
        using var f = new TestGame();
        f.Host.Boot();
        TimeUtils.Clock = () => new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // The value is above 2147483647, the largest a 32-bit int can hold, so the method has to
        // count in a long.
        Assert.Equal(2208988800L, TimeUtils.GetTimeStampLong());
    }
}
