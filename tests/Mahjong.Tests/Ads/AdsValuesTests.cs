/*
 * Checks how an advert request gets its user group: a table of value ranges per format, or a fixed
 * value when the caller asks for it. The first tests feed a parsed table straight into AdsValues;
 * the later ones let Init read the packaged table or the override kept in the preferences. The
 * last runs the whole advert stack over a broken table and reads the targeting from the requests
 * logged by the simulated SDK.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Ads;

public class AdsValuesTests
{
    private const string TwoGroups =
        "{\"Rewarded\":{\"userGroup\":[{\"range\":[0,5],\"value\":\"first\"},{\"range\":[3,10],\"value\":\"second\"}]}," +
        "\"Banner\":{\"userGroup\":[{\"range\":[0,1],\"value\":\"b\"},{\"range\":[1],\"value\":\"broken\"}]}}";

    /// <summary>
    /// Puts the object in the state a successful Init leaves, with status 2 and a parsed table, so
    /// no file or preference is needed.
    /// </summary>
    private static AdsValues Table(string json) => new() { _Datas = AdsValues.Parse(json, "test"), _IsInitStatus = 2 };

    /// <summary>
    /// Ranges are half open. The value 4 lies in both [0,5) and [3,10), so the later group gives
    /// "second", while 10 lies in neither. With alt true the ranges are not used and the format's
    /// fixed value comes back.
    /// </summary>
    [Theory]
    [InlineData(4.0, "Rewarded", false, "second")] // the last match wins
    [InlineData(10.0, "Rewarded", false, null)]    // the high bound is excluded
    [InlineData(0.0, "Rewarded", false, "first")]
    [InlineData(-1.0, "Rewarded", false, null)]
    [InlineData(4.0, "Rewarded", true, "common_reward")]
    [InlineData(0.5, "Banner", false, "b")]
    [InlineData(0.5, "Whatever", false, "b")]      // other names read the banner groups
    [InlineData(5.0, "Banner", false, null)]       // a group without two bounds is skipped
    [InlineData(0.5, "Banner", true, "common_banner")]
    [InlineData(1.0, "Interstitial", false, null)] // no section
    [InlineData(1.0, "Interstitial", true, "common_interstitial")]
    [InlineData(1.0, "Open", true, "common_open")]
    public void PicksTheUserGroup(double value, string format, bool alt, string? expected)
    {
        var v = Table(TwoGroups);
        var kv = v.GetKeyValue(value, format, alt);
        Assert.Equal(expected, kv.GetValueOrDefault(AdsValues.TargetKey));
        // The flag follows the latest look-up: true only when it found a value to send.
        Assert.Equal(expected != null, v.isTargetExtra);
        Assert.True(kv.Count <= 1);
    }

    [Fact]
    public void NonPersonalisedRequestsCarryNoValue()
    {
        var v = Table(TwoGroups);
        // Without this flag the same call, with alt true, would give "common_reward".
        v.IsNonPersonalized = true;
        Assert.Empty(v.GetKeyValue(4, "Rewarded", true));
        Assert.False(v.isTargetExtra);
    }

    [Fact]
    public void BeforeTheTableIsReadOnlyTheFixedValuesApply()
    {
        var v = new AdsValues();
        Assert.Empty(v.GetKeyValue(4, "Rewarded", false));
        Assert.Equal("common_reward", v.GetKeyValue(4, "Rewarded", true)["userGroup"]);
    }

    [Fact]
    public void ReadsThePackagedTableAndItsOverride()
    {
        using var f = new AdsFixture(("ads.sim.consent", ""));
        var v = new AdsValues();
        v.Init();
        Assert.Equal(2, v._IsInitStatus);
        Assert.Equal("rewarded_mid", v.GetKeyValue(7, "Rewarded", false)["userGroup"]);

        PrefsMgr.SetString("_DefultLTV", TwoGroups);
        var o = new AdsValues();
        o.Init();
        Assert.Equal("second", o.GetKeyValue(4, "Rewarded", false)["userGroup"]);

        // A malformed override is logged and the packaged table serves.
        PrefsMgr.SetString("_DefultLTV", "{\"Rewarded\": [");
        // Each case uses a new object because the table is read in Init, after the preference has
        // been changed.
        var bad = new AdsValues();
        bad.Init();
        Assert.Equal(2, bad._IsInitStatus);
        Assert.Equal("rewarded_mid", bad.GetKeyValue(7, "Rewarded", false)["userGroup"]);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Rewarded\":{\"userGroup\":\"nope\"}}")]
    [InlineData("")]
    public void MalformedPackagedTableIsTreatedAsAbsent(string text)
    {
        var res = Path.Combine(Path.GetTempPath(), "mj-ads-res-" + Guid.NewGuid());
        Directory.CreateDirectory(Path.Combine(res, "cfg"));
        File.WriteAllText(Path.Combine(res, AdsValues.FileName), text);
        var errors = new List<string>();
        void Hook(LogType t, string m) { if (t == LogType.Error) errors.Add(m); }
        // Hooked before the game starts so that errors logged while the table is read are caught.
        Log.MessageReceived += Hook;
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its resources folder.
            using var f = new AdsFixture(null, res, ("ads.sim.consent", "PERSONALIZED"));
            f.Ready();
            var v = f.Ads._AdsUserValue;
            Assert.Equal(0, v._IsInitStatus);
            Assert.Null(v._Datas);
            // An empty text counts as no table and logs no error; the two broken ones must log at
            // least one.
            Assert.Equal(text.Length > 0, errors.Count > 0);
            // Requests still go out, with only the fixed values.
            var video = SimAdSdk.Requests.First(r => r.Format == SimAdFormat.Rewarded).Request;
            Assert.Equal("common_reward", video.CustomTargeting["userGroup"]);
            var banner = SimAdSdk.Requests.First(r => r.Format == SimAdFormat.Banner).Request;
            Assert.Empty(banner.CustomTargeting);
        }
        finally
        {
            Log.MessageReceived -= Hook;
            Directory.Delete(res, true);
        }
    }
}
