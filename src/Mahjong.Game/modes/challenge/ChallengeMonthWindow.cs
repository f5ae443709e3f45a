using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The trophies: one medal per month of this year, lit when every day of that month was won, and the
/// journey's stage medals. "_Btn" switches between the journey page (0) and the daily page (1).
/// </summary>
public sealed class ChallengeMonthWindow : UIBase
{
    public const string Title = "勋章[大]", JourneyText = "旅程", DailyText = "每日";
    public const int JourneyStages = 10;

    public override string _PkgName => "Game";
    public override string _WndName => "ChallengeTrophiesWnd";

    // The journey's side of the medals, set by the journey when it is in the game: the stage reached,
    // a stage medal's picture, and whether a stage's reward was recorded as claimed.
    public static Func<int> JourneyStage = () => 0;
    public static Action<GObject, int> JourneySetImg = (_, _) => { };
    public static Func<int, bool> JourneyClaimed = _ => false;

    static ChallengeMonthWindow()
    {
        Engine.Engine.RegisterReset(() =>
        {
            JourneyStage = () => 0;
            JourneySetImg = (_, _) => { };
            JourneyClaimed = _ => false;
        });
    }

    private int _year;
    public GList? _Month, _Journey;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _year = TimeUtils.Now.Year;
        if (w.GetChild("_Root") is GComponent root) SkelAnimUtils.Play(root, Rk.Bt_Jb);
        InitOwnCloseBtn(w);
        if (w.GetChild("_Title") is { } title) title._MText = Title;
        if (w.GetChild("_YearLab") is { } year) year.text = _year.ToString(CultureInfo.InvariantCulture);
        if (w.GetChild("_Btn") is GButton btn)
        {
            btn._MText = JourneyText;
            if (btn.GetChild("_Tex") is { } tex) tex._MText = DailyText;
            btn.onClick.Add(() => { if (w.GetController("_Ctr") is { } c) SetValue(c.selectedIndex == 0 ? 1 : 0); });
        }
        _Month = w.GetChild("_Month") as GList;
        if (_Month != null)
        {
            _Month.itemRenderer = RenderRow;
            _Month.numItems = 4;
        }
        _Journey = w.GetChild("_Journey") as GList;
        if (_Journey != null)
        {
            _Journey.itemRenderer = RenderStage;
            _Journey.numItems = JourneyStages;
        }
        return base.OnOpen();
    }

    /// <summary>Shows page p: 0 the journey medals, 1 the monthly medals.</summary>
    public void SetValue(int p)
    {
        var ctr = _Wnd?.GetController("_Ctr");
        if (ctr != null && p >= 0 && p < ctr.pageCount) ctr.selectedIndex = p;
        // The tab shows which page is on.
        if (_Wnd?.GetChild("_Btn") is GComponent tab && tab.GetController("_Ctr") is { } on && ctr != null && ctr.selectedIndex < on.pageCount)
            on.selectedIndex = ctr.selectedIndex;
    }

    /// <summary>The days of a month, with the count of those that have at least one win.</summary>
    public static int GetMonth(int year, int month, out int num)
    {
        var days = DateTime.DaysInMonth(year, month);
        num = 0;
        for (var d = 1; d <= days; d++)
            if (ChallengeData.GetKey(ChallengeWindow.GetKey(year, month, d)) > 0) num++;
        return days;
    }

    private void RenderRow(int r, GObject obj)
    {
        if (obj is not GComponent row) return;
        for (var i = 0; i < 3; i++)
        {
            if (row.GetChild("_Item" + i.ToString(CultureInfo.InvariantCulture)) is not GButton item) continue;
            var month = 3 * r + i + 1;
            item._MText = ChallengeMonthNames.Names[month - 1];
            item.icon = "ui://Game/mrtz_sj_" + month.ToString(CultureInfo.InvariantCulture);
            var days = GetMonth(_year, month, out var won);
            if (item.GetController("_Ctr") is { } ctr) ctr.selectedIndex = won >= days ? 0 : 1;
        }
    }

    private void RenderStage(int i, GObject obj)
    {
        JourneySetImg(obj, i);
        if (obj is GComponent c && c.GetController("_Ctr") is { } ctr) ctr.selectedIndex = i >= JourneyStage() ? 1 : 0;
        var stage = i;
        obj.onClick.Set(() => { if (JourneyClaimed(stage)) Msg.Send(MsgID.OpenJourneyClaim, stage, 1); });
    }
}

/// <summary>The month names as localisation keys.</summary>
public static class ChallengeMonthNames
{
    public static readonly string[] Names = { "一月", "二月", "三月", "四月", "五月", "六月", "七月", "八月", "九月", "十月", "十一月", "十二月" };
}

/// <summary>
/// The introduction of the daily challenge: two pages; "_ContinueBtn" moves to the second, then closes.
/// </summary>
public sealed class ChallengeJieShaoWindow : UIBase
{
    public const string ContinueText = "继续";

    public override string _PkgName => "Game";
    public override string _WndName => "ChallengeTips";

    public override bool OnOpen()
    {
        var w = _Wnd!;
        if (w.GetChild("_List") is GList list)
        {
            list.itemRenderer = (i, o) => { if (o is GComponent c && c.GetController("_Model") is { } m && i < m.pageCount) m.selectedIndex = i; };
            list.numItems = 2;
        }
        var model = w.GetController("_Model");
        if (model != null) model.selectedIndex = 0;
        if (w.GetChild("_ContinueBtn") is GButton go)
        {
            go._MText = ContinueText;
            go.onClick.Add(() =>
            {
                if (model != null && model.selectedIndex == 0 && model.pageCount > 1) model.selectedIndex = 1;
                else OnCloseBtn(null);
            });
        }
        return base.OnOpen();
    }
}
