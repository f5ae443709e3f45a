using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The level-box reward of every tenth ladder level: 120 coins and one prop, claimed once, or twice as much
/// after a rewarded video. The caller's callback runs when the window closes, whichever way it closes.
/// </summary>
public class LvCompleteRewardWindow : UIBase
{
    public const int BoxCoins = 120;

    public Action? _Cb;
    public bool _Claimed;
    public bool _Claimx2;
    public int _Index;

    public LvCompleteRewardWindow() { PopupLayouts.Register(); }

    public override string _PkgName => "Game";
    public override string _WndName => "LevelRewardWnd";

    /// <summary>
    /// The box's content for a completed-levels count: 120 coins and a prop that cycles shuffle, bomb, hint
    /// by tens of levels (1–10 shuffle, 11–20 bomb, 21–30 hint, then again).
    /// </summary>
    public static void GetBox(int completed, out int kind1, out int count1, out int kind2, out int count2)
    {
        kind1 = PopupUI.Coin;
        count1 = BoxCoins;
        var d = ((completed - 1) / 10 % 3 + 3) % 3;
        kind2 = d switch { 0 => PopupUI.Shuffle, 1 => PopupUI.Bomb, _ => PopupUI.Hint };
        count2 = 1;
    }

    /// <summary>The two rewards of the window; the reward index of the caller is not used here.</summary>
    public virtual void GetReward(int index, out int kind1, out int count1, out int kind2, out int count2) =>
        GetBox(GameParam.LvComplete, out kind1, out count1, out kind2, out count2);

    /// <summary>Picture page of an item by reward kind: coin 0, hint 1, bomb 2, shuffle 3.</summary>
    public static int ItemPage(int kind) => kind switch
    {
        PopupUI.Coin => 0,
        PopupUI.Hint => 1,
        PopupUI.Bomb => 2,
        PopupUI.Shuffle => 3,
        _ => 0,
    };

    public override bool OnOpen()
    {
        if (PopupUI.Button(_Wnd, "_ClaimBtn") is { } claim) claim.onClick.Add(() => Claim());
        if (PopupUI.Button(_Wnd, "_LookAdsBtn") is { } video) video.onClick.Add(OnVideo);
        return base.OnOpen();
    }

    /// <summary>Keeps the callback and the index and shows the rewards; right after opening.</summary>
    public void SetValue(int index, Action? cb)
    {
        _Cb = cb;
        _Index = index;
        _Claimed = false;
        _Claimx2 = false;
        if (PopupUI.Child(_Wnd, "_Title") is { } title) title._MText = "恭喜";
        var claim = PopupUI.Button(_Wnd, "_ClaimBtn");
        if (claim != null)
        {
            claim._MText = "领取";
            claim.alpha = 0;
        }
        var video = PopupUI.Button(_Wnd, "_LookAdsBtn");
        if (video != null)
        {
            video.MTextFormat("领取 x{0}", 2);
            video.SetScale(0, 0);
        }
        Msg.PlaySound("通用礼包奖励1");
        GTween.DelayedCall(1.4f).OnComplete(() => Msg.PlaySound("连胜活动Add"));

        GetReward(index, out var k1, out var n1, out var k2, out var n2);
        var com = PopupUI.Child(_Wnd, "_Com") as GComponent;
        PopupUI.Page(com, "_Status", index);
        Fill(PopupUI.Button(com, "_Item0"), k1, n1);
        Fill(PopupUI.Button(com, "_Item1"), k2, n2);
        var shown = com?.GetTransition("lingqu");
        if (shown == null) { Reveal(claim, video); return; }
        shown.Play(() => Reveal(claim, video));
    }

    private static void Fill(GButton? item, int kind, int count)
    {
        if (item == null) return;
        item.SetScale(0, 0);
        item.text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        PopupUI.Page(item, "_Ctr", ItemPage(kind));
    }

    private static void Reveal(GButton? claim, GButton? video)
    {
        if (video is { isDisposed: false }) video.TweenScale(1f, 0.5f).SetDelay(0.5f).SetEase(EaseType.BackOut);
        if (claim is { isDisposed: false }) claim.TweenFade(1f, 0.5f).SetDelay(1f);
    }

    private void OnVideo()
    {
        if (_Claimed || _CLOSED) return;
        Msg.ShowVideo(ok =>
        {
            if (!ok || _Claimed || _CLOSED || !_Exist) return;
            _Claimx2 = true;
            Claim();
        }, "");
    }

    /// <summary>Pays the two rewards once: coins fly to the coin button and are credited on arrival, then the prop pops up and the window closes.</summary>
    public void Claim()
    {
        if (_Claimed || _CLOSED) return;
        _Claimed = true;
        var com = PopupUI.Child(_Wnd, "_Com") as GComponent;
        var item0 = PopupUI.Child(com, "_Item0");
        var at1 = PopupUI.Centre(PopupUI.Child(com, "_Item1"));
        GetReward(_Index, out var k1, out var n1, out var k2, out var n2);
        if (_Claimx2) { n1 *= 2; n2 *= 2; }
        if (k1 == PopupUI.Coin)
        {
            PopupUI.FlyCoins(this, item0, 60, () =>
            {
                Msg.InComeCoins(n1);
                PopupUI.ShowReward(at1, k2, n2, Close);
            });
            return;
        }
        PopupUI.ShowReward(PopupUI.Centre(item0), k1, n1, null);
        PopupUI.ShowReward(at1, k2, n2, Close);
    }

    public override void OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke();
    }
}
