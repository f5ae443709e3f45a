using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Advert unit ids per format, from the settings "ads.id.*" (comma-separated; "off" means the format is not
/// used). The defaults are the simulated network's placeholder ids: no top banner id, one id for each other
/// format, and no rewarded interstitial.
/// </summary>
public static class AdsData
{
    public static List<string>? _BannerIDs => Ids("ads.id.bannerTop", "");
    public static List<string>? _BtmBannerIDs => Ids("ads.id.bannerBottom", "sim-banner-bottom");
    public static List<string>? _BigBannerIDs => Ids("ads.id.mrec", "sim-mrec");
    public static List<string>? _VideoIDs1 => Ids("ads.id.rewarded", "sim-rewarded");
    public static List<string>? _IntersIDs => Ids("ads.id.interstitial", "sim-interstitial");
    public static List<string>? _OpenAdsIDs => Ids("ads.id.appOpen", "sim-app-open");
    public static List<string>? _IntersVideoIDs => Ids("ads.id.rewardedInterstitial", "off");

    private static List<string>? Ids(string key, string defaultValue)
    {
        var text = Settings.Get(key, defaultValue).Trim();
        if (text.Equals("off", StringComparison.OrdinalIgnoreCase)) return null;
        return text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
    }
}
