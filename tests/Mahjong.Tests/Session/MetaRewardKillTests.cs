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
        _watched = false;
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", level);
        PlayerPrefs.SetInt("LumoCoin", 1000);
        PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKeyOf(MenuGame.Noon.DateTime));
    }

    /// <summary>Waits for a rewarded video to be ready.</summary>
    private static void VideoReady(FlowHands h) => h.Until(Msg.HasVideo, "a video loaded", 20);

    /// <summary>A video has been watched to its end in this run.</summary>
    private static bool _watched;

    /// <summary>Watches the video that is showing to its end (its countdown reads the reward earned) and closes it.</summary>
    private static void Watch(FlowHands h)
    {
        h.Until(() => SimAdSdk.ShownOverlay != null, "the video showing");
        h.Until(Watched, "the video's end", 5);
        h.Seconds(0.3);
        Assert.True(SimAdSdk.CloseShown(), "no video to close");
        h.Frame();
    }

    private static bool Watched() =>
        _watched |= SimAdSdk.ShownOverlay?.GetChild("_AdCountdown") is { text: "Reward earned" };

    private static T? Open<T>() where T : UIBase => Mahjong.UIRoot.inst?._Data.OfType<T>().FirstOrDefault(w => w._Exist);

    /// <summary>For a reward that no stored state earns: it is earned once any of it is held (its coins, above the 1000 seeded).</summary>
    private static bool Gained() => Msg.GetCoins() > 1000;

    private static readonly int Day = TimeUtils.DayKeyOf(MenuGame.Noon.DateTime);

    private static readonly RewardFlow[] Flows =
    {
        new("task chest",
            () => Quiet(),
            (h, g) =>
            {
                TaskGame.FinishStage1();
                Msg.Send(MsgID.OpenTaskWnd);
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
                PlayerPrefs.SetString(AutoMgr.LastLaunchKey, ((long)TimeUtils.ToStamp(MenuGame.Noon.DateTime) - 4 * 86400).ToString(CultureInfo.InvariantCulture));
            },
            (h, g) =>
            {
                var m = M<MahjongMgr>(g);
                h.Until(() => m._WellcomeBackClaim is { _Show: true }, "the welcome-back window");
                h.Seconds(1);
                m._WellcomeBackClaim!.Claim();
                h.Until(() => m._WellcomeBackClaim is { _Exist: false }, "the welcome-back window closing");
            },
            () => AutoMgr.ReadLastLaunch() == (long)TimeUtils.ToStamp(MenuGame.Noon.DateTime)),
        new("new-player pack",
            () => Quiet(),
            (h, g) =>
            {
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
                var entry = (GComponent)((GComponent)shop._ShopWnd!._Wnd!.GetChild("_Scroll")!).GetChild("_LookAdsBtn")!;
                h.Click(entry.GetChild("_Btn"));
                Watch(h);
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
                w.GoTo((TaskType)2);
                Watch(h);
                h.Seconds(3);
            },
            Gained, EarnedNow: Watched),
        new("free gift",
            () => Quiet(),
            (h, g) =>
            {
                Msg.Send(MsgID.OpenFreeGift);
                FreeGiftWindow? w = null;
                h.Until(() => (w = Open<FreeGiftWindow>()) is { } x && x._btns[0] is { touchable: true }, "the gift boxes");
                h.Seconds(1.5);
                h.Click(w!._btns[1]);
                h.Until(() => w._CloseBtn is { visible: true }, "the gift opened", 8);
                h.Seconds(0.5);
                h.Click(w._CloseBtn);
                h.Until(() => !w._Exist, "the free gift closing");
            },
            () => PrefsMgr.GetInt("DayGift", 0) == MenuGame.Noon.DayOfYear),
        new("online gift",
            () => Quiet(),
            (h, g) =>
            {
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
    };

    public static TheoryData<string> Names() => new(Flows.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void EndedAtAnyFrameTheRewardIsHeldOnceWithWhatEarnedIt(string flow) =>
        EveryFrameKill.Check(Flows.Single(f => f.Name == flow));
}
