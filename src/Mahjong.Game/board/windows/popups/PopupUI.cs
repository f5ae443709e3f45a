using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Small helpers the pop-up windows share: finding children, texts, pages, coin flights and reward pop-ups.</summary>
public static class PopupUI
{
    /// <summary>Prop and reward kinds, as the shared reward kinds number them.</summary>
    public const int Hint = 0, Bomb = 1, Shuffle = 2, Coin = 3;

    /// <summary>The marker some titles carry to ask for the big title style; it is never shown.</summary>
    public const string BigMark = "[大]";

    public static GObject? Child(GComponent? wnd, string name) => wnd?.FindDescendant(name);

    public static GButton? Button(GComponent? wnd, string name) => wnd?.FindDescendant(name) as GButton;

    /// <summary>Selects a page of the window's controller (or of a named child's); an unknown controller is left alone.</summary>
    public static void Page(GComponent? owner, string controller, int page)
    {
        var c = owner?.GetController(controller);
        if (c == null || c.pageCount == 0) return;
        c.selectedIndex = Math.Clamp(page, 0, c.pageCount - 1);
    }

    /// <summary>Drops the big-title marker from what an object shows.</summary>
    public static void StripBig(GObject? o)
    {
        if (o == null) return;
        var t = o.text;
        if (t.EndsWith(BigMark, StringComparison.Ordinal)) o.text = t[..^BigMark.Length].TrimEnd();
    }

    /// <summary>The centre of an object in root UI units.</summary>
    public static Vector2 Centre(GObject? o) =>
        o == null ? Vector2.Zero : o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    /// <summary>Coins fly from an object to the window's coin button; the arrival runs once.</summary>
    public static void FlyCoins(UIBase wnd, GObject? from, int direction, Action arrived)
    {
        var done = false;
        void Arrive()
        {
            if (done) return;
            done = true;
            arrived();
        }
        Msg.PlayLoopBeizer(Centre(from), wnd._CoinBtnPos, Arrive, wnd._CoinIcon, 1.6f, "", 8, direction);
    }

    /// <summary>The image url of a reward kind.</summary>
    public static string IconOf(int kind) => kind switch
    {
        Hint => "ui://Popups/icon_hint",
        Bomb => "ui://Popups/icon_bomb",
        Shuffle => "ui://Popups/icon_shuffle",
        _ => "ui://Common/coin",
    };

    /// <summary>
    /// The reward pop-up: credits the prop at once, then "x{count}" with the prop's picture rises 200 units
    /// in 1.5 s and fades in its last half second; the callback runs when it has faded. Coins are never
    /// shown here: they fly to the coin button and are credited through the wallet.
    /// </summary>
    public static void ShowReward(Vector2 at, int kind, int count, Action? done)
    {
        Msg.PlaySound("通用礼包奖励1");
        switch (kind)
        {
            case Hint: GameParam.AddHint(count); break;
            case Bomb: GameParam.AddBomb(count); break;
            case Shuffle: GameParam.AddSwap(count); break;
        }
        PopupLayouts.Register();
        var item = UIPackage.CreateObject("Game", "PopupRewardItem");
        if (item is GComponent com)
        {
            Page(com, "_Ctr", kind + 1);
            if (com.GetChild("title") is { } title) title.text = "x" + count;
        }
        item.SetScale(0.8f, 0.8f);
        item.touchable = false;
        (UIRoot.inst?._UIRoot ?? GRoot.inst).AddChild(item);
        item.SetXY(at.X - item.width * 0.5f * item.scaleX, at.Y - 50 - item.height * 0.5f * item.scaleY);
        item.alpha = 1;
        item.TweenMoveY(item.y - 200, 1.5f).SetEase(EaseType.QuadOut);
        item.TweenFade(0, 0.5f).SetDelay(1f).OnComplete(() =>
        {
            item.Dispose();
            done?.Invoke();
        });
    }

    /// <summary>A callback that runs at most once, whoever calls it.</summary>
    public static Action<bool> Once(Action<bool>? cb)
    {
        var called = false;
        return ok =>
        {
            if (called) return;
            called = true;
            cb?.Invoke(ok);
        };
    }

    /// <summary>Asks for an interstitial and then runs the continuation, whatever the outcome — also when nothing shows adverts.</summary>
    public static void Interstitial(Action then)
    {
        var once = Once(_ => then());
        if (!GameParam.IsBound(MsgID.ShowInterstitial) && GameParam.LV >= 7)
        {
            Log.Warning("没有插屏广告服务");
            once(false);
            return;
        }
        Msg.ShowInterstitial(once, "");
    }
}
