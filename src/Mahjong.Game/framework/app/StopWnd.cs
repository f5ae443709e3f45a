/*
 * Shows a rest notice and measures how long it stays up. Open stamps the game time, OnOpen sets
 * the texts and wires the button to Close, Close logs the elapsed seconds, and OnClose requests an
 * interstitial.
 */
using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The rest window the idle watch opens after five minutes without a touch.</summary>
public sealed class StopWnd : UIBase
{
    /// <summary>Game seconds at which the window opened.</summary>
    public double _OpenStopTime;

    public override string _PkgName => "Game";
    public override string _WndName => "StopWnd";
    public override byte _CanShowAdsBanner => 6;

    public override void Open()
    {
        _OpenStopTime = Time.time;
        base.Open();
    }

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        if (wnd.GetChild("_Title") is { } title) title._MText = "休息一会，稍后回来";
        if (wnd.GetChild("_CloseBtn") is { } btn)
        {
            btn._MText = "继续";
            btn.onClick.Add(Close);
        }
        return base.OnOpen();
    }

    public override void Close()
    {
        // Tested before the base call, so closing an already closed window logs nothing. The cast
        // drops the fraction: 95.8 s is logged as 95.
        if (!_CLOSED && _Exist)
        {
            var seconds = (int)(Time.time - _OpenStopTime);
            Msg.AnalyticsLog("OpenStopTime", "离线时间:" + seconds.ToString(CultureInfo.InvariantCulture));
        }
        base.Close();
    }

    public override void OnClose()
    {
        base.OnClose();
        Msg.ShowInterstitial(_ => { }, "");
    }
}
