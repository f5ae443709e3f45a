using System.Text.Json;
using System.Text.Json.Serialization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>One user group: adverts whose last paid value lies in [low, high) carry its value.</summary>
public sealed class LTVUnitGroup
{
    [JsonPropertyName("range")] public List<double>? range { get; set; }
    [JsonPropertyName("value")] public string? value { get; set; }
}

public sealed class LTVRewarded { [JsonPropertyName("userGroup")] public List<LTVUnitGroup>? userGroup { get; set; } }
public sealed class LTVInterstitial { [JsonPropertyName("userGroup")] public List<LTVUnitGroup>? userGroup { get; set; } }
public sealed class LTVBanner { [JsonPropertyName("userGroup")] public List<LTVUnitGroup>? userGroup { get; set; } }
public sealed class LTVOpen { [JsonPropertyName("userGroup")] public List<LTVUnitGroup>? userGroup { get; set; } }

/// <summary>The user-group table of "localPreferences.json".</summary>
public sealed class LTVS
{
    [JsonPropertyName("Rewarded")] public LTVRewarded? Rewarded { get; set; }
    [JsonPropertyName("Interstitial")] public LTVInterstitial? Interstitial { get; set; }
    [JsonPropertyName("Banner")] public LTVBanner? Banner { get; set; }
    [JsonPropertyName("Open")] public LTVOpen? Open { get; set; }
}

/// <summary>
/// Value targeting: picks the user group an advert request carries from the value paid for the format's
/// last advert and the packaged table "localPreferences.json".
/// </summary>
public sealed class AdsValues
{
    public const string FileName = "localPreferences.json";
    public const string TargetKey = "userGroup";

    public LTVS? _Datas;
    /// <summary>0 not read (or read empty), 1 reading, 2 read.</summary>
    public int _IsInitStatus;
    public string _DefultLTV = "";
    public readonly Dictionary<string, string> customTargetingBundle = new(StringComparer.Ordinal);
    public bool isTargetExtra;
    public string kvPairStr = "";

    /// <summary>The player refused personalised adverts: requests say so and carry no value targeting.</summary>
    public bool IsNonPersonalized { get; set; }

    /// <summary>Reads the table once.</summary>
    public void Init()
    {
        if (_IsInitStatus != 0) return;
        _IsInitStatus = 1;
        var packaged = Resources.LoadText(FileName) ?? "";
        _DefultLTV = packaged;
        var over = PrefsMgr.GetString("_DefultLTV");
        if (!string.IsNullOrEmpty(over)) _DefultLTV = over;
        if (string.IsNullOrWhiteSpace(_DefultLTV))
        {
            _IsInitStatus = 0;
            return;
        }
        _Datas = Parse(_DefultLTV, "_DefultLTV");
        if (_Datas == null && !ReferenceEquals(_DefultLTV, packaged) && !string.IsNullOrWhiteSpace(packaged))
        {
            _DefultLTV = packaged;
            _Datas = Parse(packaged, FileName);
        }
        _IsInitStatus = _Datas != null ? 2 : 0;
    }

    /// <summary>Parses a table; a malformed one is logged and treated as absent (null).</summary>
    public static LTVS? Parse(string text, string source)
    {
        try
        {
            var d = JsonSerializer.Deserialize<LTVS>(text, GameJson.Properties);
            if (d == null) Log.Warning($"广告分组表为空: {source}");
            return d;
        }
        catch (JsonException ex)
        {
            Log.Error($"广告分组表格式错误 {source}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The groups of a format: "Rewarded", "Interstitial", "Open"; any other name reads the banner groups.</summary>
    public List<LTVUnitGroup>? GetUserGroup(string format)
    {
        var d = _Datas;
        if (d == null) return null;
        return format switch
        {
            "Rewarded" => d.Rewarded?.userGroup,
            "Interstitial" => d.Interstitial?.userGroup,
            "Open" => d.Open?.userGroup,
            _ => d.Banner?.userGroup,
        };
    }

    /// <summary>The last group whose range holds the value (low included, high excluded); malformed groups are skipped.</summary>
    public string? PredicateAdvalue(double lastValue, string format)
    {
        string? chosen = null;
        var groups = GetUserGroup(format);
        if (groups == null) return null;
        foreach (var g in groups)
        {
            if (g?.range is not { Count: 2 } r || g.value == null) continue;
            if (r[0] <= lastValue && r[1] > lastValue) chosen = g.value;
        }
        return chosen;
    }

    /// <summary>The targeting of one request: at most the key "userGroup". The same map is refilled for every request.</summary>
    public Dictionary<string, string> GetKeyValue(double lastValue, string format, bool isLoadAltTargeting)
    {
        customTargetingBundle.Clear();
        isTargetExtra = false;
        kvPairStr = "";
        if (IsNonPersonalized) return customTargetingBundle;
        var value = PredicateAdvalue(lastValue, format);
        if (value != null)
        {
            isTargetExtra = true;
            kvPairStr = value;
        }
        if (isLoadAltTargeting)
        {
            isTargetExtra = true;
            kvPairStr = format switch
            {
                "Rewarded" => "common_reward",
                "Interstitial" => "common_interstitial",
                "Open" => "common_open",
                _ => "common_banner",
            };
        }
        if (isTargetExtra) customTargetingBundle[TargetKey] = kvPairStr;
        return customTargetingBundle;
    }
}
