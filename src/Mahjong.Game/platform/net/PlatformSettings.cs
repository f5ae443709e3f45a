using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The maker's endpoints and app identity, all from the settings file. Every host is empty (off) unless
/// set, and a host is only taken when it is a bare http(s) address (no query or fragment); anything else is
/// logged once and treated as unset, so a setting can't smuggle a path or query into the requests.
/// </summary>
public static class PlatformSettings
{
    public const string LaunchLogHostKey = "LaunchLogHost";
    public const string ErrorLogHostKey = "ErrorLogHost";
    public const string StoreWebHostKey = "StoreWebHost";
    public const string PushHostKey = "PushHost";
    public const string AnalyticsAppKeyKey = "AnalyticsAppKey";
    public const string AnalyticsChannelKey = "AnalyticsChannel";
    public const string PackageNameKey = "PackageName";
    public const string AppVersionKey = "AppVersion";

    public const string DefaultPackageName = "com.mahjong.tiles";
    public const string DefaultVersion = "1.0";
    public const string DefaultChannel = "desktop";

    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static PlatformSettings() { Engine.Engine.RegisterReset(_warned.Clear); }

    public static string LaunchLogHost => Host(LaunchLogHostKey);
    public static string ErrorLogHost => Host(ErrorLogHostKey);
    public static string StoreWebHost => Host(StoreWebHostKey);
    public static string PushHost => Host(PushHostKey);

    /// <summary>The analytics application key; empty (no key) unless set.</summary>
    public static string AnalyticsAppKey => Clean(GameSettings.Get(AnalyticsAppKeyKey));
    public static string AnalyticsChannel => Clean(GameSettings.Get(AnalyticsChannelKey, DefaultChannel));
    public static string PackageName => Clean(GameSettings.Get(PackageNameKey, DefaultPackageName));
    public static string Version => Clean(GameSettings.Get(AppVersionKey, DefaultVersion));

    /// <summary>Longest version text taken; anything longer is no version of ours.</summary>
    public const int MaxVersionLength = 32;

    /// <summary>
    /// The version text ("1.10", "2.0.3") with blanks trimmed, or null when it is not whole numbers joined by
    /// dots (or is longer than <see cref="MaxVersionLength"/>).
    /// </summary>
    public static string? TryVersion(string? text)
    {
        var t = (text ?? "").Trim();
        if (t.Length == 0 || t.Length > MaxVersionLength || t[0] == '.' || t[^1] == '.' || t.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var c in t)
            if (c != '.' && !char.IsAsciiDigit(c)) return null;
        return t;
    }

    /// <summary>The version text, or "0" when it is not a version.</summary>
    public static string ParseVersion(string? text) => TryVersion(text) ?? "0";

    /// <summary>
    /// Versions compared part by part as whole numbers of any length: 1.10 is after 1.9, 1.30 equals 1.3.
    /// Text that is not a version counts as "0".
    /// </summary>
    public static int CompareVersions(string? a, string? b)
    {
        var x = ParseVersion(a).Split('.');
        var y = ParseVersion(b).Split('.');
        for (var i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            var p = i < x.Length ? x[i].TrimStart('0') : "";
            var q = i < y.Length ? y[i].TrimStart('0') : "";
            if (p.Length != q.Length) return p.Length < q.Length ? -1 : 1;
            var c = string.CompareOrdinal(p, q);
            if (c != 0) return c < 0 ? -1 : 1;
        }
        return 0;
    }

    /// <summary>The host's address without a trailing "/", or "" when unset or not a bare http(s) address.</summary>
    public static string Host(string key)
    {
        var text = GameSettings.Get(key).Trim();
        if (text.Length == 0) return "";
        if (Uri.TryCreate(text, UriKind.Absolute, out var u)
            && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            && u.Query.Length == 0 && u.Fragment.Length == 0 && u.UserInfo.Length == 0)
            return u.GetLeftPart(UriPartial.Path).TrimEnd('/');
        if (_warned.Add(key)) Log.Warning($"设置 {key} 不是有效的网址，已关闭");
        return "";
    }

    /// <summary>A key or value shown in logs: only its length, never the text.</summary>
    public static string Masked(string secret) => secret.Length == 0 ? "(空)" : $"(已设置, {secret.Length} 字符)";

    // Separators of the "|" formats must not come from a setting.
    private static string Clean(string text) => text.Trim().Replace("|", "", StringComparison.Ordinal);
}
