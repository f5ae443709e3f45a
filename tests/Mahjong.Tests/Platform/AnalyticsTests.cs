/*
 * Checks what reaches the analytics file and how push counts are reported. The file tests send
 * messages or start a host, then read the file back through Lines as pairs of event and detail.
 * The push tests call OnPushMessage, step the host so that requests go out and are answered, and
 * compare the requests with the count kept in PlayerPrefs. That count is cleared only by a
 * successful report and so carries over to the next launch.
 */
using System.Text.Json;
using Mahjong.Engine;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Platform;

public class AnalyticsTests
{
    /// <summary>
    /// The second part is the level if the line has one, otherwise name=value, otherwise empty, as
    /// for sdk_start. A missing file gives an empty list. GetString throws on a JSON number, so
    /// levels have to be written as text.
    /// </summary>
    private static List<(string evt, string field)> Lines(string dir)
    {
        var path = Path.Combine(dir, AnalyticsFile.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l =>
        {
            using var d = JsonDocument.Parse(l);
            var r = d.RootElement;
            var evt = r.GetProperty("event").GetString()!;
            var field = r.TryGetProperty("level", out var lv) ? lv.GetString()!
                : r.TryGetProperty("name", out var n) ? n.GetString() + "=" + r.GetProperty("value").GetString() : "";
            return (evt, field);
        }).ToList();
    }

    [Fact]
    public void LevelAndEventMessagesBecomeLinesOfTheAnalyticsFile()
    {
        using var p = new PlatformHost();
        new AnalyseMgr().InitMgr();
        Msg.Send(MsgID.AnalyticsLvEnter, 5);
        Msg.Send(MsgID.AnalyticsLvSuccess, 20240510);
        Msg.Send(MsgID.AnalyticsLvFail, 10007);
        // The quotes must be escaped in the file, or the line could not be parsed back to the same
        // value.
        Msg.Send(MsgID.AnalyticsLog, "CleanAds", "video \"1\"");
        Assert.Equal(new[]
        {
            ("level_start", "5"), ("level_finish", "20240510"), ("level_fail", "10007"), ("event", "CleanAds=video \"1\""),
        }, Lines(p.Dir));
    }

    [Fact]
    public void TheAppKeyNeverReachesTheFileInTheClear()
    {
        using var p = new PlatformHost((PlatformSettings.AnalyticsAppKeyKey, "s3cr3t-key"));
        Assert.True(AnalyticsFile.Started);
        // The start is recorded, so the absence of the key below does not come from an empty file.
        Assert.Equal(("sdk_start", ""), Assert.Single(Lines(p.Dir)));
        Assert.DoesNotContain("s3cr3t", File.ReadAllText(Path.Combine(p.Dir, AnalyticsFile.FileName)));
    }

    [Fact]
    public void TheFirstGuideLevelOfANewPlayerIsReportedAsLevel1()
    {
        using var g = new PlayHost(guideDone: false);
        Assert.Contains(("level_start", "1"), Lines(g.Dir));
    }

    [Fact]
    public void PushCountsThatFailToReportAreKeptForTheNextLaunch()
    {
        // No answer is set for the push host at first, so the reports fail.
        using var p = new PlatformHost((PlatformSettings.PushHostKey, PlatformHost.PushHost), (PlatformSettings.AnalyticsAppKeyKey, "k"));
        var stored = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            AnalyseUtils.inst!.OnPushMessage();
            p.Host.Step(16);
            stored.Add(PlayerPrefs.GetInt(AnalyseUtils.PushKey, -1));
        }
        Assert.Equal(new[] { 1, 2, 3 }, stored);
        // A report carries the whole unsettled total, not just the newest message.
        Assert.Equal(new[] { "k|1", "k|2", "k|3" }, p.Requests(PlatformHost.PushHost).Select(PlatformHost.LogValue));

        // Two reports in flight, both failing: neither settles anything.
        AnalyseUtils.inst!.OnPushMessage();
        AnalyseUtils.inst!.OnPushMessage();
        // Both calls come before this step, so their reports overlap, and the stored 3 grows to 5.
        p.Host.Step(16);
        Assert.Equal(5, PlayerPrefs.GetInt(AnalyseUtils.PushKey, -1));

        p.Answers[PlatformHost.PushHost] = "Ok";
        p.Relaunch();
        AnalyseUtils.inst!.OnPushMessage();
        p.Host.Step(16);
        // The 5 kept from the last launch and the new message make 6; the Ok answer then settles
        // the count to 0.
        Assert.Equal("k|6", PlatformHost.LogValue(p.Requests(PlatformHost.PushHost).Single()));
        Assert.Equal(0, PlayerPrefs.GetInt(AnalyseUtils.PushKey, -1));
    }

    [Fact]
    public void NoPushHostMeansNoCountAndNoRequest()
    {
        using var p = new PlatformHost();
        AnalyseUtils.inst!.OnPushMessage();
        p.Host.Step(16);
        Assert.Empty(p.Host.WebRequests);
        // The key must be absent: without a host, not even a zero is stored.
        Assert.False(PlayerPrefs.HasKey(AnalyseUtils.PushKey));
    }
}
