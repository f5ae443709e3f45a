using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The two-item reward window ("恭喜"): a coin reward and a prop reward, claimed once, or doubled after a
/// rewarded video. Coins fly to the window's coin button and are credited when they arrive; the prop rises
/// as a reward pop-up, which credits it, and the window closes when that has faded. The task stage chests
/// use this class itself; other reward windows supply their own items through <see cref="GetReward"/>.
/// </summary>
public class TaskRewardWindow : UIBase
{
    public Action? _Cb;
    public bool _Claimed;
    public bool _Claimx2;
    public int _Index;
    /// <summary>The flow whose booked reward this window pays (<see cref="RewardDue"/>); null pays the reward as it stands.</summary>
    public string? _Due;
    // One number per opening: an answer meant for an earlier opening (a late video, a pop-up's end) is ignored.
    private int _opening;

    public override string _PkgName => "Game";
    public override string _WndName => "LevelRewardWnd";

    public GComponent? _Com;
    public GButton? _ClaimBtn, _LookAdsBtn;
    public GComponent? _Item0, _Item1;

    public TaskRewardWindow()
    {
        FxRoot.EnsureLayouts();
    }

    /// <summary>The task chest rewards: 100, 200 or 300 coins by stage (100 for any other), and one shuffle.</summary>
    public virtual void GetReward(int index, out PROPS kind1, out int count1, out PROPS kind2, out int count2)
    {
        kind1 = PROPS.COIN;
        count1 = index switch { 1 => 200, 2 => 300, _ => 100 };
        kind2 = PROPS.SHUFFLE;
        count2 = 1;
    }

    /// <summary>The picture page of an item button by kind: coins 0, hint 1, bomb 2, shuffle 3, trophies 4 to 6.</summary>
    public static int ItemPage(PROPS kind) => kind switch
    {
        PROPS.COIN => 0,
        PROPS.HINT => 1,
        PROPS.BOMB => 2,
        PROPS.SHUFFLE => 3,
        PROPS.TOP1 => 4,
        PROPS.TOP2 => 5,
        PROPS.TOP3 => 6,
        _ => -1,
    };

    public override bool OnOpen()
    {
        if (_Wnd != null)
        {
            _ClaimBtn = _Wnd.GetChild("_ClaimBtn") as GButton;
            _LookAdsBtn = _Wnd.GetChild("_LookAdsBtn") as GButton;
            _Com = _Wnd.GetChild("_Com") as GComponent;
            _Item0 = _Com?.GetChild("_Item0") as GComponent;
            _Item1 = _Com?.GetChild("_Item1") as GComponent;
            _ClaimBtn?.onClick.Add(OnClaimClick);
            _LookAdsBtn?.onClick.Add(OnLookAds);
        }
        return base.OnOpen();
    }

    /// <summary>Fills the opened window for a reward index; the callback runs when the window closes, however it closes.</summary>
    public virtual void SetValue(int index, Action? callback, string? due = null)
    {
        // A reward still owed from an earlier filling is paid before this one takes the window.
        if (_Due != null && _Due != due) RewardDue.PayAll(_Due);
        _Due = due;
        _opening++;
        _Cb = callback;
        _Index = index;
        _Claimed = false;
        _Claimx2 = false;
        if (_Wnd == null) return;
        if (_Wnd.GetChild("_Title") is { } title) title._MText = "恭喜";
        if (_ClaimBtn != null)
        {
            _ClaimBtn._MText = "领取";
            _ClaimBtn.alpha = 0;
        }
        if (_LookAdsBtn != null)
        {
            _LookAdsBtn.MTextFormat("领取 x{0}", 2);
            _LookAdsBtn.SetScale(0, 0);
        }
        Msg.PlaySound("通用礼包奖励1");
        var opening = _opening;
        GTween.DelayedCall(1.4f).OnComplete(() => { if (opening == _opening && _Exist) Msg.PlaySound("连胜活动Add"); });

        GetReward(index, out var k1, out var c1, out var k2, out var c2);
        if (_Com != null)
        {
            var status = _Com.GetController("_Status");
            if (status != null && index >= 0 && index < status.pageCount) status.selectedIndex = index;
            FillItem(_Item0, k1, c1);
            FillItem(_Item1, k2, c2);
            _Com.GetTransition("lingqu").Play(() =>
            {
                if (opening != _opening || !_Exist) return;
                _LookAdsBtn?.TweenScale(1f, 0.5f).SetEase(EaseType.BackOut).SetDelay(0.5f);
                _ClaimBtn?.TweenFade(1f, 0.5f).SetDelay(1f);
            });
        }
    }

    public static void FillItem(GComponent? item, PROPS kind, int count)
    {
        if (item == null) return;
        item.SetScale(0, 0);
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", count);
        if (item is GButton b) b.title = text;
        else if (item.GetChild("title") is { } t) t.text = text;
        var page = ItemPage(kind);
        var ctr = item.GetController("_Ctr");
        if (ctr != null && page >= 0 && page < ctr.pageCount) ctr.selectedIndex = page;
    }

    private void OnClaimClick() => Claim();

    private void OnLookAds()
    {
        if (_Claimed) return;
        var opening = _opening;
        GetReward(_Index, out var r1, out var n1, out var r2, out var n2);
        var booked = _Due != null;
        Msg.ShowVideo(ok =>
        {
            if (!ok) return;
            // Only a finished video for this very opening, not yet claimed, doubles the reward on screen. A booked reward
            // is paid however its window goes, so a video that answers after that pays its second half at once; an
            // unbooked one pays only through its claim.
            if (opening != _opening || _Claimed || !_Exist || _CLOSED)
            {
                if (!booked) return;
                foreach (var (kind, count) in new[] { (r1, n1), (r2, n2) })
                    if (kind == PROPS.COIN) Msg.InComeCoins(count);
                    else UIItem.Credit(kind, count);
                return;
            }
            _Claimx2 = true;
            // The second half is owed from the moment the video has paid for it.
            if (_Due != null)
            {
                GetReward(_Index, out var k1, out var c1, out var k2, out var c2);
                RewardDue.Book(_Due, (k1, c1), (k2, c2));
            }
            Claim();
        }, "");
    }

    /// <summary>Pays the reward once per opening: coins fly and are credited on arrival, props rise as pop-ups.</summary>
    public virtual void Claim()
    {
        if (_Claimed) return;
        _Claimed = true;
        var opening = _opening;
        var p0 = _Item0 != null ? FxRoot.CentreOf(_Item0) : Vector2.Zero;
        var p1 = _Item1 != null ? FxRoot.CentreOf(_Item1) : Vector2.Zero;
        GetReward(_Index, out var k1, out var c1, out var k2, out var c2);
        if (_Claimx2)
        {
            c1 *= 2;
            c2 *= 2;
        }
        Action closeThis = () => { if (opening == _opening) Close(); };
        var due = _Due;
        // A booked reward is paid from its booking as each part lands; an unbooked one is credited as it stands.
        void Pop(Vector2 at, PROPS kind, int count, Action? done)
        {
            if (due == null) { UIItem.Get(at.X, at.Y, kind, count, done); return; }
            UIItem.Show(at.X, at.Y, kind, count, done);
            RewardDue.Pay(due, kind);
        }
        if (k1 == PROPS.COIN)
        {
            var target = _CoinIcon is { isDisposed: false } icon ? icon : null;
            var end = target != null ? FxRoot.CentreOf(target) : _CoinBtnPos;
            Msg.PlayLoopBeizer(p0, end, () =>
            {
                if (due == null) Msg.InComeCoins(c1);
                else RewardDue.Pay(due, PROPS.COIN);
                Pop(p1, k2, c2, closeThis);
            }, target, 1, "", 0, 0);
        }
        else
        {
            Pop(p0, k1, c1, null);
            Pop(p1, k2, c2, closeThis);
        }
    }

    public override void OnClose()
    {
        // Closed before the claim landed: what is booked is paid now rather than at the next launch.
        if (_Due != null) RewardDue.PayAll(_Due);
        _Due = null;
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke();
        base.OnClose();
    }
}
