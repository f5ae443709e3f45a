using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The tutorial of the three guide levels: the step text, a finger that points at the first free pair, and
/// the skip button.
/// </summary>
public sealed class MahjongGuide
{
    public const string Red = "[color=#FF3300]";
    public const string End = "[/color]";
    public const string t1 = "点击{0}两个一样{1}的麻将去消除";
    public const string t2 = "消除{0}顶部麻将{1}解锁下层麻将！";
    public const string t3 = "消除{0}双侧麻将{1}解锁中间的麻将！";
    public const string t4 = "你真棒，继续匹配{0}相同{1}的麻将！";
    public const string t5 = "消除{0}全部麻将{1}，游戏{2}胜利{3}";

    public readonly GComponent _Wnd;
    public readonly GComponent? _Panel;
    public readonly Controller? _Ctr, _MaskCtr;
    public readonly GObject? _SkipBtn;
    public int Status;
    public readonly List<UIBlock> MeGroup = new(2);
    public int Tick;
    public int SubIndex;
    public IFinger? _Finger;

    public readonly MahjongWnd? _Mgr;

    public MahjongGuide(MahjongWnd? mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        _Panel = wnd.GetChild("_GuidePanel") as GComponent;
        _Ctr = wnd.GetController("_Model");
        _MaskCtr = (wnd.GetChild("_Root") as GComponent)?.GetController("_Mask");
        _SkipBtn = _Panel?.GetChild("_SkipBtn");
        if (_SkipBtn != null)
        {
            _SkipBtn._MText = "跳过";
            _SkipBtn.visible = true;
            _SkipBtn.onClick.Add(OnSkip);
        }
        BoardLinks.TutorialOver = IKuazan.Over;
    }

    private static bool InGuide => GameParam.GameStatus == GAME_STATUS.GUIDE;

    /// <summary>
    /// Level start: the finger goes, the mode's page shows, and a guide level finds its pair. The game screen
    /// shows the step text right after (<see cref="SetStatus"/>).
    /// </summary>
    public void Reset()
    {
        HideFinger();
        SetPage(_MaskCtr, 0);
        switch (GameParam.GameStatus)
        {
            case GAME_STATUS.NORMAL: SetPage(_Ctr, 0); break;
            case GAME_STATUS.CHALLENGE: SetPage(_Ctr, 2); break;
            case GAME_STATUS.JOURNEY: SetPage(_Ctr, 3); break;
            case GAME_STATUS.GUIDE:
                Status = 0;
                Tick = 1500;
                SubIndex = 0;
                SetPage(_Ctr, 1);
                ShowHnit();
                break;
        }
    }

    private static void SetPage(Controller? c, int page)
    {
        if (c != null && page < c.pageCount) c.selectedIndex = page;
    }

    public void ShowHnit()
    {
        MeGroup.Clear();
        if (Hints.Match(out var a, out var b))
        {
            MeGroup.Add(a!);
            MeGroup.Add(b!);
        }
    }

    /// <summary>The step text of the guide level; after every call one more step has been shown.</summary>
    public void SetStatus()
    {
        if (InGuide)
        {
            var title = _Panel?.GetChild("title");
            switch (GameParam.CurLv)
            {
                case 1: title?.MTextFormat(t1, Red, End); break;
                case 2: title?.MTextFormat(Status > 0 ? t4 : t2, Red, End); break;
                case 3:
                    if (Status > 0) title?.MTextFormat(t5, Red, End, Red, End);
                    else title?.MTextFormat(t3, Red, End);
                    break;
            }
        }
        else if (GameParam.GameStatus == GAME_STATUS.NORMAL && GameParam.NewGame && GameParam.CurLv is 4 or 6 or 26)
        {
            SetPage(_Ctr, 0);
            SetPage(_MaskCtr, 0);
            var data = MahjongData.Data;
            for (var i = 0; i < data.Count; i++)
            {
                var com = data[i]._Com;
                if (com != null && com.HasTransition("piaofu"))
                {
                    var t = com.GetTransition("piaofu");
                    if (t.playing) t.Stop();
                }
            }
        }
        Status += 1;
    }

    public void OnUpdate(int tick)
    {
        Tick -= tick;
        if (!InGuide || GameParam.OnHold || MeGroup.Count == 0 || Tick > 0) return;
        SubIndex %= MeGroup.Count;
        HideFinger();
        _Finger = IFinger.Get(MeGroup[SubIndex].Pos);
        Tick = 2500;
        SubIndex += 1;
    }

    /// <summary>A tapped tile leaves the pair the finger points at.</summary>
    public void OnClick(int key)
    {
        if (!InGuide) return;
        // A plain walk: every tap outside the guide passes here, and a look-up by closure would make garbage.
        for (var i = 0; i < MeGroup.Count; i++)
        {
            if (MeGroup[i].Key != key) continue;
            MeGroup.RemoveAt(i);
            break;
        }
        HideFinger();
    }

    private void HideFinger()
    {
        // A finger that has finished by itself is back in its pool and may be showing for someone else.
        if (_Finger != null && _Finger.Showing()) PoolsMgr.Reset(_Finger);
        _Finger = null;
    }

    /// <summary>Skip: the guide levels are reported as played, the board goes, and the tutorial ends.</summary>
    public void OnSkip()
    {
        if (GameParam.OnGuide != 0) return;
        switch (GameParam.CurLv)
        {
            case 1:
                Msg.Send(MsgID.AnalyticsLvSuccess, 1);
                Msg.Send(MsgID.AnalyticsLvEnter, 2);
                Msg.Send(MsgID.AnalyticsLvSuccess, 2);
                Msg.Send(MsgID.AnalyticsLvEnter, 3);
                break;
            case 2:
                Msg.Send(MsgID.AnalyticsLvSuccess, 2);
                Msg.Send(MsgID.AnalyticsLvEnter, 3);
                break;
        }
        Msg.Send(MsgID.AnalyticsLvSuccess, 3);
        MeGroup.Clear();
        HideFinger();
        // The old tiles go back to their pools (out of the live list the taps search), and nothing takes
        // input while the tutorial closes; the next level opens it again.
        GameParam.CanTouch = false;
        MahjongData.Clear();
        IKuazan.Over();
    }
}
