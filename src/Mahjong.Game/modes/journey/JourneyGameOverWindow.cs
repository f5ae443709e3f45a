using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The result of a won journey level: the goal achieved, the stage progress and a praise line. The journey's
/// advance was booked with the win (<see cref="BookJourneyWin"/>); leaving the window returns to the menu with the
/// journey map on top.
/// </summary>
public sealed class JourneyGameOverWindow : GameOverWindow
{
    public override string _WndName => "GameOverWndJourney";

    // The journey level of the last booked win (before it advanced), until a result window takes it; 0 for none.
    private static int _bookedJourneyLv;

    static JourneyGameOverWindow() { Engine.Engine.RegisterReset(() => _bookedJourneyLv = 0); }

    /// <summary>Books a won journey level in the frame of the win: the journey moves on, and the stage's medal
    /// (its date) is written when the level was the stage's last, not by the map's drawing that may never come.</summary>
    public static void BookJourneyWin()
    {
        var lv = JourneyCtr.JourneyLv;
        _bookedJourneyLv = lv;
        var stage = JourneyCtr.Stage(lv, out var last);
        // Written on the next frame with the medal, not within the second the store waits otherwise.
        PrefsMgr.SetInt(JourneyCtr.LvKey, lv + 1, true);
        if (last) JourneyCtr.Cliam(stage);
        AvtaGameLog.Journey(JourneyCtr.JourneyLv);
    }

    /// <summary>The level just won was the last of its stage.</summary>
    public bool _Tb;

    public override void Init()
    {
        InitTarget();
        InitPlayBtn();
        InitWinHulu();
        InitTxt();
        // The way on is made now, not in the animation that takes it.
        Action next = OnPlayJourney;
        GTween.DelayedCall(1f).OnComplete(Live(() => InitWin(next)));
    }

    public void InitTarget()
    {
        if (_Wnd?.GetChild("_Target") is not GComponent target) return;
        if (target.GetController("_Ctr") is { } c) c.selectedIndex = Math.Min((int)JourneyCtr.GameStatus, c.pageCount - 1);
        switch (JourneyCtr.GameStatus)
        {
            case JourneyStatus.LONG:
                JourneyCtr.SetCurImg(target.GetChild("_Star"), 0);
                break;
            case JourneyStatus.BLUE:
                if (target.GetChild("_List") is GList list)
                {
                    var faces = JourneyCtr.Numbers;
                    list.itemRenderer = (i, o) =>
                    {
                        if (o is not GComponent item || i >= faces.Count) return;
                        if (item.GetChildByPath("n0._Font") is GComponent font)
                        {
                            GameParam.SetBlock(font, faces[i], ThemeData.ThemeId);
                            if (font.GetController("_Tools") is { } tools) tools.selectedIndex = Math.Min(6, tools.pageCount - 1);
                        }
                        if (item.GetController("_Ctr") is { } ic) ic.selectedIndex = Math.Min(1, ic.pageCount - 1);
                    };
                    list.numItems = faces.Count;
                    var s = ListScale(faces.Count);
                    list.SetScale(s, s);
                }
                break;
            case JourneyStatus.BACK:
                if (target.GetChildByPath("_ItemBack.n0") is GComponent n0)
                {
                    if (n0.GetChild("_Font") is GComponent font) { font.visible = false; GameParam.SetBlock(font, 1, ThemeData.ThemeId); }
                    if (n0.GetChild("back") is { } back) back.visible = true;
                }
                break;
        }
    }

    public static float ListScale(int n) => n > 5 ? 0.7f : n == 5 ? 0.8f : n == 4 ? 1f : 1.2f;

    public override void InitPlayBtn()
    {
        // The level just won; a window opened with no win booked books it now.
        if (_bookedJourneyLv <= 0) BookJourneyWin();
        var lv = _bookedJourneyLv;
        _bookedJourneyLv = 0;
        if (_PlayBtn != null)
        {
            if (_PlayBtn.GetController("_Ctr") is { } ctr) ctr.selectedIndex = 0;
            _PlayBtn.SetScale(0, 0);
            _PlayBtn.onClick.Add(Close);
        }
        JourneyCtr.Stage(lv, out _Tb);
        var p = JourneyCtr.GetProgress(lv, out var m);
        if (_Wnd?.GetChild("_Bar") is GProgressBar bar)
        {
            bar.max = m;
            bar.value = 0;
            bar.TweenValue(p, 1f);
            JourneyCtr.SetCurImg(bar.GetChild("long"), 0);
        }
        _Wnd?.GetChild("_LvLab")?.MTextFormat("关卡{0}",
            "[color=#FF3300]" + p.ToString(CultureInfo.InvariantCulture) + "[/color]/" + m.ToString(CultureInfo.InvariantCulture));
        _PlayBtn?.MTextFormat("关卡{0}", JourneyCtr.JourneyLv.ToString(CultureInfo.InvariantCulture));
    }

    public void InitTxt() => ResultText.Praise(_Wnd?.GetChild("_DescLab"), 850);

    private void OnPlayJourney()
    {
        Msg.PlaySound("按钮弹出");
        if (_Wnd!.HasTransition("_Over")) _Wnd.GetTransition("_Over").Play();
        else _PlayBtn?.SetScale(1, 1);
    }

    public override void MeClose() => Interstitial(() =>
    {
        Msg.Send(MsgID.OpenMenuWnd);
        Msg.Send(MsgID.OpenJourneyWnd, 1);
        Msg.Send(MsgID.MahjongClose);
    });
}
