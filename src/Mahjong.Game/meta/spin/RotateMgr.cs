namespace Mahjong;

/// <summary>
/// The lucky spin: opens the wheel (<see cref="MsgID.OpenRotateWnd"/>), answers whether today's free spin
/// is still there (<see cref="MsgID.FreeLuckySpin"/>) and opens the prize window that the wheel and the
/// sign-in gifts pay through (<see cref="MsgID.RotateRewardWnd"/>). Both windows are made on first use.
/// </summary>
public sealed class RotateMgr : MessagerBase, IMgr
{
    /// <summary>Day key of the last stop of the wheel; today's free spin is there while it differs from today.</summary>
    public const string RotateTimeKey = "RotateTime";

    public RotateWindow? _Wnd;
    public RotateRewardWindow? _RotateReward;

    public void InitMgr()
    {
        SpinLayouts.Register();
        Bind(MsgID.OpenRotateWnd, OpenRotateWnd);
        Bind(MsgID.FreeLuckySpin, _ => MsgRstBool.Get(HasFreeSpin));
        Bind(MsgID.RotateRewardWnd, OpenReward);
    }

    public static bool HasFreeSpin => PrefsMgr.GetInt(RotateTimeKey, 0) != TimeUtils.DayKey;

    private IMsgRst? OpenRotateWnd(IMsg msg)
    {
        _Wnd ??= new RotateWindow();
        var cb = msg.BoolCb();
        if (cb != null)
        {
            // A second opener while the wheel is up must not drop the first one's continuation.
            var earlier = _Wnd._Cbv;
            _Wnd._Cbv = earlier == null ? cb : claimed => { earlier(claimed); cb(claimed); };
        }
        _Wnd.Open();
        return MsgRstInt.One;
    }

    private IMsgRst? OpenReward(IMsg msg)
    {
        if (msg is not MsgInt2Cb m) return MsgRstInt.Zero;
        int type = m._Value1, num = m._Value2;
        var cb = m._Cb;
        _RotateReward ??= new RotateRewardWindow();
        _RotateReward.Open();
        // The stopped wheel and the day's sign-in book their prize before it is shown; the window pays what is booked.
        var due = _Wnd is { _Claimed: true, _Show: true } && RewardDue.Any(RewardDue.Spin) ? RewardDue.Spin
            : RewardDue.Any(RewardDue.Sign) ? RewardDue.Sign : null;
        _RotateReward.SetValue(type, num, cb, due);
        return MsgRstInt.One;
    }
}
