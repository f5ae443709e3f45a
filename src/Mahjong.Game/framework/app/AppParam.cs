using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The screen every window is laid out with, filled once by the screen hand-over before the splash.</summary>
public static class AppParam
{
    /// <summary>Screen width in pixels.</summary>
    public static int _ScreenWidth;
    /// <summary>Screen height in pixels, without the notch.</summary>
    public static int _ScreenHeight;
    /// <summary>Notch height in pixels.</summary>
    public static int FitHeight;
    /// <summary>Where every window is placed, in UI units.</summary>
    public static Vector2 offxy;

    public const int _CoinTopLayer = 8;
    public const int _UILayer = 5;
    public const int _UITopLayer = 9;

    private static string? _privacyUrl;

    /// <summary>What this launch was started with; set by <see cref="GameBoot.Start"/> after the engine's reset.</summary>
    public static LaunchOptions Launch = LaunchOptions.None;

    static AppParam() { Engine.Engine.RegisterReset(Reset); }

    private static void Reset()
    {
        Launch = LaunchOptions.None;
        _ScreenWidth = 0;
        _ScreenHeight = 0;
        FitHeight = 0;
        offxy = Vector2.Zero;
    }

    /// <summary>
    /// The privacy policy address, the setting "PrivacyURL" (empty: none). Only an absolute http or https
    /// address is taken; anything else leaves it empty, so no other kind of link can be opened from here.
    /// </summary>
    public static string _PrivacyURL
    {
        get => _privacyUrl ??= IsWebAddress(GameSettings.Get("PrivacyURL")) ? GameSettings.Get("PrivacyURL") : "";
        set => _privacyUrl = IsWebAddress(value) ? value : "";
    }

    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);

    private static float Factor => GRoot.contentScaleFactor > 0 ? GRoot.contentScaleFactor : 1f;

    /// <summary>Screen width in UI units.</summary>
    public static int GUIBaseWidth => (int)(_ScreenWidth / Factor);
    /// <summary>Screen height below the notch in UI units.</summary>
    public static int GUIBaseHeight => (int)(_ScreenHeight / Factor);
    /// <summary>Notch height in UI units.</summary>
    public static int GUIBaseFitHeight => (int)(FitHeight / Factor);
}
