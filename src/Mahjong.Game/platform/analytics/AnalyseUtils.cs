using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The analytics bridge: starts the analytics SDK with the key and channel the device supplies, forwards
/// events and level reports to it, and counts push messages for the maker's push-count endpoint (a count
/// whose report failed is kept in "push_num" for the next launch). The push counter is off when no push
/// host is set.
/// </summary>
public sealed class AnalyseUtils : Component
{
    public const string PushKey = "push_num";
    public const string PushPath = "/index.php/api/push_game/index";

    public static AnalyseUtils? inst { get; private set; }

    /// <summary>Push messages counted and not yet reported.</summary>
    public int _PushNum;
    private bool _started;

    static AnalyseUtils() { Engine.Engine.RegisterReset(() => inst = null); }

    /// <summary>The push-count endpoint up to the value of its query key, or "" when the host is not set.</summary>
    public static string _Matrix_Url
    {
        get
        {
            var host = PlatformSettings.PushHost;
            return host.Length == 0 ? "" : host + PushPath + "?log=";
        }
    }

    public override void Awake() => inst = this;

    public override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    public override void Update()
    {
        if (_started) return;
        _started = true;
        var sign = SDKUtils.inst?.RequestSign() ?? "";
        if (sign.Length > 0)
        {
            var parts = sign.Split('|');
            AnalyticsFile.Start(PlatformSettings.Masked(parts.Length > 1 ? parts[1] : ""), parts.Length > 2 ? parts[2] : "");
        }
        _PushNum = PlayerPrefs.GetInt(PushKey, 0);
    }

    /// <summary>A message from the push service: count it and report the count.</summary>
    public void OnPushMessage()
    {
        var url = _Matrix_Url;
        if (url.Length == 0) return;
        var sign = SDKUtils.inst?.RequestSign() ?? "";
        var parts = sign.Split('|');
        var key = sign.Length > 0 && parts.Length > 1 ? parts[1] : "";
        _PushNum++;
        var count = _PushNum;
        DownloadJson.DownJson(url + Uri.EscapeDataString(key + "|" + count.ToString(CultureInfo.InvariantCulture)), answer =>
        {
            // An accepted report settles the messages it counted; messages counted since (reports still in
            // flight) and every failed report's count stay, in memory and in the store.
            if (answer == "Ok") _PushNum = Math.Max(0, _PushNum - count);
            PlayerPrefs.SetInt(PushKey, _PushNum);
        });
    }

    public static void Event(string name, string value) => AnalyticsFile.Write("event", ("name", name ?? ""), ("value", value ?? ""));

    public static void StartLevel(int level) => AnalyticsFile.Write("level_start", ("level", Level(level)));
    public static void FinishLevel(int level) => AnalyticsFile.Write("level_finish", ("level", Level(level)));
    public static void FailLevel(int level) => AnalyticsFile.Write("level_fail", ("level", Level(level)));

    public static void StartModel(string model) => AnalyticsFile.Write("event", ("name", "StartGame"), ("Model", model ?? ""));

    public static void Use(string item, int amount, double price) =>
        AnalyticsFile.Write("use", ("item", item ?? ""), ("amount", amount.ToString(CultureInfo.InvariantCulture)),
            ("price", price.ToString(CultureInfo.InvariantCulture)));

    public static void Event(string name, int time, int score) =>
        AnalyticsFile.Write("event", ("name", name ?? ""), ("Time", time.ToString(CultureInfo.InvariantCulture)),
            ("Score", score.ToString(CultureInfo.InvariantCulture)));

    public static void CloseWndEvent(string name, int score, int best, int coin, string model) =>
        AnalyticsFile.Write("event", ("name", name ?? ""), ("Score", score.ToString(CultureInfo.InvariantCulture)),
            ("BestScore", best.ToString(CultureInfo.InvariantCulture)), ("coin", coin.ToString(CultureInfo.InvariantCulture)),
            ("model", model ?? ""));

    private static string Level(int level) => level.ToString(CultureInfo.InvariantCulture);
}
