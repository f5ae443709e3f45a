/*
 * Checks the lucky-bag windows that HuluMgr opens on messages: yesterday's placement and its
 * reward, the rank change after a level, and the leaderboard. Windows need time to come in, so
 * tests wait with Until for a state such as _Ready or _Show before they act. A callback sent along
 * with the message shows when the chain is finished. HuluMgr keeps each window in a field, through
 * which the tests reach its parts.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.LuckyBag;

public class LuckyBagWindowsTests
{
    /// <summary>
    /// Lets the game run until the condition holds, and returns false if the given seconds pass
    /// first.
    /// </summary>
    private static bool Until(LuckyBagGame g, Func<bool> cond, double seconds = 10) => g.G.Until(cond, seconds);

    [Fact]
    public void First_place_yesterday_pays_shuffles_and_one_trophy_once()
    {
        using var g = new LuckyBagGame();
        g.Start();
        var m = g.Mgr;
        var ends = 0;
        var top1 = HuluMgr.Top1Num;
        Msg.Send(MsgID.OpenHuluClaimWnd, 1, 0, () => ends++);
        // The placement is tapped only when ready; the tap then leads on to the reward window.
        Assert.True(Until(g, () => m._Pm is { _Ready: true }), "the placement never came in");
        Assert.Equal("top1", m._Pm!.Anim1);
        Assert.Equal(MutilLge.GetValue("你在收集活动中获得了第一名"), m._Pm._Wnd!.GetChild("_DescLab1")!.text);
        g.G.Host.Tap(m._Pm._Wnd.GetChild("bg")!);
        Assert.True(Until(g, () => m._Claim is { _Show: true }), "the reward window never opened");
        var items = (GComponent)m._Claim!._Wnd!.GetChild("_Root")!;
        Assert.Equal(3, ((GComponent)items.GetChild("_Item0")!).GetController("_Ctr")!.selectedIndex);
        Assert.Equal(4, ((GComponent)items.GetChild("_Item1")!).GetController("_Ctr")!.selectedIndex);
        // Claiming twice in a row must pay once: one more trophy and one callback.
        m._Claim.OnClaim();
        m._Claim.OnClaim();
        Assert.True(Until(g, () => ends == 1), "the chain never went on");
        // Two more seconds give a second payment or callback time to appear before the totals are
        // compared.
        g.G.Seconds(2);
        Assert.Equal(top1 + 1, HuluMgr.Top1Num);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_plain_place_flies_80_coins_then_pops_the_hint()
    {
        using var g = new LuckyBagGame();
        g.Start();
        var m = g.Mgr;
        var ends = 0;
        var coins = Msg.GetCoins();
        // Place 57 lies in the range 4 to 99, which share the animation top4 and pay 80 coins and
        // one hint.
        Msg.Send(MsgID.OpenHuluClaimWnd, 57, 0, () => ends++);
        Assert.True(Until(g, () => m._Pm is { _Ready: true }));
        Assert.Equal("top4", m._Pm!.Anim1);
        Assert.Equal("pm 57", m._Pm._Wnd!.GetChild("_Rank")!.text);
        m._Pm.Close();
        Assert.True(Until(g, () => m._Claim is { _Show: true }));
        m._Claim!.OnClaim();
        // Allows more time than the default, because the coins fly and the hint pops before the
        // window closes.
        Assert.True(Until(g, () => ends == 1, 15), "the reward window never closed");
        Assert.Equal(coins + 80, Msg.GetCoins());
    }

    [Fact]
    public void The_rank_change_window_raises_the_multiplier_and_hands_back_on_close()
    {
        using var g = new LuckyBagGame();
        g.Start();
        var m = g.Mgr;
        Assert.Equal(0, HuluMgr.HuluRadio);
        Msg.Send(MsgID.HuluReport, 2);
        var closed = 0;
        // The first query gives the place from the last ranking, the second the place with the
        // bags just reported. The window takes both and moves the player from one to the other.
        var old = StreakAsk(MsgID.GetHuluMyRank);
        var now = StreakAsk(MsgID.GetHuluMyRankNow);
        Msg.Send(MsgID.OpenHuluLoopWnd, old, now, () => closed++);
        Assert.Equal(1, HuluMgr.HuluRadio);
        var w = m._LoopWnd!;
        Assert.Equal(1, ((GComponent)w._Wnd!.GetChild("_LianSheng")!).GetController("_Ctr")!.selectedIndex);
        g.G.Seconds(0.6);
        Assert.Equal(m.Tototal.Count, w._Datas.Count);
        Assert.NotNull(w._MePhb);
        // The wait grows with Infer but is capped, at most 10 × 0.2 + 4 = 6 s, after which the
        // player's record must hold the new place.
        g.G.Seconds(Math.Min(HululoopWindow.Infer, 10) * 0.2 + 4);
        Assert.Equal(now, m.MeData._Rank);
        // The rows stand in their slots by their top-left corner, whole inside the list's view.
        var view = (GComponent)w._Wnd!.GetChild("_Root")!;
        // Only rows whose top edge lies within the view are checked; the margin of 1 allows for
        // rounding.
        var inView = view.Children.Where(r => r.shown && r.y > -1 && r.y < view.height).ToList();
        Assert.NotEmpty(inView);
        Assert.All(inView, r =>
        {
            Assert.Equal(0f, r.x, 1f);
            // Rows stand at whole multiples of the row pitch PhbCom.Y, so a remainder means a row
            // stopped between two slots.
            Assert.Equal(0, (int)Math.Round(r.y) % (int)PhbCom.Y);
            Assert.True(r.y + r.height <= view.height + 1, $"a row is cut at {r.y}");
        });
        ((GButton)w._Wnd!.GetChild("_OkBtn")!).FireClick();
        Assert.True(Until(g, () => closed == 1));
        // Closing empties the row data, so that nothing of this run is left for the next opening.
        Assert.Empty(w._Datas);
    }

    [Fact]
    public void The_leaderboard_lists_at_most_99_places_and_fills_an_empty_podium()
    {
        using var g = new LuckyBagGame();
        g.Start();
        var m = g.Mgr;
        Msg.Send(MsgID.OpenHuluWnd);
        var w = m._Hulu!;
        // The ranking has 201 entries at level 40, but the list stops at 99.
        Assert.Equal(99, w._List!.numItems);
        Assert.True(w._PlayNow!.visible);
        w.Close();
        g.G.Seconds(1);

        // Only the player left in the ranking: two podium places wait for someone.
        foreach (var p in m.Players) p._Score = 0;
        var got = new List<bool>();
        Msg.Send(MsgID.OpenHuluWnd, (Action<bool>?)(b => got.Add(b)));
        w = m._Hulu!;
        Assert.Equal(1, w._List!.numItems);
        Assert.False(w._PlayNow!.visible);
        Assert.Equal(MutilLge.GetValue("虚位以待"), ((GButton)w._Wnd!.GetChild("_Item1")!).title);
        Assert.Equal(m.MeData._Name, ((GButton)w._Wnd!.GetChild("_Item0")!).title);
        w.Close();
        Assert.True(Until(g, () => got.Count == 1));
        // The callback runs once the window has closed, and it hands over true.
        Assert.True(got[0]);
    }

    /// <summary>
    /// The columns are the player's row counted from 0, the number of rows and the expected slot.
    /// Both leading arguments of Slot are the player's row, so the result is the slot of that row
    /// itself. With Ban 3, row 20 has three rows above it, and row 39, the last, has six.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2)]   // player near the top: rows fill from the top
    [InlineData(39, 40, 6)] // last of 40 with Ban 3: the last row lands in slot 2 × Ban
    [InlineData(20, 40, 3)] // in the middle: the player's row sits in slot Ban
    public void Row_slots_keep_the_player_in_view(int me, int n, int expected) =>
        Assert.Equal(expected, HululoopWindow.Slot(me, me, n, 3));

    private static int StreakAsk(MsgID id) => Msg.Send(id)!._I;
}
