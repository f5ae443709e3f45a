using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The last-resort no-move window: watch a video to shuffle, or start over. It answers its callback once
/// as it closes: true when the player took a shuffle, false when they gave up.
/// </summary>
public class NoMatch : UIBase
{
    public Action<bool>? _Cb;
    public bool _ToShuffle;
    /// <summary>The shuffle taken is one the player owns: it is spent as the window closes and the board shuffles.</summary>
    protected bool _OwnShuffle;

    public NoMatch() { PopupLayouts.Register(); }

    public override string _PkgName => "Game";
    public override string _WndName => "NoMatchWndR";

    public override bool OnOpen()
    {
        _ToShuffle = _OwnShuffle = false;
        SetTitle("没有有效的匹配！");
        if (PopupUI.Button(_Wnd, "_Restart") is { } restart)
        {
            restart._MText = "重新开始";
            restart.onClick.Add(GiveUp);
        }
        InitUI();
        return base.OnOpen();
    }

    public virtual void InitUI()
    {
        if (PopupUI.Child(_Wnd, "_DescLab") is { } desc) desc._MText = "洗牌用完了！";
        if (PopupUI.Button(_Wnd, "_LookAdsBtn") is { } video)
        {
            video.MTextFormat("洗牌{0}", "");
            video.onClick.Add(WatchVideo);
        }
        PopupUI.Page(_Wnd, "_Ctr", GameParam.LV >= 200 ? 1 : 0);
    }

    /// <summary>A plain setter; the play manager sets the field itself.</summary>
    public void SetCb(Action<bool>? cb) => _Cb = cb;

    /// <summary>Nothing is taken once the window has chosen or is leaving.</summary>
    protected bool Decided => _ToShuffle || _CLOSED;

    private void GiveUp()
    {
        if (Decided) return;
        Close();
    }

    /// <summary>A rewarded video pays for the shuffle; with none ready the advert controller says so and the window stays.</summary>
    protected void WatchVideo()
    {
        if (Decided) return;
        Msg.ShowVideo(ok =>
        {
            if (!ok) return;
            // The window went while the video played: the shuffle goes to the player's props, to use later.
            if (Decided || !_Exist) { if (!_ToShuffle) UIItem.Credit(PROPS.SHUFFLE, 1); return; }
            Bought();
        }, "");
    }

    /// <summary>The shuffle is paid for: close, and the board shuffles.</summary>
    protected void TakeShuffle()
    {
        _ToShuffle = true;
        Close();
    }

    /// <summary>A shuffle paid for (coins or a video) is owed from that frame: ended before the board shuffles, the game
    /// credits it at the next launch.</summary>
    protected void Bought()
    {
        RewardDue.Book(RewardDue.NoMove, (PROPS.SHUFFLE, 1));
        TakeShuffle();
    }

    public override void OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        var shuffle = _ToShuffle;
        base.OnClose();
        if (shuffle)
        {
            // The shuffle is used now, in the frame the board shuffles: an owned one is spent, a bought one taken.
            if (_OwnShuffle) GameParam.AddSwap(-1);
            else if (cb == null) RewardDue.PayAll(RewardDue.NoMove);
            else RewardDue.Take(RewardDue.NoMove);
            _OwnShuffle = false;
            Msg.Send(MsgID.CompleteTask, TaskType.LJ_Continue, 1, true);
            cb?.Invoke(true);
        }
        else
        {
            PopupUI.Interstitial(() => cb?.Invoke(false));
        }
    }
}

/// <summary>The shuffle offer: a free or owned shuffle, or one bought with coins or a rewarded video.</summary>
public sealed class NoMatchWindow : NoMatch
{
    public override string _WndName => "NoMatchWnd";

    /// <summary>The layout chosen when the window opened: 0 own shuffle, 1 video and coins, 2 video, 3 coins.</summary>
    public int _Layout { get; private set; }

    /// <summary>The layout for what the player has now.</summary>
    public static int ChooseLayout(int freeSwap, int swapNum, int coins, bool video)
    {
        if (freeSwap > 0 || swapNum > 0) return 0;
        if (coins >= GameParam.SwapCost && video) return 1;
        if (video) return 2;
        return 3;
    }

    public override void InitUI()
    {
        if (PopupUI.Child(_Wnd, "_DescLab") is { } desc) desc._MText = "没有可消除的麻将。使用洗牌可以继续本局。";
        var free = GameParam.FreeSwap;
        var owned = GameParam.SwapNum;
        _Layout = ChooseLayout(free, owned, Msg.GetCoins(), Msg.HasVideo());
        PopupUI.Page(_Wnd, "_Ctr", _Layout);

        if (PopupUI.Button(_Wnd, "_SwapBtn") is { } swap)
        {
            if (free > 0)
            {
                PopupUI.Page(swap, "_Model", 0);
                swap._MText = "免费洗牌";
            }
            else
            {
                PopupUI.Page(swap, "_Model", 1);
                if (swap.GetChild("_Num") is { } num) num.text = owned.ToString(System.Globalization.CultureInfo.InvariantCulture);
                swap.MTextFormat("洗牌{0}", "-1");
            }
            swap.onClick.Add(UseOwn);
        }
        if (PopupUI.Button(_Wnd, "_LookAds") is { } video)
        {
            // Alone, the video button takes the middle; beside the coin button, the left.
            if (_Layout == 2 && _Wnd != null) video.x = (_Wnd.width - video.width) / 2;
            video.MTextFormat("洗牌{0}", "");
            video.onClick.Add(WatchVideo);
        }
        foreach (var name in new[] { "_UseCoin1", "_UseCoin2" })
        {
            if (PopupUI.Button(_Wnd, name) is not { } coin) continue;
            if (coin.GetChild("_Num") is { } num) num.text = GameParam.SwapCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            coin.MTextFormat("洗牌{0}", "");
            coin.onClick.Add(Buy);
        }
    }

    private void UseOwn()
    {
        if (Decided) return;
        if (GameParam.FreeSwap + GameParam.SwapNum <= 0) return;
        _OwnShuffle = true;
        TakeShuffle();
    }

    /// <summary>Buys the shuffle; it is taken only when the wallet accepts the payment, else the coin shop opens.</summary>
    private void Buy()
    {
        if (Decided) return;
        var paid = Msg.Send(MsgID.UseCoin, GameParam.SwapCost)?._I == 1;
        if (!paid)
        {
            Log.Info("金币不足, 打开商店");
            Msg.Send(MsgID.OpenShop);
            return;
        }
        Bought();
    }
}
