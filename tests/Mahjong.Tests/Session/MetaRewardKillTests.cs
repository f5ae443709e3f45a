/*
 * Plays the menu's and shop's reward sequences by script and checks what the player holds
 * afterwards. Each entry in Flows pairs a prefs seed with a script of taps and a check for when
 * the reward counts as earned, and EveryFrameKill.Check receives one entry at a time. Gone holds
 * scripts that close a window under its playing video; their test compares the wallet before and
 * after. The other tests kill or step the game at one chosen point. The video flags are static and
 * cleared by Quiet, so a seed has to run before a script that watches a video.
 */
using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;
using Mahjong.Tests.Tasks;

namespace Mahjong.Tests.Session;

/// <summary>
/// The menu's and the shop's reward sequences (task chests, gifts, videos, packs, purchases) ended at each of
/// their frames, killed and quit: the reward is held once, with what earned it.
/// </summary>
public class MetaRewardKillTests
{
    private static T M<T>(MenuGame g) => g.Mgr<T>();

    /// <summary>A later launch at level 30 with today's free spin already taken, so nothing opens by itself.</summary>
    private static void Quiet(int level = 30)
    {
        // The flags are static and outlive a run. Left true, they would make Watched report an
        // answer before the next run's video had even played.
        _watched = _rewardPoint = false;
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", level);
        // The baseline for the coin checks: Gained looks for more than 1000, and the purchase
        // flows count as earned once fewer than 1000 are left.
        PlayerPrefs.SetInt("LumoCoin", 1000);
        PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
    }

    /// <summary>Waits for a rewarded video to be ready.</summary>
    private static void VideoReady(FlowHands h) => h.Until(Msg.HasVideo, "a video loaded", 20);

    /// <summary>A video has played to its end in this run; its answer has reached the game that asked for it.</summary>
    private static bool _rewardPoint, _watched;

    /// <summary>Watches the video that is showing to its end (its countdown reads the reward earned) and closes it.</summary>
    private static void Watch(FlowHands h)
    {
        h.Until(() => SimAdSdk.ShownOverlay != null, "the video showing");
        // Polling does the work here: Watched() looks at the countdown and sets _rewardPoint
        // before the right-hand side reads it. The wait therefore ends as soon as the reward shows
        // as earned, even if the callback is still pending until the video is closed.
        h.Until(() => Watched() || _rewardPoint, "the video's end", 5);
        h.Seconds(0.3);
        SimAdSdk.CloseShown();
        // Closing the overlay is not yet the answer; this second wait lasts until no callback is
        // pending, so a script goes on only after the game has been told.
        h.Until(Watched, "the video's answer", 5);
    }

    /// <summary>From the frame the game has the video's answer, the player has earned what it pays.</summary>
    private static bool Watched()
    {
        // Latched with |=, because the label goes away with the overlay: once the text has been
        // seen, a null ShownOverlay on a later poll leaves the flag true. The text is noticed only
        // if something calls this while the video shows.
        _rewardPoint |= SimAdSdk.ShownOverlay?.GetChild("_AdCountdown") is { text: "Reward earned" };
        // Both halves are needed. Having no pending callback is also the state before a video was
        // asked for, so on its own it would read as an answer. The result is latched too, so a
        // later callback cannot turn it false again.
        return _watched |= _rewardPoint && !LumoUtilsAds.HasPendingCallback;
    }

    /// <summary>
    /// Finds the first window of type T under the UI root that still exists, or null when there is
    /// no root or no such window. Callers run it again on each poll, since the window may not be
    /// there yet.
    /// </summary>
    private static T? Open<T>() where T : UIBase => Mahjong.UIRoot.inst?._Data.OfType<T>().FirstOrDefault(w => w._Exist);

    /// <summary>For a reward that no stored state earns: it is earned once any of it is held (its coins, above the 1000 seeded).</summary>
    private static bool Gained() => Msg.GetCoins() > 1000;

    private static readonly int Day = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime);

    /// <summary>
    /// The positional parts are name, seed, script and earned check. Flows paid by a video add
    /// EarnedNow: Watched. Where the sold item goes to the test's own callback, Extra reads the
    /// mark that callback stored, and Fold moves Other into the prop's column: Bombs 0 with Other 1
    /// becomes Bombs 1 with Other 0, equal to a bomb still held. A flow's name is also its lookup
    /// key, so it must be unique.
    /// </summary>
    private static readonly RewardFlow[] Flows =
    {
        new("task chest",
            () => Quiet(),
            (h, g) =>
            {
                // The stage has to be finished before the task window opens: no tap asks for the
                // chest window, the script only waits for it to appear.
                TaskGame.FinishStage1();
                Msg.Send(MsgID.OpenTaskWnd);
                // Read with no wait in between, so the script relies on the window existing by the
                // time Send returns. The theme sale and prop flows do the same.
                var w = M<TaskMgr>(g)._TaskWnd!;
                h.Until(() => w._RewardWnd is { _Show: true, _CLOSED: false }, "the chest window");
                h.Seconds(2);
                h.Click(w._RewardWnd!._ClaimBtn);
                h.Until(() => w._RewardWnd is { _Show: false }, "the chest window closing", 8);
            },
            () => PrefsMgr.GetInt(string.Format(CultureInfo.InvariantCulture, TaskProgress.KeyFormat, Day, 0), 0) == 1),
        new("welcome-back gift",
            () =>
            {
                Quiet();
                // Puts the last launch 4 * 86400 = 345600 seconds before the run's noon. The
                // script sends no message, so this gap is what brings the window up. The reward
                // counts as earned once the stored stamp reads noon itself.
                PlayerPrefs.SetString(AutoMgr.LastLaunchKey, ((long)TimeUtils.ToStamp(MenuGame.Noon.DateTime) - 4 * 86400).ToString(CultureInfo.InvariantCulture));
            },
            (h, g) =>
            {
                var m = M<MahjongMgr>(g);
                h.Until(() => m._WellcomeBackClaim is { _Show: true }, "the welcome-back window");
                h.Seconds(1);
                m._WellcomeBackClaim!.Claim();
                // The pattern does not match null, so this wait, like the similar ones in other
                // flows, needs the manager to keep its reference to the closed window.
                h.Until(() => m._WellcomeBackClaim is { _Exist: false }, "the welcome-back window closing");
            },
            () => AutoMgr.ReadLastLaunch() == (long)TimeUtils.ToStamp(MenuGame.Noon.DateTime)),
        new("new-player pack",
            () => Quiet(),
            (h, g) =>
            {
                // Waited for before the window opens, so that the tap on the video button has a
                // video to show.
                VideoReady(h);
                Msg.Send(MsgID.OpenNewUser);
                var m = M<MahjongMgr>(g);
                h.Until(() => m._NewUser is { _Show: true }, "the new-player pack");
                h.Seconds(0.5);
                h.Click(PopupUI.Button(m._NewUser!._Wnd, "_LookAds"));
                Watch(h);
                h.Until(() => m._NewUser is { _Exist: false }, "the pack closing");
            },
            Gained, EarnedNow: Watched),
        new("super pack",
            () => Quiet(),
            (h, g) =>
            {
                Msg.Send(MsgID.OpenSuperBox);
                var m = M<MahjongMgr>(g);
                h.Until(() => m._Gift is { _Show: true }, "the super pack");
                h.Seconds(0.5);
                h.Click(PopupUI.Button(m._Gift!._Wnd, "_Pay"));
                h.Until(() => m._Gift is { _Exist: false }, "the pack closing");
            },
            Gained),
        new("shop video coins",
            () => Quiet(),
            (h, g) =>
            {
                VideoReady(h);
                Msg.Send(MsgID.OpenShop);
                var shop = M<ShopMgr>(g);
                h.Until(() => shop._ShopWnd is { _Show: true }, "the shop");
                h.Seconds(0.5);
                // The video entry sits inside the scrolling list and its button one level deeper.
                // The path goes by child names, so renaming _Scroll or _LookAdsBtn in the layout
                // makes this script throw.
                var entry = (GComponent)((GComponent)shop._ShopWnd!._Wnd!.GetChild("_Scroll")!).GetChild("_LookAdsBtn")!;
                h.Click(entry.GetChild("_Btn"));
                Watch(h);
                // The shop stays open after its video, unlike the free-coins window, so the script
                // leaves time for the coins and then closes it by hand.
                h.Seconds(2);
                h.Click(shop._ShopWnd._CloseBtn);
                h.Until(() => shop._ShopWnd is { _Exist: false }, "the shop closing");
            },
            Gained, EarnedNow: Watched),
        new("free-coins video",
            () => Quiet(),
            (h, g) =>
            {
                VideoReady(h);
                Msg.Send(MsgID.OpenFreeCoins);
                var shop = M<ShopMgr>(g);
                h.Until(() => shop._FreeCoinsWnd is { _Show: true }, "the free-coins window");
                h.Seconds(0.5);
                h.Click(shop._FreeCoinsWnd!._Wnd!.GetChild("_LookAdsBtn"));
                Watch(h);
                h.Until(() => shop._FreeCoinsWnd is { _Exist: false }, "the free-coins window closing");
            },
            Gained, EarnedNow: Watched),
        new("task video coins",
            () => Quiet(),
            (h, g) =>
            {
                VideoReady(h);
                Msg.Send(MsgID.OpenTaskWnd);
                var w = M<TaskMgr>(g)._TaskWnd!;
                h.Until(() => w._Show, "the task window");
                h.Seconds(1);
                // Called directly instead of tapping a row; the video follows with no further tap.
                w.GoTo((TaskType)2);
                Watch(h);
                // The task window is not closed in this flow, so there is no closing to wait for;
                // a fixed three seconds covers the payment instead.
                h.Seconds(3);
            },
            Gained, EarnedNow: Watched),
        new("free gift",
            () => Quiet(),
            (h, g) =>
            {
                Msg.Send(MsgID.OpenFreeGift);
                FreeGiftWindow? w = null;
                // The condition also assigns w, so the window is looked up afresh until it exists
                // and its first box takes touches. The later lines use the instance found by the
                // last poll.
                h.Until(() => (w = Open<FreeGiftWindow>()) is { } x && x._btns[0] is { touchable: true }, "the gift boxes");
                h.Seconds(1.5);
                h.Click(w!._btns[1]);
                h.Until(() => w._CloseBtn is { visible: true }, "the gift opened", 8);
                h.Seconds(0.5);
                h.Click(w._CloseBtn);
                h.Until(() => !w._Exist, "the free gift closing");
            },
            () => PrefsMgr.GetInt(FreeGiftWindow.DayKey, 0) == MenuGame.Noon.DayOfYear),
        new("online gift",
            () => Quiet(),
            (h, g) =>
            {
                // Puts START between one and two seconds behind the engine's clock: at Time.time
                // 2.7 it becomes 2 - 1 = 1. It is set before the message so that the window opens
                // with it in place.
                ONLINE_CTR.START = (int)Math.Floor(Time.time) - 1;
                Msg.Send(MsgID.OpenOnlineWnd);
                OnlineWindow? w = null;
                h.Until(() => (w = Open<OnlineWindow>()) is { _Show: true }, "the online gift");
                h.Seconds(0.5);
                h.Tap(((GComponent)w!._Wnd!.GetChild("_Packages")!).GetChild("_Package0")!);
                h.Seconds(1.5);
                h.Click(w._ClaimBtn);
                h.Until(() => !w._Exist, "the online gift closing");
            },
            () => ONLINE_CTR.INDEX == 1),
        new("level box",
            () => Quiet(10),
            (h, g) =>
            {
                // Level 10 won: the win books its coins and the box; the coins land, the result window opens the box's window.
                GameParam.CurLv = GameParam.LV;
                // The seed is level 10 and the earned check waits for a stored level of 11, so the
                // box can count as earned well before its window is up.
                GameOverWindow.BookWin();
                RewardDue.PayAll(RewardDue.Result);
                Msg.Send(MsgID.MahjongBoxReward, 2, 0, null);
                var m = M<MahjongMgr>(g);
                h.Until(() => m._Reward is { _Show: true, _CLOSED: false }, "the level box");
                h.Seconds(2);
                h.Click(m._Reward!._ClaimBtn);
                h.Until(() => m._Reward is { _Show: false }, "the level box closing", 8);
            },
            () => PrefsMgr.GetInt("mahjonglv", 0) == 11),
        new("theme bought with coins",
            () => Quiet(),
            (h, g) =>
            {
                // The callback writes a stored pref, which outlives a kill. Coins gone without the
                // mark, or the mark set with the coins still there, can therefore be told apart
                // after a relaunch.
                Msg.Send(MsgID.ThemeSaleWnd, 2, 0, () => PrefsMgr.SetInt(ThemeOwned, 1));
                var sale = M<ThemeMgr>(g)._Tips!;
                h.Until(() => sale._Show, "the theme sale");
                h.Seconds(0.5);
                h.Click(sale._SaleBtn);
                h.Until(() => !sale._Exist, "the sale closing");
            },
            () => Msg.GetCoins() < 1000,
            Extra: () => PrefsMgr.GetInt(ThemeOwned, 0)),
        new("prop bought with coins",
            () => Quiet(),
            (h, g) =>
            {
                // The caller uses the bought prop as the window closes (a bomb on the board): counted as one held.
                Msg.Send(MsgID.OpenPropsWnd, (int)PROPS.BOMB, 150, () => PrefsMgr.SetInt(PropUsed, PrefsMgr.GetInt(PropUsed, 0) + 1));
                var w = M<MahjongMgr>(g)._Props!;
                h.Until(() => w._Show, "the prop window");
                h.Seconds(0.5);
                h.Click(w._UseCoinBtn);
                h.Until(() => !w._Exist, "the prop window closing");
            },
            () => Msg.GetCoins() < 1000,
            Extra: () => PrefsMgr.GetInt(PropUsed, 0),
            Fold: w => w with { Bombs = w.Bombs + w.Other, Other = 0 }),
        new("prop got for a video",
            () => Quiet(),
            (h, g) =>
            {
                VideoReady(h);
                // The callback adds one to the stored count instead of setting it, so a prop
                // handed over twice would read 2. No coins are spent and the flow's stored check
                // is constantly true, which leaves Watched as the only real condition for having
                // earned it.
                Msg.Send(MsgID.OpenPropsWnd, (int)PROPS.HINT, 150, () => PrefsMgr.SetInt(PropUsed, PrefsMgr.GetInt(PropUsed, 0) + 1));
                var w = M<MahjongMgr>(g)._Props!;
                h.Until(() => w._Show, "the prop window");
                h.Seconds(0.5);
                h.Click(w._LookAdsBtn);
                Watch(h);
                h.Until(() => !w._Exist, "the prop window closing");
            },
            () => true,
            Extra: () => PrefsMgr.GetInt(PropUsed, 0),
            EarnedNow: Watched,
            Fold: w => w with { Hints = w.Hints + w.Other, Other = 0 }),
        new("shuffle bought when stuck",
            () =>
            {
                Quiet();
                // With both counts at zero the player owns no shuffle, so the window has to sell
                // one. The owned-shuffle test clears only Free_swap and can tap _SwapBtn instead.
                PlayerPrefs.SetInt("Free_swap", 0);
                PlayerPrefs.SetInt("swap_count", 0);
            },
            (h, g) =>
            {
                // The board shuffles as the window closes with a shuffle: counted as one held.
                Msg.Send(MsgID.OpenNoMoveWnd, ok => { if (ok) PrefsMgr.SetInt(PropUsed, PrefsMgr.GetInt(PropUsed, 0) + 1); });
                var m = M<MahjongMgr>(g);
                h.Until(() => m._NoMatch is { _Show: true }, "the shuffle offer");
                h.Seconds(0.5);
                // The window has two coin buttons. The first is tapped if it is there and visible,
                // otherwise the second.
                h.Click(PopupUI.Button(m._NoMatch!._Wnd, "_UseCoin1") is { visible: true } c1 ? c1 : PopupUI.Button(m._NoMatch._Wnd, "_UseCoin2"));
                h.Until(() => m._NoMatch is { _Exist: false }, "the shuffle offer closing");
            },
            () => Msg.GetCoins() < 1000,
            Extra: () => PrefsMgr.GetInt(PropUsed, 0),
            Fold: w => w with { Shuffles = w.Shuffles + w.Other, Other = 0 }),
    };

    /// <summary>Ended while the shuffle offer closes on a shuffle the player owns: the shuffle is spent only with the board's shuffle.</summary>
    [Fact]
    public void AnOwnedShuffleIsSpentOnlyAsTheBoardShuffles()
    {
        using var g = new MenuGame();
        g.Start(prefs: () => { Quiet(); PlayerPrefs.SetInt("Free_swap", 0); });
        g.Seconds(2);
        var h = new FlowHands(g, -1);
        var used = 0;
        Msg.Send(MsgID.OpenNoMoveWnd, ok => { if (ok) used++; });
        var m = M<MahjongMgr>(g);
        h.Until(() => m._NoMatch is { _Show: true }, "the shuffle offer");
        h.Seconds(0.5);
        h.Click(PopupUI.Button(m._NoMatch!._Wnd, "_SwapBtn"));
        // Shows that the kill lands in the gap under test: the tap is done, but the window has not
        // yet called back, so the board has not shuffled.
        Assert.Equal(0, used);
        g.Host.Kill();
        g.F.Relaunch();
        // Started without a seed, so this launch reads what the killed run stored; running Quiet
        // again would overwrite part of it.
        g.Start();
        g.Seconds(2);
        // All three shuffles are still there, so the tap alone spent nothing.
        Assert.Equal(3, GameParam.SwapNum);
        Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
    }

    /// <summary>Back on the menu, the new-player pack and the super pack count as offered only from the frame their window opens.</summary>
    [Theory]
    [InlineData(10, MenuMgr.NewUserKey)]
    [InlineData(12, MenuMgr.SuperBundleKey)]
    public void APackCountsAsOfferedOnlyOnceItsWindowIsUp(int level, string key)
    {
        using var g = new MenuGame();
        g.Start(prefs: () =>
        {
            Quiet(level);
            // At level 12 the new-player pack would still be open to offer, so it is marked as
            // offered already and leaves the way clear for the super pack.
            if (key == MenuMgr.SuperBundleKey) PlayerPrefs.SetInt(MenuMgr.NewUserKey, 1);
        });
        g.Seconds(2);
        Msg.Send(MsgID.CloseMenu);
        g.Seconds(1);
        Msg.Send(MsgID.OpenMenuWnd, (Action<bool>)(_ => { })); // back from a game: the doors, then the offers
        var m = M<MahjongMgr>(g);
        // Picks the window that belongs to the key under test; the cast gives both branches a
        // common type.
        bool Up() => (key == MenuMgr.NewUserKey ? m._NewUser : (UIBase?)m._Gift) is { _Exist: true };
        // Steps single frames for at most 6 * 60 = 360 of them, six seconds of game time, and
        // stops on the first frame the window exists.
        for (var i = 0; i < 6 * 60 && !Up(); i++)
        {
            // Checked before each step, while the window is still missing, so a mark written even
            // one frame early fails here. As the loop stops on the window's first frame, the check
            // for 1 after it demands the mark by that same frame.
            Assert.Equal(0, PrefsMgr.GetInt(key, 0));
            g.Host.Step(1000.0 / 60);
        }
        Assert.True(Up(), "the pack never came");
        Assert.Equal(1, PrefsMgr.GetInt(key, 0));
    }

    /// <summary>Where the test's callers keep what they were sold.</summary>
    private const string ThemeOwned = "TestThemeOwned", PropUsed = "TestPropUsed";

    /// <summary>Killed after the video that doubles the free gift has answered, while the coins fly: both halves are paid once.</summary>
    [Theory]
    [InlineData(EveryFrameKill.Latency)]
    [InlineData(40)]
    public void TheFreeGiftsDoubleIsOwedFromTheVideosAnswer(int framesAfter)
    {
        using var g = new MenuGame();
        g.Start(prefs: () => Quiet());
        g.Seconds(2);
        var h = new FlowHands(g, -1);
        VideoReady(h);
        Msg.Send(MsgID.OpenFreeGift);
        FreeGiftWindow? w = null;
        h.Until(() => (w = Open<FreeGiftWindow>()) is { } x && x._btns[0] is { touchable: true }, "the gift boxes");
        h.Seconds(1.5);
        h.Click(w!._btns[0]);
        h.Until(() => w._CloseBtn is { visible: true }, "the gift opened", 8);
        h.Seconds(0.5);
        // The amount in the opened box, read while the window is still up, because the expected
        // total is worked out from it after the kill.
        var gift = w.giftNum[w._Index];
        h.Click(w._LookAdsBtn);
        Watch(h);
        // Moves the kill further past the video's answer; the test runs once with the harness's
        // Latency and once with 40 frames.
        for (var i = 0; i < framesAfter; i++) h.Frame();
        Assert.Equal(1000, Msg.GetCoins()); // still flying
        g.Host.Kill();
        // The first relaunch must pay what was owed, the second must add nothing. With a gift of
        // 50 both launches have to show 1000 + 2 * 50 = 1100 coins.
        for (var launch = 0; launch < 2; launch++)
        {
            g.F.Relaunch();
            g.Start();
            g.Seconds(2);
            Assert.Equal(1000 + 2 * gift, Msg.GetCoins());
            Assert.Equal(MenuGame.Noon.DayOfYear, PrefsMgr.GetInt(FreeGiftWindow.DayKey, 0));
            g.Host.Kill();
        }
    }

    /// <summary>Video windows closed while their video plays: the video's answer still pays, once, and runs nothing of the window.</summary>
    private static readonly (string name, Action<FlowHands, MenuGame> start, Func<Wallet> gain)[] Gone =
    {
        ("new-player pack", (h, g) =>
        {
            Msg.Send(MsgID.OpenNewUser);
            var w = M<MahjongMgr>(g)._NewUser!;
            h.Seconds(1);
            h.Click(PopupUI.Button(w._Wnd, "_LookAds"));
            h.Until(() => SimAdSdk.ShownOverlay != null, "the video");
            // Scripts in this table stop here, with the video still showing and its window closed.
            // Watching the video to its end is left to the test, so a script must not call Watch
            // itself.
            w.Close();
        }, () => new Wallet(120, 1, 0, 1, 0, 0, 0, 0)),
        ("prop window", (h, g) =>
        {
            // The callback belongs to the window, so it must not run once the window has gone: the
            // test expects PropUsed to stay 0 and the bomb to turn up in the wallet instead.
            Msg.Send(MsgID.OpenPropsWnd, (int)PROPS.BOMB, 150, () => PrefsMgr.SetInt(PropUsed, 1));
            var w = M<MahjongMgr>(g)._Props!;
            h.Seconds(1);
            h.Click(w._LookAdsBtn);
            h.Until(() => SimAdSdk.ShownOverlay != null, "the video");
            w.Close();
        }, () => new Wallet(0, 0, 1, 0, 0, 0, 0, 0)),
        ("free gift's double", (h, g) =>
        {
            Msg.Send(MsgID.OpenFreeGift);
            FreeGiftWindow? w = null;
            h.Until(() => (w = Open<FreeGiftWindow>()) is { } x && x._btns[0] is { touchable: true }, "the gift boxes");
            h.Seconds(1.5);
            h.Click(w!._btns[0]);
            h.Until(() => w._CloseBtn is { visible: true }, "the gift opened", 8);
            h.Seconds(0.5);
            // Kept for the expected gain: closing pays this amount once and the video's answer
            // pays it again, hence 2 * _gift.
            _gift = w.giftNum[w._Index];
            h.Click(w._LookAdsBtn);
            h.Until(() => SimAdSdk.ShownOverlay != null, "the video");
            w.Close(); // pays the single gift
        }, () => new Wallet(2 * _gift, 0, 0, 0, 0, 0, 0, 0)),
        ("task chest's double", (h, g) =>
        {
            TaskGame.FinishStage1();
            Msg.Send(MsgID.OpenTaskWnd);
            var w = M<TaskMgr>(g)._TaskWnd!;
            h.Until(() => w._RewardWnd is { _Show: true, _CLOSED: false }, "the chest window");
            h.Seconds(2);
            h.Click(w._RewardWnd!._LookAdsBtn);
            h.Until(() => SimAdSdk.ShownOverlay != null, "the video");
            w._RewardWnd.Close(); // pays the chest once
        }, () => new Wallet(200, 0, 0, 2, 0, 0, 0, 0)),
        ("sign-in prize's double", (h, g) =>
        {
            PrefsMgr.SetInt(SignWindow.DayIndexKey, 3); // the fourth day: two hints
            Msg.Send(MsgID.OpenSignWnd);
            SignWindow? Sign() => Open<SignWindow>();
            h.Until(() => Sign() is { _Show: true }, "the sign-in calendar");
            h.Seconds(0.5);
            h.Click(Sign()!._Claim);
            // The claimed prize comes up in RotateMgr's reward window, not in the calendar, so the
            // doubling button is looked for there. Two hints paid on closing and two by the answer
            // make the expected four.
            var m = M<RotateMgr>(g);
            h.Until(() => m._RotateReward is { _Show: true }, "the prize window");
            h.Seconds(0.5);
            h.Click(m._RotateReward!._LookAdsBtn);
            h.Until(() => SimAdSdk.ShownOverlay != null, "the video");
            m._RotateReward.Close(); // pays the prize once
        }, () => new Wallet(0, 4, 0, 0, 0, 0, 0, 0)),
        ("task video coins", (h, g) =>
        {
            Msg.Send(MsgID.OpenTaskWnd);
            var w = M<TaskMgr>(g)._TaskWnd!;
            h.Seconds(1);
            w.GoTo((TaskType)2);
            h.Until(() => SimAdSdk.ShownOverlay != null, "the video");
            w.Close();
        }, () => new Wallet(120, 0, 0, 0, 0, 0, 0, 0)),
    };

    /// <summary>
    /// Written by the free gift script and read by that entry's gain, which is a delegate so that
    /// it is worked out after the script has run.
    /// </summary>
    private static int _gift;

    /// <summary>
    /// Rows carry only the names, and the test looks the delegates up again with Single, which
    /// throws if two entries share a name.
    /// </summary>
    public static TheoryData<string> GoneNames() => new(Gone.Select(c => c.name));

    [Theory]
    [MemberData(nameof(GoneNames))]
    public void AVideoAnsweringAfterItsWindowHasGoneStillPaysOnce(string name)
    {
        var (_, start, gain) = Gone.Single(c => c.name == name);
        using var g = new MenuGame();
        g.Start(prefs: () => Quiet());
        g.Seconds(2);
        var h = new FlowHands(g, -1);
        VideoReady(h);
        // Taken before the script, so the difference covers both what closing the window pays and
        // what the video's answer adds.
        var before = Wallet.Now();
        start(h, g);
        Watch(h);
        // Leaves time for coins to land, and for a second payment to show up if there were one.
        h.Seconds(3);
        // An exact match over the whole wallet: a missing half, a double payment or a prop in the
        // wrong column fails alike.
        Assert.Equal(gain(), Wallet.Now() - before);
        Assert.Equal(0, PrefsMgr.GetInt(PropUsed, 0));
        Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
    }

    public static TheoryData<string> Names() => new(Flows.Select(f => f.Name));

    /// <summary>
    /// Each flow is a test case of its own, so a failure names the sequence. The entry is passed on
    /// whole, since the harness needs its seed and script as well as its checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void EndedAtAnyFrameTheRewardIsHeldOnceWithWhatEarnedIt(string flow) =>
        EveryFrameKill.Check(Flows.Single(f => f.Name == flow));
}
