using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>One rewarded video for free coins; the window pays once and closes.</summary>
public sealed class FreeCoinsWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "FreeCoinsWnd";
    public override bool _UIBatching => false;

    /// <summary>The video reward has been earned in this opening.</summary>
    public bool _Claimed;
    /// <summary>Called with <see cref="_Claimed"/> when the window closes.</summary>
    public Action<bool>? _Cb;

    public override bool OnOpen()
    {
        _Claimed = false;
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        if (wnd.GetChild("_LookAdsBtn") is GButton look)
        {
            look.title = "+" + ShopMgr.FREE_COINS;
            look.onClick.Add(LookVideo);
        }
        if (wnd.GetChild("_Blank") is GComponent blank) SkelAnimUtils.Play(blank, Rk.FreeCoin);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        if (_Wnd.GetChild("_Title") is { } title)
        {
            title._MText = "免费金币[大]";
            TitleText.DropBig(title);
        }
        _Wnd.GetChild("_DescLab")?._MText = "看视频获得免费金币";
    }

    private void LookVideo()
    {
        if (_Claimed) return;
        Msg.ShowVideo(ok =>
        {
            if (!ok || _Claimed) return;
            // Earned the moment the video reports success, as in the shop: closing during the flight keeps it.
            _Claimed = true;
            var reward = ShopMgr.FREE_COINS;
            if (!_Exist)
            {
                Msg.InComeCoins(reward);
                return;
            }
            // Owed from the video's end: a quit during the flight pays it at the next launch.
            RewardDue.Book(RewardDue.Video, (PROPS.COIN, reward));
            var centre = AppParam.offxy != Vector2.Zero ? AppParam.offxy : ScreenFit.ScreenSize / 2;
            Msg.PlayLoopBeizer(centre, _CoinBtnPos, () =>
            {
                RewardDue.Pay(RewardDue.Video, PROPS.COIN);
                Close();
            }, _CoinIcon, 1f, "", 7, 0);
        }, "");
    }

    public override void OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke(_Claimed);
    }
}
