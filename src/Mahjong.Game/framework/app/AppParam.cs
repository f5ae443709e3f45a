using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The screen every window is laid out with, filled once by the screen hand-over before the splash opens.
/// Sizes are screen pixels; the GUI values are UI units.
/// </summary>
public static class AppParam
{
    public static int _ScreenWidth;
    /// <summary>The screen height below the notch.</summary>
    public static int _ScreenHeight;
    /// <summary>Notch height in screen pixels.</summary>
    public static int FitHeight;
    /// <summary>Where every window's centre is placed, in UI units.</summary>
    public static Vector2 offxy;
    public const int _CoinTopLayer = 8;
    public const int _UILayer = 5;
    public const int _UITopLayer = 9;
    public static string _PrivacyURL = "";

    static AppParam()
    {
        Engine.Engine.RegisterReset(() =>
        {
            _ScreenWidth = _ScreenHeight = FitHeight = 0;
            offxy = Vector2.Zero;
        });
    }

    private static float Factor => GRoot.contentScaleFactor <= 0 ? 1 : GRoot.contentScaleFactor;
    public static int GUIBaseWidth => (int)(_ScreenWidth / Factor);
    public static int GUIBaseHeight => (int)(_ScreenHeight / Factor);
    public static int GUIBaseFitHeight => (int)(FitHeight / Factor);
}
