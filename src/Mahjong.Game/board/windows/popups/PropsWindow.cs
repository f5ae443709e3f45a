using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Gets one hint, bomb or shuffle for coins or for a rewarded video; the caller's action runs once it is obtained.</summary>
public sealed class PropsWindow : UIBase
{
    /// <summary>0 hint, 1 bomb, 2 shuffle.</summary>
    public int _Type;
    /// <summary>The price in coins.</summary>
    public int _Cost;
    public Action? _Cb;
    public GButton? _UseCoinBtn;
    public GButton? _LookAdsBtn;
    public bool _Claimed;
    // One number per opening: a video answering an earlier opening pays the prop that opening sold.
    private int _opening;

    public PropsWindow() { PopupLayouts.Register(); }

    public override string _PkgName => "Game";
    public override string _WndName => "PropsWnd";

    public override bool OnOpen()
    {
        _opening++;
        _Claimed = false;
        _UseCoinBtn = PopupUI.Button(_Wnd, "_ClaimBtn");
        _UseCoinBtn?.onClick.Add(OnCoin);
        _LookAdsBtn = PopupUI.Button(_Wnd, "_LookAdsBtn");
        _LookAdsBtn?.onClick.Add(OnVideo);
        return base.OnOpen();
    }

    /// <summary>The prop, its price and what to do once it is obtained; right after opening.</summary>
    public void SetCb(int type, int cost, Action? cb)
    {
        _Type = Math.Clamp(type, 0, 2);
        _Cost = Math.Max(0, cost);
        _Cb = cb;
        _Claimed = false;
        PopupUI.Page(_Wnd, "_Ctr", _Type);
        var desc = PopupUI.Child(_Wnd, "_DescLab");
        switch (_Type)
        {
            case 2:
                SetTitle("洗牌[大]");
                if (desc != null) desc._MText = "洗牌桌面麻将";
                break;
            case 1:
                SetTitle("炸弹[大]");
                if (desc != null) desc._MText = "消除一对可配对麻将";
                break;
            default:
                SetTitle("提示[大]");
                if (desc != null) desc._MText = "标记一对可配对麻将";
                break;
        }
        PopupUI.StripBig(_TitleLab);
        if (_UseCoinBtn?.GetChild("_CoinLab") is { } lab)
            lab.text = string.Format(CultureInfo.InvariantCulture, "x{0}", _Cost);
        if (_LookAdsBtn != null)
        {
            _LookAdsBtn._MText = "免费[大]";
            PopupUI.StripBig(_LookAdsBtn);
        }
    }

    /// <summary>
    /// Pays with coins. Too few coins open the coin shop and the window stays; a claim already made is never
    /// paid again, and the prop is given only when the wallet accepts the payment.
    /// </summary>
    private void OnCoin()
    {
        if (_Claimed || _CLOSED) return;
        if (Msg.GetCoins() < _Cost)
        {
            Msg.Send(MsgID.OpenShop);
            return;
        }
        if (Msg.Send(MsgID.UseCoin, _Cost)?._I != 1)
        {
            Msg.Send(MsgID.OpenShop);
            return;
        }
        OnClaim();
    }

    /// <summary>A finished rewarded video pays; with none ready the advert controller says so and the window stays.</summary>
    private void OnVideo()
    {
        if (_Claimed || _CLOSED) return;
        var opening = _opening;
        var kind = (PROPS)_Type;
        Msg.ShowVideo(ok =>
        {
            if (!ok) return;
            if (opening == _opening)
            {
                if (_Claimed) return;
                if (!_CLOSED && _Exist) { OnClaim(); return; }
                _Claimed = true;
            }
            // The window went while the video played: the prop goes to the player's props, to use later.
            UIItem.Credit(kind, 1);
        }, "");
    }

    /// <summary>Claims and closes (once). The prop is owed from the claim, in the frame its coins or its video paid
    /// for it: ended before the window closes, the game credits it at the next launch.</summary>
    public void OnClaim()
    {
        if (_Claimed) return;
        _Claimed = true;
        RewardDue.Book(RewardDue.Prop, ((PROPS)_Type, 1));
        Close();
    }

    public override void OnClose()
    {
        var cb = _Claimed ? _Cb : null;
        _Cb = null;
        base.OnClose();
        // The caller uses the prop at once; with no one to use it, it goes to the player's props.
        if (!_Claimed) return;
        if (cb == null) RewardDue.PayAll(RewardDue.Prop);
        else
        {
            RewardDue.Take(RewardDue.Prop);
            cb();
        }
    }
}
