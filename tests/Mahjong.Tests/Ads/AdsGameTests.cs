/*
 * Runs the whole game from StartGame through the splash's message to the first app-open advert,
 * closes it, and checks that another is loaded but not shown. The process-wide settings are filled
 * before the game is made and cleared at the end.
 */
using Mahjong.Engine;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Ads;

public class AdsGameTests
{
    [Fact]
    public void WholeGameShowsTheLaunchAppOpenAdvertOnce()
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in AdsFixture.Defaults) Settings.Set(k, v);
        // Defaults turns this format off, so the id must be set after the loop.
        Settings.Set("ads.id.appOpen", "sim-app-open");
        using var g = new TestGame();
        try
        {
            g.StartGame();
            // What the splash sends once it may close.
            Msg.Send(MsgID.InitMgrCtrl);
            g.Host.Seconds(10);
            Assert.NotNull(GameObject.Find("main")!.GetComponent<LumoUtilsAds>());
            Assert.True(LumoUtilsAds.inst!.isLinkAdsed);
            var overlay = SimAdSdk.ShownOverlay;
            Assert.NotNull(overlay);
            Assert.Contains("App-open", overlay!.GetChild("_AdLabel")!.text);
            Assert.True(g.Host.TapChild("_AdClose"));
            g.Host.Seconds(20);
            Assert.Null(SimAdSdk.ShownOverlay);
            Assert.True(LumoUtilsAds.OpenAdsIsLoaded());
        }
        finally { Settings.Clear(); }
    }
}
