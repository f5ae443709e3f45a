using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The guide finger that the window root stops on the first touch after the idle message.</summary>
public static class Finger
{
    public static GComponent? _Yindao;
    public static Transition? _Dianji1, _Dianji3;
    public static int _GuideIndex;
    public static bool isStop;
    public const string _PkgName = "UtilsPkg";

    static Finger()
    {
        Engine.Engine.RegisterReset(() => { _Yindao = null; _Dianji1 = _Dianji3 = null; _GuideIndex = 0; isStop = false; });
    }

    public static void Stop()
    {
        isStop = true;
        _GuideIndex++;
        if (_Yindao != null)
        {
            GTween.Kill(_Yindao);
            _Yindao.SetXY(-5000, -5000);
        }
        _Dianji1?.Stop();
        _Dianji3?.Stop();
    }
}
