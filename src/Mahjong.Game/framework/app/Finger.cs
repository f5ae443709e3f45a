/*
 * Holds the guide finger's state in static fields, which the engine's reset returns to their
 * defaults and Stop updates while halting whatever is playing.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The pointing-finger guide. Nothing places the finger in this game; only the counter and the flag change.</summary>
public static class Finger
{
    public const string _PkgName = "UtilsPkg";
    public static GComponent? _Yindao;
    public static Transition? _Dianji1;
    public static Transition? _Dianji3;
    public static int _GuideIndex;
    public static bool isStop;

    static Finger() { Engine.Engine.RegisterReset(Reset); }

    private static void Reset()
    {
        _Yindao = null;
        _Dianji1 = null;
        _Dianji3 = null;
        _GuideIndex = 0;
        isStop = false;
    }

    public static void Stop()
    {
        isStop = true;
        // Counts every call, so two stops in a row raise it by two.
        _GuideIndex++;
        if (_Yindao != null)
        {
            // Killed before the move, so a running tween can't pull the finger back on screen.
            GTween.Kill(_Yindao);
            _Yindao.SetXY(-5000, -5000);
        }
        _Dianji1?.Stop();
        _Dianji3?.Stop();
    }
}
