using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The prize of the wheel (and of the sign-in gifts): one item, claimed as it is or doubled after a
/// rewarded video, paid once per opening. Coins fly to the window's coin button and are credited on
/// arrival; a hint, bomb or shuffle rises as a reward pop-up that credits it. The window closes when the
/// payment has landed, then runs its close callback.
/// </summary>
public class RotateRewardWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "RotateRewardWnd";

    public int _Type, _Num;
    public Action? _Cbv;
    /// <summary>The flow whose booked reward this window pays (<see cref="RewardDue"/>); null pays the prize as it stands.</summary>
    public string? _Due;
    public bool _Claimed, _ClaimX2;
    public GButton? _ClaimBtn, _LookAdsBtn;
    public GComponent? _Item;

    // One number per filling: a video or a flight meant for an earlier prize does nothing.
    private int _opening;

    /// <summary>The prop of a reward type; null for coins (type 0 and every code it does not know).</summary>
    public RotateRewardWindow()
    {
        FxRoot.EnsureLayouts();
        SpinLayouts.Register();
    }

    public static PROPS? PropOf(int type) => type switch
    {
        1 => PROPS.HINT,
        2 => PROPS.BOMB,
        3 => PROPS.SHUFFLE,
        _ => null,
    };

    /// <summary>The item's picture page: coins 0, hint 1, bomb 2, shuffle 3; an unknown code is paid and shown as coins.</summary>
    public static int PageOf(int type) => PropOf(type) is null ? 0 : type;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        _ClaimBtn = wnd.GetChild("_ClaimBtn") as GButton;
        _LookAdsBtn = wnd.GetChild("_LookAdsBtn") as GButton;
        _Item = wnd.GetChild("_Item") as GComponent;
        _ClaimBtn?.onClick.Add(() => OnClaim());
        _LookAdsBtn?.onClick.Add(OnLookAds);
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        _ClaimX2 = false;
        _Claimed = false;
        Msg.PlaySound("通用礼包奖励2");
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        _Wnd.GetChild("_Title")?._MText = "恭喜";
        _ClaimBtn?._MText = "领取";
        if (_LookAdsBtn != null) _LookAdsBtn.MTextFormat("领取 x{0}", 2);
    }

    /// <summary>Fills the opened window with a prize; the callback runs when the window closes.</summary>
    public void SetValue(int type, int num, Action? cb, string? due = null)
    {
        // A prize still owed from an earlier filling is paid before this one takes the window.
        if (_Due != null && _Due != due) RewardDue.PayAll(_Due);
        _Due = due;
        _opening++;
        _Num = Math.Max(0, num);
        _Cbv = cb;
        _Type = type;
        _Claimed = false;
        _ClaimX2 = false;
        if (_Item == null) return;
        var text = "x" + _Num.ToString(CultureInfo.InvariantCulture);
        if (_Item is GButton b) b.title = text;
        else _Item.GetChild("title")?.text = text;
        if (_Item.GetController("_Ctr") is { } ctr && PageOf(type) < ctr.pageCount) ctr.selectedIndex = PageOf(type);
        _Item.SetScale(0, 0);
        _Item.TweenScale(1.3f, 0.35f).SetEase(EaseType.BackOut);
    }

    private void OnLookAds()
    {
        if (_Claimed) return;
        var opening = _opening;
        var (kind, num, booked) = (PropOf(_Type) ?? PROPS.COIN, _Num, _Due != null);
        Msg.ShowVideo(ok =>
        {
            if (!ok) return;
            if (opening != _opening || _Claimed || !_Exist || _CLOSED)
            {
                // A booked prize is paid however its window goes; a video that answers after that pays its second half
                // all the same. An unbooked prize pays only through its claim.
                if (!booked) return;
                if (kind == PROPS.COIN) Msg.InComeCoins(num);
                else UIItem.Credit(kind, num);
                return;
            }
            _ClaimX2 = true;
            // The second half is owed from the moment the video has paid for it.
            if (_Due != null) RewardDue.Book(_Due, (PropOf(_Type) ?? PROPS.COIN, _Num));
            OnClaim();
        }, "");
    }

    /// <summary>Pays the prize once per opening, doubled after a video, then closes the window.</summary>
    public virtual void OnClaim()
    {
        if (_Claimed || !_Exist) return;
        _Claimed = true;
        DisTouch();
        var opening = _opening;
        var amount = _ClaimX2 ? (int)Math.Min(int.MaxValue, 2L * _Num) : _Num;
        var from = _Item != null ? FxRoot.CentreOf(_Item) : ScreenFit.ScreenSize / 2;
        Action done = () => { if (opening == _opening) Close(); };
        var due = _Due;
        if (PropOf(_Type) is { } prop)
        {
            if (due == null) UIItem.Get(from.X, from.Y, prop, amount, done);
            else
            {
                UIItem.Show(from.X, from.Y, prop, amount, done);
                RewardDue.Pay(due, prop);
            }
            return;
        }
        var target = _CoinIcon is { isDisposed: false } icon ? icon : null;
        var end = target != null ? FxRoot.CentreOf(target) : _CoinBtnPos;
        Msg.PlayLoopBeizer(from, end, () =>
        {
            if (due == null) Msg.InComeCoins(amount);
            else RewardDue.Pay(due, PROPS.COIN);
            done();
        }, target, 1, "", 7, 0);
    }

    public override void OnClose()
    {
        // Closed before the claim landed: what is booked is paid now rather than at the next launch.
        if (_Due != null) RewardDue.PayAll(_Due);
        _Due = null;
        var cb = _Cbv;
        _Cbv = null;
        base.OnClose();
        cb?.Invoke();
    }
}
