using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// What the advert facade needs from the device: internet access, the app-icon badge and the consent
/// request of the maker's plug-in. Until the device bridge provides them, these stand-ins answer: internet
/// from "ads.sim.online", the badge is only logged, and the consent dialog answers "OkBack" on "main" with
/// "ads.sim.consent" after "ads.sim.consentDelayMs" (an empty status gives no answer). The device bridge
/// takes over by setting the handlers.
/// </summary>
public static class AdsPlatform
{
    public static Func<bool>? OnlineHandler;
    public static Action<int>? BadgerHandler;
    public static Action<string, bool, string>? ConsentHandler;

    public static int ConsentRequests { get; private set; }
    public static int BadgerCalls { get; private set; }

    static AdsPlatform()
    {
        Engine.Engine.RegisterReset(() =>
        {
            OnlineHandler = null;
            BadgerHandler = null;
            ConsentHandler = null;
            ConsentRequests = 0;
            BadgerCalls = 0;
        });
    }

    public static bool IsOnline => OnlineHandler?.Invoke() ?? Settings.GetBool("ads.sim.online", true);

    /// <summary>The privacy-policy address shown by the consent dialog.</summary>
    public static string PrivacyUrl => AppParam._PrivacyURL;

    public static void SetBadger(int num)
    {
        BadgerCalls++;
        if (BadgerHandler != null) BadgerHandler(num);
        else Log.Info($"角标 {num}");
    }

    /// <summary>Asks for advert consent; the answer arrives later through <see cref="LumoUtilsAds.OkBack"/>.</summary>
    public static void RequestConsentInfoUpdate(string deviceHash, bool tagForUnderAge, string privacyUrl)
    {
        ConsentRequests++;
        if (ConsentHandler != null)
        {
            ConsentHandler(deviceHash, tagForUnderAge, privacyUrl);
            return;
        }
        var status = Settings.Get("ads.sim.consent", "PERSONALIZED");
        if (string.IsNullOrEmpty(status)) return;
        AnswerLater(status, Math.Max(0, Settings.GetInt("ads.sim.consentDelayMs", 500)) / 1000.0);
    }

    // Apart, so that a request that gets no answer (retried while the player is offline) makes no closure.
    private static void AnswerLater(string status, double delay) =>
        SimAdSdk.Schedule(delay, () => GameObject.Find("main")?.GetComponent<LumoUtilsAds>()?.OkBack(status));
}
