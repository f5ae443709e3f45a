using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The result of a won journey level: the goal achieved, the stage progress and a praise line. Opening it
/// advances the journey; leaving it returns to the menu with the journey map on top.
/// </summary>
public sealed class JourneyGameOverWindow : GameOverWindow
{
    public override string _WndName => "GameOverWndJourney";

    /// <summary>The level just won was the last of its stage.</summary>
    public bool _Tb;

    public override void Init()
    {
        InitTarget();
        InitPlayBtn();
        InitWinHulu();
        InitTxt();
        GTween.DelayedCall(1f).OnComplete(Live(() => InitWin(OnPlayJourney)));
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
        var lv = JourneyCtr.JourneyLv;
        if (_PlayBtn != null)
        {
            if (_PlayBtn.GetController("_Ctr") is { } ctr) ctr.selectedIndex = 0;
            _PlayBtn.SetScale(0, 0);
            _PlayBtn.onClick.Add(Close);
        }
        var stage = JourneyCtr.Stage(lv, out _Tb);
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
        // The stage's medal (its date) is written with the advance, not by the map's drawing that may never come.
        JourneyCtr.JourneyLv = lv + 1;
        if (_Tb) JourneyCtr.Cliam(stage);
        AvtaGameLog.Journey(JourneyCtr.JourneyLv);
        _PlayBtn?.MTextFormat("关卡{0}", JourneyCtr.JourneyLv.ToString(CultureInfo.InvariantCulture));
    }

    public void InitTxt()
    {
        var desc = _Wnd?.GetChild("_DescLab");
        if (desc == null) return;
        var k = EngineRandom.Range(0, 11);
        var pct = StaticTool.SetColor(ResultText.Tenths(EngineRandom.Range(850, 999)) + "%", "#41FF22");
        switch (k)
        {
            case 0: desc.MTextFormat("击败{0}的玩家！你的表现非常完美！", pct); break;
            case 1: desc.MTextFormat("击败{0}的玩家！你是真正的麻将大师！", pct); break;
            case 2: desc._MText = "表现绝佳！你就是王者！"; break;
            case 3: desc._MText = "关卡虽难，你却赢的漂亮！"; break;
            case 4: desc._MText = "判断精确无误，出手干脆利落！"; break;
            case 5: desc._MText = "精彩！复杂局面瞬间化解！"; break;
            case 6: desc._MText = "面对高难度挑战，你的操作毫无破绽！"; break;
            case 7: desc._MText = "困难？于你不过小菜一碟！"; break;
            default: desc._MText = "再难的关卡，你都是轻松掌控！"; break;
        }
    }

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
