using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The shop: coins for a rewarded video, as often as the player likes. Leaving without taking any opens
/// the free-coins window as a second offer.
/// </summary>
public sealed class ShopWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "ShopWnd";

    /// <summary>A video reward was earned while the window was open.</summary>
    public bool _Claimed;

    private GButton? _lookAds;

    public override bool OnOpen()
    {
        _Claimed = false;
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        _lookAds = (wnd.GetChild("_Scroll") as GComponent)?.GetChild("_LookAdsBtn") as GButton;
        if (_lookAds?.GetChild("_Btn") is GButton btn) btn.onClick.Add(LookVideo);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        if (_Wnd.GetChild("_Title") is { } title)
        {
            title._MText = "商店[大]";
            TitleText.DropBig(title);
        }
        if (_lookAds == null) return;
        _lookAds.GetChild("title")?._MText = "看视频获得免费金币";
        if (_lookAds.GetChild("_Btn") is GButton btn && btn.GetChild("title") is { } free)
        {
            free._MText = "免费[大]";
            TitleText.DropBig(free);
        }
        if (_lookAds.GetChild("_Amount") is { } amount) amount.text = "+" + ShopMgr.FREE_COINS;
    }

    private void LookVideo()
    {
        Msg.ShowVideo(ok =>
        {
            if (!ok) return;
            var reward = ShopMgr.FREE_COINS;
            if (!_Exist)
            {
                // The window went while the video played: the coins are the player's all the same.
                Msg.InComeCoins(reward);
                return;
            }
            _Claimed = true;
            var from = AdsImageCentre();
            // Owed from the video's end: a quit during the flight pays it at the next launch.
            RewardDue.Book(RewardDue.Video, (PROPS.COIN, reward));
            Msg.PlayLoopBeizer(from, _CoinBtnPos, () => RewardDue.Pay(RewardDue.Video, PROPS.COIN), _CoinIcon, 1f, "", 7, 0);
        }, "");
    }

    private Vector2 AdsImageCentre()
    {
        var img = _lookAds?.GetChild("_Img");
        if (img == null) return _CoinBtnPos;
        return img.LocalToRoot(new Vector2(img.width / 2, img.height / 2));
    }

    public override void OnClose()
    {
        base.OnClose();
        if (!_Claimed) Msg.Send(MsgID.OpenFreeCoins);
    }
}
