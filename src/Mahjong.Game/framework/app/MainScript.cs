using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The start-up script on the root object "main": sets the screen up, adds the idle watch, the clock and the
/// preference cache, builds the manager registry, and takes the screen hand-over that opens the splash.
/// </summary>
public sealed class MainScript : Component
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1600;

    public static MainScript? iinst { get; private set; }

    public MainRoot? _Root;
    /// <summary>Speed of the fly paths, in percent.</summary>
    public int _Speed = 100;
    private bool _screenTaken;

    static MainScript() { Engine.Engine.RegisterReset(() => iinst = null); }

    public override void Awake()
    {
        iinst = this;
        Screen.multiTouchEnabled = false;
        Screen.sleepTimeoutNever = true;
        Screen.portraitLocked = true;
        GRoot.inst.SetContentScaleFactor(DesignWidth, DesignHeight);
        gameObject.AddComponent<AutoBrightness>();
        _Root = new MainRoot();
        _Root.Init(gameObject);
    }

    /// <summary>
    /// The screen hand-over {width, height, notch height} in pixels. Taken once: a landscape pair is swapped,
    /// the notch is kept inside the screen, the layout values are filled and the splash is asked for.
    /// </summary>
    public void GameMain(int[]? data)
    {
        if (_screenTaken) return;
        _screenTaken = true;

        var host = Engine.Engine.Host;
        var w = data is { Length: > 0 } ? data[0] : host?.ScreenWidth ?? DesignWidth;
        var h = data is { Length: > 1 } ? data[1] : host?.ScreenHeight ?? DesignHeight;
        var n = data is { Length: > 2 } ? data[2] : 0;
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"屏幕尺寸无效: {w},{h}");
            w = Math.Max(1, host?.ScreenWidth ?? DesignWidth);
            h = Math.Max(1, host?.ScreenHeight ?? DesignHeight);
        }
        if (h < w) (w, h) = (h, w);
        // A notch as tall as the screen (or a negative one) would leave no room for the game.
        n = Math.Clamp(n, 0, h - 1);

        AppParam._ScreenWidth = w;
        AppParam._ScreenHeight = h - n;
        AppParam.FitHeight = n;
        var factor = GRoot.contentScaleFactor > 0 ? GRoot.contentScaleFactor : 1f;
        AppParam.offxy = new Vector2(AppParam.GUIBaseWidth * 0.5f, AppParam.GUIBaseHeight * 0.5f + n / factor);

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{AppParam._ScreenWidth},{AppParam._ScreenHeight}"));
        Msg.Send(MsgID.OpenSplash);
    }

    /// <summary>Whether the screen hand-over has been taken.</summary>
    public bool ScreenTaken => _screenTaken;

    public override void OnDestroy()
    {
        if (iinst == this) iinst = null;
    }
}

/// <summary>The app's root: the clock, the preference cache and the manager registry.</summary>
public sealed class MainRoot
{
    public MgrCtrl? _MgrCtrl;

    public void Init(GameObject root)
    {
        // The clock goes first so the step chain exists from the first frame.
        root.AddComponent<TimeMgr>();
        root.AddComponent<PrefsMgr>();
        // The title pictures drawn as words, per language (the streak and praise titles read them).
        root.AddComponent<SpriteManager>();
        _MgrCtrl = new MgrCtrl();
    }
}
