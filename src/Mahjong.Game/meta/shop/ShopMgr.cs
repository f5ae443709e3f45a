using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The one owner of the player's coins, and the hub that opens the money windows. Every payer and buyer
/// goes through <see cref="MsgID.InCome"/>, <see cref="MsgID.UseCoin"/> and <see cref="MsgID.GetCoin"/>;
/// each change is stored under "LumoCoin" and shown on every open window.
/// </summary>
public sealed class ShopMgr : MessagerBase, IMgr
{
    public const string CoinKey = "LumoCoin";
    public const string FirstLoginKey = "FirstLoginGame";
    public const int StartCoins = 100;

    /// <summary>Coins of one free-coins video.</summary>
    public static int FREE_COINS => 120;

    /// <summary>Day of the year of the very first start; 0 on every later start.</summary>
    public static int _FirstLogin;
    /// <summary>Hour of day of the very first start; 0 on every later start.</summary>
    public static int _FirstTime;

    public int _Coins;
    public ShopWindow? _ShopWnd;
    public FreeCoinsWindow? _FreeCoinsWnd;

    static ShopMgr()
    {
        Engine.Engine.RegisterReset(() => { _FirstLogin = 0; _FirstTime = 0; });
    }

    /// <summary>
    /// Whether pop-ups may be offered: on any later start at once; during the very first start only from
    /// three hours after the installation hour, or on another day.
    /// </summary>
    public static bool LoginTimeOk
    {
        get
        {
            var now = TimeUtils.Now;
            if (now.DayOfYear != _FirstLogin) return true;
            return Math.Abs(now.Hour - _FirstTime) > 2;
        }
    }

    public void InitMgr()
    {
        if (PlayerPrefs.GetInt(FirstLoginKey, -1) == -1)
        {
            var now = TimeUtils.Now;
            _FirstLogin = now.DayOfYear;
            _FirstTime = now.Hour;
            PlayerPrefs.SetInt(FirstLoginKey, _FirstLogin);
        }
        _Coins = PrefsMgr.GetInt(CoinKey, StartCoins);
        MenuLayouts.Register();

        Bind(MsgID.GetCoin, _ => MsgRstInt.Get(_Coins));
        Bind(MsgID.OpenShop, OpenShop);
        Bind(MsgID.OpendShop, _ => MsgRstBool.Get(_ShopWnd is { _Show: true } || _FreeCoinsWnd is { _Show: true }));
        Bind(MsgID.UseCoin, UseCoin);
        Bind(MsgID.InCome, InCome);
        Bind(MsgID.OpenFreeCoins, OpenFreeCoins);
        Bind(MsgID.IsSignDay, _ => MsgRstBool.Get(PrefsMgr.GetInt("_SignDay", 0) != TimeUtils.DayKey));
        Bind(MsgID.SignOver, _ => MsgRstBool.Get(PrefsMgr.GetInt("SignOver", 0) > 0));
        // The wallet's gift windows (free gift, online gift, sign-in) open through the shop's manager.
        _Gifts ??= new GiftMgr();
    }

    private GiftMgr? _Gifts;

    /// <summary>Spends n coins: 1 when spent, 0 when the balance is short or the amount is negative.</summary>
    private IMsgRst? UseCoin(IMsg msg)
    {
        var n = msg.Int();
        if (n < 0)
        {
            Log.Warning($"金币花费为负数: {n}");
            return MsgRstInt.Zero;
        }
        if (_Coins < n) return MsgRstInt.Zero;
        _Coins -= n;
        Changed();
        Msg.Send(MsgID.CompleteTask, TaskType.LJ_UseCoin, n, true);
        return MsgRstInt.One;
    }

    /// <summary>Adds n coins. A negative amount is refused (0); the balance stops at the largest int instead of wrapping.</summary>
    private IMsgRst? InCome(IMsg msg)
    {
        var n = msg.Int();
        if (n < 0)
        {
            Log.Warning($"金币收入为负数: {n}");
            return MsgRstInt.Zero;
        }
        _Coins = (int)Math.Min(int.MaxValue, (long)_Coins + n);
        Changed();
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_GetCoin, n, true);
        return MsgRstInt.One;
    }

    private void Changed()
    {
        PrefsMgr.SetInt(CoinKey, _Coins);
        Msg.Send(MsgID.RefashCoin, _Coins);
    }

    private IMsgRst? OpenShop(IMsg msg)
    {
        _ShopWnd ??= new ShopWindow();
        _ShopWnd.Open();
        return MsgRstInt.One;
    }

    private IMsgRst? OpenFreeCoins(IMsg msg)
    {
        _FreeCoinsWnd ??= new FreeCoinsWindow();
        _FreeCoinsWnd._Cb = msg.BoolCb();
        _FreeCoinsWnd.Open();
        return MsgRstInt.One;
    }
}
