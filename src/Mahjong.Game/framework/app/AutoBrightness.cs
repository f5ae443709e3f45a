using Mahjong.Engine;

namespace Mahjong;

/// <summary>The idle watch: five minutes without a touch dim the screen, drop the frame rate and ask for the stop window.</summary>
public sealed class AutoBrightness : Component
{
    public float _MaxTime = 300f;
    /// <summary>Seconds without a touch.</summary>
    public float _Current;
    /// <summary>True while the screen is dimmed.</summary>
    public bool isAuto;

    public override void Update()
    {
        _Current += Time.deltaTime;
        var host = Engine.Engine.Host;
        if (_Current > _MaxTime && !isAuto)
        {
            _Current = 0;
            isAuto = true;
            Screen.brightness = 0.01f;
            if (host != null) host.TargetFrameRate = 0;
            Msg.AnalyticsLog("Brightness", "触发降低屏幕亮度");
            Msg.Send(MsgID.OpenStopWnd);
        }

        if (Input.touchCount > 0)
        {
            if (host != null) host.TargetFrameRate = host.RefreshRate;
            if (isAuto)
            {
                isAuto = false;
                Screen.brightness = 1f;
            }
            _Current = 0;
        }
    }
}
