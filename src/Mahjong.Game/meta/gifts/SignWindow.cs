using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The seven-day sign-in calendar: one claim a day, days counted by claims (not by dates), the seventh
/// claim ends the calendar's first round and it starts again at day 1.
/// </summary>
public sealed class SignWindow : UIBase
{
    public const string SignDayKey = "_SignDay";
    public const string DayIndexKey = "_DayIndex";
    public const string SignOverKey = "SignOver";

    public static readonly int[] Types = { 0, 1, 4, 1, 2, 5, 6 };
    public static readonly int[] Nums = { 1, 1, 1, 2, 2, 1, 0 };

    public override string _PkgName => "Game";
    public override string _WndName => "SignWnd";

    public GButton? _Claim;
    public int _SignDay;
    public bool _Claimed;
    public GComponent? _Tips;
    public Action<bool>? _Cb;

    public static int DayIndex => Math.Max(0, PrefsMgr.GetInt(DayIndexKey, 0));
    public bool ClaimedToday => _SignDay == TimeUtils.DayKey;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        _Claim = wnd.GetChild("_ClaimBtn") as GButton;
        _Claim?.onClick.Add(OnClaimBtn);
        _Tips = wnd.GetChild("_Tips") as GComponent;
        wnd.onTouchBegin.Add(() => { if (_Tips != null) _Tips.visible = false; });
        if (wnd.GetChild("_Item6") is GComponent last && last.GetChild("icon") is { } icon)
            icon.onTouchBegin.Add(ctx =>
            {
                ctx.StopPropagation();
                Msg.PlaySound("通用点击（界面）");
                if (last.HasTransition("t1")) last.GetTransition("t1").Play();
                if (_Tips == null) return;
                _Tips.visible = true;
                GameParam.SetReward(_Tips, 0, 2, 1, 2);
            });
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        SetTitle("每日奖励！");
        _Claimed = false;
        if (_Tips != null) _Tips.visible = false;
        Refresh();
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        if (_Wnd != null && _Wnd.visible) Refresh();
    }

    /// <summary>Redraws the button and the seven days from the stored keys.</summary>
    public void Refresh()
    {
        if (_Wnd == null || _Wnd.isDisposed) return;
        _SignDay = PrefsMgr.GetInt(SignDayKey, 0);
        var today = DayIndex;
        if (!ClaimedToday)
        {
            today %= 7;
            PrefsMgr.SetInt(DayIndexKey, today, true);
        }
        _Claim?._MText = ClaimedToday ? "已领取" : "领取";
        // Once claimed today, the current day is the one after the last claim (day 1 again after day 7).
        var current = today % 7;
        for (var i = 0; i < 7; i++)
        {
            if (_Wnd.GetChild("_Item" + i) is not GComponent item) continue;
            // The seventh day's theme has no count: it shows no "x0".
            if (item.GetChild("_Tex") is { } tex) tex.text = Nums[i] > 0 ? "x" + Nums[i].ToString(CultureInfo.InvariantCulture) : "";
            item.text = i == current
                ? MutilLge.GetValue(ClaimedToday ? "明日" : "今日")
                : MutilLge.Format("第{0}天", i + 1);
            if (item.GetController("_Model") is { } c) c.selectedIndex = i == current ? 1 : i < current ? 0 : 2;
        }
    }

    private void OnClaimBtn()
    {
        if (ClaimedToday) { Close(); return; }
        if (_Claimed || _CLOSED) return;
        _Claimed = true;
        var day = DayIndex % 7;
        // Stored at once with what the day gives, so a second opening during the animation can't claim the day
        // again and a quit before the prize lands pays it at the next launch.
        PrefsMgr.SetInt(DayIndexKey, day + 1, true);
        PrefsMgr.SetInt(SignDayKey, TimeUtils.DayKey, true);
        Book(day);
        _SignDay = TimeUtils.DayKey;
        Msg.PlaySound("通用礼包奖励1");
        if (_Wnd?.GetChild("_Item" + day) is GComponent item && item.HasTransition("_Claim"))
            item.GetTransition("_Claim").Play(() => Pay(day));
        else Pay(day);
    }

    /// <summary>What day <paramref name="day"/> gives, written with its claim: the prize owed, or the theme unlocked.</summary>
    public static void Book(int day)
    {
        switch (Types[day])
        {
            case 0:
            case 1:
            case 2:
                RewardDue.Book(RewardDue.Sign, (RotateRewardWindow.PropOf(Types[day]) ?? PROPS.COIN, Nums[day]));
                break;
            case 4:
                ThemeData.Unlock(1, 5);
                break;
            case 6:
                PrefsMgr.SetInt(SignOverKey, 1, true);
                ThemeData.Unlock(10001, 5);
                break;
        }
    }

    /// <summary>Shows what day <paramref name="day"/> (0 to 6) gave; the calendar redraws when the reward is done.</summary>
    public void Pay(int day)
    {
        Action redraw = Refresh;
        switch (Types[day])
        {
            case 0:
            case 1:
            case 2:
                Msg.Send(MsgID.RotateRewardWnd, Types[day], Nums[day], redraw);
                break;
            case 4:
                Msg.Send(MsgID.ThemeUnlockWnd, 0, 1, redraw);
                break;
            case 6:
                Msg.Send(MsgID.ThemeUnlockWnd, 1, 10001, redraw);
                break;
            default:
                GTween.DelayedCall(0.5f).OnComplete(Refresh);
                break;
        }
    }

    public override void OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke(true);
    }
}
