using Mahjong.Engine;

namespace Mahjong;

/// <summary>Holder of the active device bridge; creates it on "main" when the start scene loads.</summary>
public sealed class SDKUtils : Component
{
    /// <summary>The active bridge; null until the start scene has created it.</summary>
    public static ISDKUtils? inst { get; private set; }

    static SDKUtils() { Engine.Engine.RegisterReset(() => inst = null); }

    public override void Awake()
    {
        var main = GameObject.Find("main") ?? gameObject;
        inst = main.GetComponent<ISDKUtils>() ?? main.AddComponent<HostSDKUtils>();
    }

    public override void OnDestroy()
    {
        inst = null;
    }

    /// <summary>
    /// The start scene's platform components on "main": the bridge (which makes the screen hand-over), the
    /// download service, the analytics bridge and the error-log collector.
    /// </summary>
    public static void AttachStartScene(GameObject main)
    {
        main.AddComponent<SDKUtils>();
        if (main.GetComponent<DownloadJson>() == null) main.AddComponent<DownloadJson>();
        if (main.GetComponent<AnalyseUtils>() == null) main.AddComponent<AnalyseUtils>();
        if (main.GetComponent<LogCollect>() == null) main.AddComponent<LogCollect>();
    }
}
