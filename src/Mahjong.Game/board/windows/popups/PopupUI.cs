using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Small helpers the pop-up windows share: finding children, texts, pages, coin flights and reward pop-ups.</summary>
public static class PopupUI
{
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

    /// <summary>Fills the labels prefix+first, prefix+(first+1), … with "x{count}".</summary>
    public static void Counts(GComponent? wnd, string prefix, int first, params int[] counts)
    {
        for (var i = 0; i < counts.Length; i++)
            if (Child(wnd, prefix + (first + i).ToString(CultureInfo.InvariantCulture)) is { } lab)
                lab.text = string.Format(CultureInfo.InvariantCulture, "x{0}", counts[i]);
    }

    /// <summary>The centre of an object in root UI units.</summary>
    public static Vector2 Centre(GObject? o) =>
        o == null ? Vector2.Zero : o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    /// <summary>
    /// Pays a gift pack laid out with "_Root0" (coins), "_Root1" (hints) and "_Root2" (shuffles): the coins fly
    /// to the coin button and are credited on arrival, then the two props pop up; the window closes when the
    /// last pop-up has gone.
    /// </summary>
    public static void PayPack(UIBase wnd, int coins, int hints, int shuffles)
    {
        var w = wnd._Wnd;
        var at1 = Centre(Child(w, "_Root1"));
        var at2 = Centre(Child(w, "_Root2"));
        // Owed from the claim: a quit before the pack lands pays it at the next launch.
        RewardDue.Book(RewardDue.Gift, (PROPS.COIN, coins), (PROPS.HINT, hints), (PROPS.SHUFFLE, shuffles));
        FlyCoins(wnd, Child(w, "_Root0"), 60, () =>
        {
            RewardDue.Pay(RewardDue.Gift, PROPS.COIN);
            ShowBooked(RewardDue.Gift, at1, PROPS.HINT, hints, null);
            ShowBooked(RewardDue.Gift, at2, PROPS.SHUFFLE, shuffles, wnd.Close);
        });
    }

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

    /// <summary>The reward pop-up at an object's centre; it credits the prop itself and calls back when it has faded.</summary>
    public static void ShowReward(Vector2 at, PROPS kind, int count, Action? done) => UIItem.Get(at.X, at.Y, kind, count, done);

    /// <summary>The pop-up of a prop booked under a flow (<see cref="RewardDue"/>): showing it pays the booking.</summary>
    public static void ShowBooked(string flow, Vector2 at, PROPS kind, int count, Action? done)
    {
        UIItem.Show(at.X, at.Y, kind, count, done);
        RewardDue.Pay(flow, kind);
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
