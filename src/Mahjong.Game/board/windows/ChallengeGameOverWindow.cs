using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The result of a won daily challenge: a praise line and this month's challenge progress; no score, box or coins.
/// Closing returns to the calendar over the menu.</summary>
public sealed class ChallengeGameOverWindow : GameOverWindow
{
    public override string _WndName => "GameOverWndChallenge";

    public override void Init()
    {
        InitPlayBtn();
        InitWinHulu();
        InitPraise();
        // The way on is made now, not in the animation that takes it.
        Action next = OnPlayChallenge;
        GTween.DelayedCall(1f).OnComplete(Live(() => InitWin(next)));
    }

    public override void InitPlayBtn()
    {
        if (_PlayBtn != null)
        {
            ResultUi.Key(_PlayBtn, "继续[大]");
            var ctr = _PlayBtn.GetController("_Ctr");
            if (ctr != null) ctr.selectedIndex = 0;
            _PlayBtn.SetScale(0, 0);
            _PlayBtn.onClick.Add(Close);
        }
        var (year, month, days) = ResultText.Month(BoardLinks.ChallengeKeyId());
        var won = WonDays(year, month, days);
        if (_Wnd?.GetChild("_Bar") is GComponent bar)
        {
            var pb = bar as GProgressBar;
            if (pb != null) { pb.max = days; pb.value = 0; }
            if (bar.GetChild("n99") is { } pic) pic.icon = "ui://Game/mrtz_sj_" + month.ToString(CultureInfo.InvariantCulture);
            if (bar.GetChild("_Month") is { } m) m.text = month.ToString(CultureInfo.InvariantCulture);
            if (pb != null) GTween.To(0, won, 1f).SetTarget(pb).OnUpdate(t => pb.value = t.value.X);
        }
        _Wnd?.GetChild("_LvLab")?.MTextFormat("本月累计:{0}",
            "[color=#FF3300]" + won.ToString(CultureInfo.InvariantCulture) + "[/color]/" + days.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The days of the month whose challenge has been won at least once.</summary>
    public static int WonDays(int year, int month, int days)
    {
        var won = 0;
        for (var day = 1; day <= days; day++)
            if (ResultLinks.ChallengeWins(year * 10000 + month * 100 + day) > 0) won++;
        return won;
    }

    private void InitPraise() => ResultText.Praise(_Wnd?.GetChild("_DescLab"), 851);

    private void OnPlayChallenge()
    {
        Msg.PlaySound("按钮弹出");
        if (_Wnd!.HasTransition("_Over")) _Wnd.GetTransition("_Over").Play();
        else _PlayBtn?.SetScale(1, 1);
    }

    public override void MeClose() => Interstitial(() =>
    {
        Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
        Msg.Send(MsgID.Challenge);
    });
}
