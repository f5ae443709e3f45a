namespace Mahjong;

/// <summary>The play manager's in-game pop-ups: each window is created on first use and kept.</summary>
public sealed partial class MahjongMgr
{
    public NewUserWindow? _NewUser;
    public WellcomeBackClaimWindow? _WellcomeBackClaim;
    public GiftWindow? _Gift;
    public PropsWindow? _Props;
    public LvCompleteRewardWindow? _Reward;
    public NoMatch? _No;
    public NoMatchWindow? _NoMatch;
    public NoMatchWindowS? _NoTips;

    /// <summary>Binds the pop-up messages.</summary>
    private void InitPopups()
    {
        PopupLayouts.Register();
        Bind(MsgID.OpenNoMoveWnd, m => { OpenNoMoveWindows(m.BoolCb()); return null; });
        Bind(MsgID.MahjongBoxReward, OpenBoxReward);
        Bind(MsgID.OpenPropsWnd, OpenProps);
        Bind(MsgID.OpenNewUser, _ => { (_NewUser ??= new NewUserWindow()).Open(); return null; });
        Bind(MsgID.OpenSuperBox, _ => { (_Gift ??= new GiftWindow()).Open(); return null; });
        Bind(MsgID.OpenWellcomeBack, OpenWellcomeBack);
    }

    /// <summary>
    /// No move left: the short notice, then the shuffle offer or the last-resort window, whose answer goes
    /// to the caller once. The level is marked as under way so a second stuck check can't stack windows.
    /// </summary>
    public void OpenNoMoveWindows(Action<bool>? cb)
    {
        GameParam.OpenOver = true;
        var answer = PopupUI.Once(cb);
        _NoTips ??= new NoMatchWindowS();
        _NoTips.Open();
        _NoTips.SetCb(_ =>
        {
            NoMatch next = LastResort() ? (_No ??= new NoMatch()) : (_NoMatch ??= new NoMatchWindow());
            next._Cb = answer;
            next.Open();
            if (!next._Exist) answer(false);
        });
        if (!_NoTips._Exist) answer(false);
    }

    /// <summary>From level 200 on, or with no shuffle, too few coins and no video, only the last resort is offered.</summary>
    public static bool LastResort() =>
        ChooseNoMove(GameParam.LV, GameParam.SwapNum, GameParam.FreeSwap, Msg.GetCoins(), Msg.HasVideo()) == NoMoveChoice.GiveUpOnly;

    private IMsgRst? OpenBoxReward(IMsg m)
    {
        var box = m.As<MsgInt2Cb>();
        _Reward ??= new LvCompleteRewardWindow();
        _Reward.Open();
        // The box's content was booked when the result window took it.
        _Reward.SetValue(box?._Value1 ?? 2, box?._Cb, RewardDue.Any(RewardDue.LevelBox) ? RewardDue.LevelBox : null);
        return null;
    }

    private IMsgRst? OpenProps(IMsg m)
    {
        var p = m.As<MsgInt2Cb>();
        _Props ??= new PropsWindow();
        _Props.Open();
        _Props.SetCb(p?._Value1 ?? 0, p?._Value2 ?? 0, p?._Cb);
        return null;
    }

    private IMsgRst? OpenWellcomeBack(IMsg m)
    {
        var cb = m.BoolCb();
        _WellcomeBackClaim ??= new WellcomeBackClaimWindow();
        _WellcomeBackClaim._Cb = cb;
        _WellcomeBackClaim.Open();
        if (!_WellcomeBackClaim._Exist) { _WellcomeBackClaim._Cb = null; cb?.Invoke(false); }
        return null;
    }
}
