/*
 * Checks the launch log: a login sends one request whose "log" value joins seven fields with "|",
 * among them the day's launch count and the date. The count is kept in the preferences under
 * LogMgr.PrefKey, so it grows across LogMgr instances. Tests move the wall clock through
 * PlatformHost.Now to change the day, and step the host to let time pass while the game is out of
 * focus.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Platform;

public class LaunchLogTests
{
    private static PlatformHost WithLogHost(string host = PlatformHost.LogHost) => new(
        (PlatformSettings.LaunchLogHostKey, host),
        (PlatformSettings.AnalyticsAppKeyKey, "k3y"),
        (PlatformSettings.AppVersionKey, "1.25"));

    /// <summary>
    /// Splits after unescaping, because the separators travel escaped. Index 1 is the launch count,
    /// 2 the date and 6 the app version.
    /// </summary>
    private static string[] Fields(string url) => PlatformHost.LogValue(url).Split('|');

    /// <summary>
    /// Each call makes a new manager, so a count that rises between calls can't come from the
    /// instance.
    /// </summary>
    private static void Login() => new LogMgr().InitMgr();

    [Fact]
    public void ALaunchSendsTheSevenFieldsEscapedAsAQueryValue()
    {
        using var p = WithLogHost();
        Login();
        p.Host.Step(16);
        var sent = Assert.Single(p.Requests(PlatformHost.LogHost));
        Assert.StartsWith(PlatformHost.LogHost + "/index.php/api/index/index2?log=", sent);
        Assert.DoesNotContain("|", sent);
        var id = p.Bridge.GetDeviceID();
        Assert.Equal(new[] { id, "1", "2024-05-10", "k3y", "0", p.Bridge.GetCountryCode(), "1.25" }, Fields(sent));
    }

    [Fact]
    public void TheFirstLaunchOfADaySendsYesterdaysFinalCountFirst()
    {
        using var p = WithLogHost();
        p.Now = p.Now.AddDays(-1);
        for (var i = 0; i < 4; i++) Login();
        p.Now = p.Now.AddDays(1);
        // Drops the four requests of the day before, so only what the day change itself sends is
        // compared.
        p.Host.WebRequests.Clear();
        Login();
        var sent = p.Requests(PlatformHost.LogHost).Select(Fields).Select(f => (f[2], f[1])).ToArray();
        Assert.Equal(new[] { ("2024-05-09", "4"), ("2024-05-10", "1") }, sent);
    }

    /// <summary>
    /// The limit is exclusive: exactly 20 seconds away sends nothing, while 25 sends a request with
    /// count 2, the login having been the first.
    /// </summary>
    [Theory]
    [InlineData(15, 0)]
    [InlineData(20, 0)]
    [InlineData(25, 1)]
    public void AReturnAfterMoreThan20SecondsAwayCountsAsALaunch(int awaySeconds, int sent)
    {
        using var p = WithLogHost();
        Login();
        p.Host.WebRequests.Clear();
        p.Host.Step(5000);
        Engine.Engine.SetFocus(false);
        p.Host.Step(awaySeconds * 1000);
        Engine.Engine.SetFocus(true);
        Engine.Engine.SetFocus(true); // a second focus event without leaving is no return
        var requests = p.Requests(PlatformHost.LogHost);
        Assert.Equal(sent, requests.Count);
        if (sent == 1) Assert.Equal("2", Fields(requests[0])[1]);
    }

    /// <summary>
    /// An empty host, a scheme other than http or https, an address with a query of its own and
    /// plain text are all refused. The missing preference key shows that the launch isn't even
    /// counted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://launch.example")]
    [InlineData("https://launch.example/?x=1")]
    [InlineData("not a host")]
    public void NothingIsCountedOrSentWithoutAUsableHost(string host)
    {
        using var p = WithLogHost(host);
        Login();
        Msg.Send(MsgID.LumoLogLogin);
        p.Host.Step(16);
        Assert.Empty(p.Host.WebRequests);
        Assert.False(PlayerPrefs.HasKey(LogMgr.PrefKey));
    }

    [Fact]
    public void ADamagedRecordStartsTheDayAfresh()
    {
        using var p = WithLogHost();
        PlayerPrefs.SetString(LogMgr.PrefKey, "{not json");
        Login();
        Assert.Equal("1", Fields(Assert.Single(p.Requests(PlatformHost.LogHost)))[1]);
    }
}
