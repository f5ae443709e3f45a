using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The new-player pack: 120 coins, a hint and a shuffle for a rewarded video. Its offer runs in 24-hour
/// periods kept under "NewUserPack"; the countdown only shows, the pack stays claimable.
/// </summary>
public sealed class NewUserWindow : UIBase
{
    public const string PackKey = "NewUserPack";
    public const int Period = 86400;

    public GObject? _TimerLab;
    public bool _Claimed;
    // One number per opening: a video answering an earlier opening pays that opening's pack.
    private int _opening;

    public NewUserWindow() { PopupLayouts.Register(); }

    public override string _PkgName => "Game";
    public override string _WndName => "NewUserWnd";

    /// <summary>The end of the offer's current period, seconds since 1970 on the local clock; 0 at first.</summary>
    public static long PackEnd
    {
        get => GiftStore.ReadStamp(PackKey);
        set => GiftStore.WriteStamp(PackKey, value);
    }

    public override bool OnOpen()
    {
        _opening++;
        _Claimed = false;
        if (PopupUI.Button(_Wnd, "_LookAds") is { } video)
        {
            video._MText = "免费[大]";
            PopupUI.StripBig(video);
            video.onClick.Add(OnVideo);
        }
        if (PopupUI.Child(_Wnd, "_Title") is { } title) title._MText = "超级连击";
        if (PopupUI.Child(_Wnd, "_Desc") is { } desc) desc._MText = "新手礼包";
        PopupUI.Counts(_Wnd, "n", 0, 120, 1, 1);
        var now = TimeUtils.GetTimeStampLong();
        if (now >= PackEnd) PackEnd = now + Period;
        _TimerLab = PopupUI.Child(_Wnd, "_Timer");
        ShowTimer();
        if (PopupUI.Child(_Wnd, "_Blank") is GComponent blank) SkelAnimUtils.Play(blank, Rk.NewUser);
        return base.OnOpen();
    }

    /// <summary>Seconds left in the offer's period.</summary>
    public static int SecondsLeft() => (int)Math.Clamp(PackEnd - TimeUtils.GetTimeStampLong(), 0, int.MaxValue);

    public override void OnUpdate(int tick) => ShowTimer();

    private void ShowTimer()
    {
        if (_TimerLab is { isDisposed: false } t) t.text = StaticTool.STime(SecondsLeft(), true);
    }

    private void OnVideo()
    {
        if (_Claimed || _CLOSED) return;
        var opening = _opening;
        Msg.ShowVideo(ok =>
        {
            if (!ok) return;
            if (opening == _opening)
            {
                if (_Claimed) return;
                if (_Exist && !_CLOSED) { Claim(); return; }
                _Claimed = true;
            }
            // The window went while the video played: the pack is the player's all the same.
            Msg.InComeCoins(120);
            UIItem.Credit(PROPS.HINT, 1);
            UIItem.Credit(PROPS.SHUFFLE, 1);
        }, "");
    }

    /// <summary>Pays the pack once per opening and closes when the last pop-up has gone.</summary>
    public void Claim()
    {
        if (_Claimed || _CLOSED) return;
        _Claimed = true;
        PopupUI.PayPack(this, 120, 1, 1);
    }
}

/// <summary>The super gift pack: 999 coins, 3 hints and 3 shuffles; its countdown runs to the next local midnight.</summary>
public sealed class GiftWindow : UIBase
{
    public GObject? _TimerLab;
    public bool _Claimed;

    public GiftWindow() { PopupLayouts.Register(); }

    public override string _PkgName => "Game";
    public override string _WndName => "ShopBagWnd";

    public override bool OnOpen()
    {
        _Claimed = false;
        if (PopupUI.Child(_Wnd, "_Title") is { } title) title._MText = "超级礼包";
        if (PopupUI.Child(_Wnd, "_Desc") is { } desc) desc._MText = "礼包";
        PopupUI.Counts(_Wnd, "_Txt", 0, 999, 3, 3);
        PopupUI.Button(_Wnd, "_Pay")?.onClick.Add(Claim);
        _TimerLab = PopupUI.Child(_Wnd, "_Timer");
        ShowTimer();
        if (PopupUI.Child(_Wnd, "_Blank") is GComponent blank) SkelAnimUtils.Play(blank, Rk.Libao);
        return base.OnOpen();
    }

    public override void OnOpened() => Msg.Send(MsgID.PlayClipSound, "星星2");

    /// <summary>Seconds to the next local midnight.</summary>
    public static int SecondsLeft() => (int)Math.Max(0, Math.Floor(TimeUtils.GetYesterday() - TimeUtils.GetTimeStamp()));

    public override void OnUpdate(int tick) => ShowTimer();

    private void ShowTimer()
    {
        if (_TimerLab is { isDisposed: false } t) t.text = StaticTool.STime(SecondsLeft(), true);
    }

    /// <summary>Pays the pack once per opening and closes when the last pop-up has gone.</summary>
    public void Claim()
    {
        if (_Claimed || _CLOSED) return;
        _Claimed = true;
        PopupUI.PayPack(this, 999, 3, 3);
    }
}

/// <summary>The welcome-back gift after three days away: 350 coins, 3 bombs, 3 hints and 3 shuffles for a tap.</summary>
public sealed class WellcomeBackClaimWindow : UIBase
{
    public bool _Claimed;
    public Action<bool>? _Cb;
    private bool _in;

    public WellcomeBackClaimWindow() { PopupLayouts.Register(); }

    /// <summary>The gift: 350 coins, 3 bombs, 3 hints and 3 shuffles.</summary>
    public static readonly (PROPS kind, int count)[] WelcomeGift = { (PROPS.COIN, 350), (PROPS.BOMB, 3), (PROPS.HINT, 3), (PROPS.SHUFFLE, 3) };

    public override string _PkgName => "Game";
    public override string _WndName => "WellcomeBackClaimWnd";

    /// <summary>A plain setter; the play manager sets the field itself.</summary>
    public void SetCb(Action<bool>? cb) => _Cb = cb;

    public override void Open()
    {
        _in = false;
        base.Open();
    }

    public override bool OnOpen()
    {
        _Claimed = false;
        PopupUI.Page(_Wnd, "_Lge", LgeMgr.Inst._CurLgeIndex);
        if (PopupUI.Child(_Wnd, "_Desc") is { } desc) desc._MText = "请收下为您准备的奖励！";
        if (PopupUI.Child(_Wnd, "_Tap") is { } tap) tap._MText = "点击领取";
        PopupUI.Counts(_Wnd, "n", 3, 3, 3, 3);
        _Wnd?.onClick.Add(OnTap);
        return base.OnOpen();
    }

    public override void OnOpened() => _in = true;

    private void OnTap()
    {
        if (!_in) return;
        Claim();
    }

    /// <summary>Pays the gift once per opening: three coin flights, the first to arrive pays, then the props pop up.</summary>
    public void Claim()
    {
        if (_Claimed || _CLOSED) return;
        _Claimed = true;
        var at = new System.Numerics.Vector2[6];
        for (var i = 0; i < 6; i++) at[i] = PopupUI.Centre(ItemIcon(i));
        var paid = false;
        // Booked at the launch that found the player back (see the start-up chain); a window opened otherwise books now.
        if (!RewardDue.Any(RewardDue.Welcome)) RewardDue.Book(RewardDue.Welcome, WelcomeGift);
        for (var i = 0; i < 3; i++)
        {
            PopupUI.FlyCoins(this, ItemIcon(i), 150, () =>
            {
                if (paid) return;
                paid = true;
                RewardDue.Pay(RewardDue.Welcome, PROPS.COIN);
                PopupUI.ShowBooked(RewardDue.Welcome, at[3], PROPS.BOMB, 3, null);
                PopupUI.ShowBooked(RewardDue.Welcome, at[4], PROPS.HINT, 3, null);
                PopupUI.ShowBooked(RewardDue.Welcome, at[5], PROPS.SHUFFLE, 3, Close);
            });
        }
    }

    private GObject? ItemIcon(int i)
    {
        var item = PopupUI.Child(_Wnd, "_Item" + i);
        return (item as GComponent)?.GetChild("icon") ?? item;
    }

    public override void OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        var claimed = _Claimed;
        base.OnClose();
        cb?.Invoke(claimed);
    }
}

/// <summary>Time stamps the gift windows keep.</summary>
public static class GiftStore
{
    /// <summary>
    /// A time stamp kept as decimal text, since seconds since 1970 outgrow an int in 2038; a value stored as
    /// an int is still read. A damaged value is logged and read as 0.
    /// </summary>
    public static long ReadStamp(string key)
    {
        var text = PrefsMgr.GetString(key);
        if (text.Length > 0)
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
            Log.Warning($"时间数据错误: {key}={text}");
            return 0;
        }
        return Math.Max(0, PrefsMgr.GetInt(key, 0));
    }

    public static void WriteStamp(string key, long value, bool rightNow = false) =>
        PrefsMgr.SetString(key, value.ToString(CultureInfo.InvariantCulture), rightNow);

}
