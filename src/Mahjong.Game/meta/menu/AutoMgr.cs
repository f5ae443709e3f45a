using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// What the player sees once the splash hands over: the very first launch goes straight into the guide
/// level; every later launch opens the menu and then offers, one after the other, the welcome-back gift,
/// yesterday's lucky-bag reward and the free lucky spin. A step whose window nobody answers for is passed
/// as if it had closed without a reward, so the chain never stalls.
/// </summary>
public sealed class AutoMgr : MessagerBase, IMgr
{
    public const string LaunchKey = "AutoFirst";
    public const string LastLaunchKey = "Wellcome_login_day";
    /// <summary>Away longer than this (seconds) earns the welcome-back gift: three days less a second.</summary>
    public const long WelcomeBackGap = 259199;
    public const string DefaultLeaderboard = "mahjong_score";

    /// <summary>Earlier launches, read at start-up.</summary>
    public static int _LogIn;

    private bool _ran;

    static AutoMgr() { Engine.Engine.RegisterReset(() => _LogIn = 0); }

    /// <summary>Other apps may be promoted from the fourth launch on, or once the first hours of play are over.</summary>
    public static bool OpenMoreGame => _LogIn >= 3 || ShopMgr.LoginTimeOk;

    public void InitMgr()
    {
        Bind(MsgID.AutoOpenWnd, ShowPanel);
    }

    private IMsgRst? ShowPanel(IMsg msg)
    {
        // The chain runs once a process.
        if (_ran) return MsgRstInt.One;
        _ran = true;

        var board = GameSettings.Get("LeaderboardId");
        Msg.Send(MsgID.BeginRealTimePhb, string.IsNullOrEmpty(board) ? DefaultLeaderboard : board);

        _LogIn = Math.Max(0, PrefsMgr.GetInt(LaunchKey, 0));
        // Written through at once: a crash right after the first launch must not replay the guide.
        PrefsMgr.SetInt(LaunchKey, _LogIn == int.MaxValue ? _LogIn : _LogIn + 1, true);

        // Started to look at one ladder level: that level, with neither the guide before it nor the offers over it.
        if (AppParam.Launch.Level > 0)
        {
            if (GameParam.OnGuide == 0) GameParam.OnGuide = 1;
            GameParam.NormalGame(AppParam.Launch.Level);
            return MsgRstInt.One;
        }

        if (_LogIn == 0)
        {
            Msg.Send(MsgID.MahjongOpen);
            return MsgRstInt.One;
        }

        Msg.Send(MsgID.OpenMenuWnd);
        WelcomeBack(() => LuckyBag(LuckySpin));
        return MsgRstInt.One;
    }

    // ---- the chain ------------------------------------------------------------------------------

    private static void WelcomeBack(Action next)
    {
        var last = ReadLastLaunch();
        var now = TimeUtils.GetTimeStampLong();
        WriteLastLaunch(now);
        if (last != 0 && now - last > WelcomeBackGap)
        {
            // The gift is owed from the launch that found the player back, written with that launch's time.
            RewardDue.Book(RewardDue.Welcome, WellcomeBackClaimWindow.WelcomeGift);
            OpenStep(MsgID.OpenWellcomeBack, next);
        }
        else next();
    }

    private static void LuckyBag(Action next)
    {
        var rank = Msg.Send(MsgID.GetMyYesterdayRank)?._I ?? 0;
        if (rank <= 0 || !MenuState.UnlockHulu || !MenuState.IsBound(MsgID.OpenHuluClaimWnd))
        {
            next();
            return;
        }
        var once = Once(next);
        Msg.Send(MsgID.OpenHuluClaimWnd, rank, 0, once);
    }

    private static void LuckySpin()
    {
        if (Msg.Send(MsgID.FreeLuckySpin)?._B == true) Msg.Send(MsgID.OpenRotateWnd);
    }

    /// <summary>Opens a window that calls back when it closes; with nobody to open it, goes on at once.</summary>
    private static void OpenStep(MsgID id, Action next)
    {
        if (!MenuState.IsBound(id))
        {
            next();
            return;
        }
        var once = Once(next);
        Msg.Send(id, _ => once());
    }

    /// <summary>The continuation runs at most once, whoever calls it.</summary>
    private static Action Once(Action a)
    {
        var done = false;
        return () =>
        {
            if (done) return;
            done = true;
            a();
        };
    }

    // ---- the previous launch ----------------------------------------------------------------------
    // Seconds since 1970 outgrow an int in 2038, so the time is kept as decimal text. A value written by an
    // older build as an int is still read.

    public static long ReadLastLaunch()
    {
        var text = PrefsMgr.GetString(LastLaunchKey);
        if (text.Length > 0)
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
            Log.Warning($"上次登录时间无效: {text}");
            return 0;
        }
        return Math.Max(0, PrefsMgr.GetInt(LastLaunchKey, 0));
    }

    private static void WriteLastLaunch(long stamp) =>
        PrefsMgr.SetString(LastLaunchKey, stamp.ToString(CultureInfo.InvariantCulture));
}
