using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The rate-us prompt: from level 8 on the board asks whether the player may still be asked; five stars go
/// to the store page, fewer open a short feedback form. Once answered the prompt is not offered again.
/// </summary>
public sealed class GoodMgr : MessagerBase, IMgr, ITime
{
    public const string OpenedStoreKey = "_OpenedStore";
    /// <summary>The settings key of the feedback host; empty turns feedback sending off.</summary>
    public const string FeedbackHostKey = "FeedbackHost";
    public const string FeedbackPath = "/php/public/";
    public const int PromptAfterMs = 360000;

    public bool _OpenedStore;
    public int _Timeing;
    public GoodWindow? _UI;

    public bool bOpen => _Timeing > PromptAfterMs && !_OpenedStore;

    public void InitMgr()
    {
        MetaRestLayouts.Register();
        _OpenedStore = PrefsMgr.GetInt(OpenedStoreKey, 0) == 1;
        _Timeing = 0;
        Bind(MsgID.OpenGoodWnd, OpenGoodWnd);
        Bind(MsgID.SendGood, _ => SendGood());
        Bind(MsgID.CanReview, _ => MsgRstBool.Get(_OpenedStore));
    }

    public void OnUpdate(int tick)
    {
        if (!_OpenedStore && tick > 0) _Timeing = (int)Math.Min(int.MaxValue, (long)_Timeing + tick);
    }

    private IMsgRst? OpenGoodWnd(IMsg msg)
    {
        var v = msg.Int();
        if (v == 1 || bOpen)
        {
            _UI ??= new GoodWindow();
            _UI.Open();
        }
        return MsgRstInt.One;
    }

    private IMsgRst? SendGood()
    {
        _OpenedStore = true;
        PrefsMgr.SetInt(OpenedStoreKey, 1, true);
        SDKUtils.inst?.JumpAppStore();
        return MsgRstInt.One;
    }

    /// <summary>The feedback address for the text and the stars chosen (0 to 5), or "" when the host is not set.</summary>
    public static string FeedbackUrl(string text, int stars)
    {
        var host = PlatformSettings.Host(FeedbackHostKey);
        if (host.Length == 0) return "";
        return host + FeedbackPath + "?log=" + Uri.EscapeDataString(text)
            + "&apkName=" + Uri.EscapeDataString("Tilemoor—评价/") + Uri.EscapeDataString(PlatformSettings.Version)
            + "&stars=" + Math.Clamp(stars, 0, 5).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Sends the player's text to the feedback endpoint; the answer is ignored and nothing is retried.</summary>
    public static void SendFeedback(string text, int stars)
    {
        var url = FeedbackUrl(text, stars);
        if (url.Length == 0)
        {
            Log.Info("反馈地址未设置，不发送");
            return;
        }
        DownloadJson.DownJson(url, null);
    }
}
