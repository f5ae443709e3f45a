namespace Mahjong;

/// <summary>
/// The daily challenge: opens the calendar (<see cref="MsgID.Challenge"/>), the trophies window
/// (<see cref="MsgID.ChallengeMonth"/>), the monthly chest window (<see cref="MsgID.ChallengeAward"/>) and
/// the introduction (<see cref="MsgID.ChallengeJieShao"/>). Each window is made on first use and kept.
/// It also points the board, the result windows and the menu at the challenge's store.
/// </summary>
public sealed class ChallengeMgr : MessagerBase, IMgr
{
    public ChallengeWindow? _Challenge;
    public ChallengeJieShaoWindow? _JieShao;
    public ChallengeAwardWindow? _Award;
    public ChallengeMonthWindow? _ChallengeMonth;

    public void InitMgr()
    {
        ChallengeLayouts.Register();
        BoardLinks.ChallengeKeyId = () => ChallengeData.KeyId;
        ResultLinks.ChallengeWins = ChallengeData.GetKey;
        ResultLinks.ChallengeSetKey = key => ChallengeData.SetKey(key, 1);
        MenuState.ChallengeStatus = () => ChallengeData.GetNowStatus() ? 1 : 0;

        Bind(MsgID.Challenge, Open);
        Bind(MsgID.ChallengeMonth, OnProgress);
        Bind(MsgID.ChallengeAward, OnAward);
        Bind(MsgID.ChallengeJieShao, OnJieShao);
    }

    private IMsgRst? Open(IMsg msg)
    {
        (_Challenge ??= new ChallengeWindow()).Open();
        return MsgRstInt.One;
    }

    private IMsgRst? OnProgress(IMsg msg)
    {
        _ChallengeMonth ??= new ChallengeMonthWindow();
        _ChallengeMonth.Open();
        _ChallengeMonth.SetValue(msg.Int());
        return null;
    }

    private IMsgRst? OnAward(IMsg msg)
    {
        var m = msg.As<MsgInt2Cb>();
        var cb = m?._Cb;
        _Award ??= new ChallengeAwardWindow();
        _Award.Open();
        // The chest was booked when it was offered: with no window it is paid at once.
        if (!_Award._Exist)
        {
            Mahjong.Engine.Log.Warning("挑战宝箱窗口无法打开");
            RewardDue.PayAll(RewardDue.Challenge);
            cb?.Invoke();
            return null;
        }
        _Award.SetValue(m?._Value1 ?? 0, cb, RewardDue.Challenge);
        return null;
    }

    private IMsgRst? OnJieShao(IMsg msg)
    {
        (_JieShao ??= new ChallengeJieShaoWindow()).Open();
        return null;
    }
}
