using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The journey panel of the game screen: goal tiles and their flights (journey levels only).</summary>
public sealed class MahjongJourney
{
    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;

    public MahjongJourney(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
    }

    public void Reset() { }
    /// <summary>Marks the journey goal tiles of a new board.</summary>
    public void SetJourney() => JourneyCtr.SetJourney();
    /// <summary>The goal banner after the entry.</summary>
    public void TweenCb() { }
    public void JourneyBlue(Vector2 at, UIBlock copy) { }
    public void JourneyBack(Vector2 at) { }
    public void FlyJourneyLong(int key) { }
    public void FlyJourneyBlue(int keyA, int keyB) { }
}
