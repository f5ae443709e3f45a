using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// What a won ladder level is owed, written the moment the win is booked: the ladder advance, the count of
/// completed levels, the level's coins and pickaxe and the level box. The result window only shows and pays
/// what is booked here, so leaving the game at any moment of it neither replays the level nor pays twice:
/// coins and pickaxes still owed are paid at the next start, a box still owed opens at the next result.
/// </summary>
public static class ResultBook
{
    public const string CoinKey = "ResultCoinDue";
    public const string HammerKey = "ResultHammerDue";
    public const string BoxKey = "ResultBoxDue";
    /// <summary>Coins of a won level.</summary>
    public const int LevelCoins = 20;

    /// <summary>A normal win has been booked in this run.</summary>
    public static bool Booked;
    /// <summary>The ladder level when the last win was booked (before it advanced).</summary>
    public static int WonLv;
    /// <summary>The last booked win advanced the ladder.</summary>
    public static bool Advanced;

    static ResultBook() { Engine.Engine.RegisterReset(() => { Booked = false; WonLv = 0; Advanced = false; }); }

    public static int CoinsDue
    {
        get => Math.Max(0, PrefsMgr.GetInt(CoinKey, 0));
        private set => PrefsMgr.SetInt(CoinKey, Math.Max(0, value), true);
    }

    public static int HammersDue
    {
        get => Math.Max(0, PrefsMgr.GetInt(HammerKey, 0));
        private set => PrefsMgr.SetInt(HammerKey, Math.Max(0, value), true);
    }

    /// <summary>The level whose box is still owed, 0 for none.</summary>
    public static int BoxDue
    {
        get => Math.Max(0, PrefsMgr.GetInt(BoxKey, 0));
        private set => PrefsMgr.SetInt(BoxKey, Math.Max(0, value), true);
    }

    /// <summary>The ladder level a result window opening now counts from: the level just booked (before the
    /// advance), else the ladder level. The booking is taken, so a later window does not read it again.</summary>
    public static int TakeWonLv()
    {
        if (!Booked) return GameParam.LV;
        Booked = false;
        return WonLv;
    }

    /// <summary>Books a won normal level: all of it is written in this one frame.</summary>
    public static void BookNormalWin()
    {
        var lv = GameParam.LV;
        Booked = true;
        WonLv = lv;
        Advanced = GameParam.CurLv == lv;
        GameParam.LvComplete += 1;
        if (Advanced)
        {
            GameParam.LV = lv + 1;
            if (lv % ResultText.BoxLevels == 0) BoxDue = lv;
        }
        CoinsDue += LevelCoins;
        // The result window shows the pickaxe once the dig is open at the level just won.
        if (lv > GameParam.Wabao - 1) HammersDue += 1;
    }

    /// <summary>Credits the coins owed (on arrival of their flight); 0 when nothing is owed.</summary>
    public static int PayCoins()
    {
        var due = CoinsDue;
        if (due <= 0) return 0;
        CoinsDue = 0;
        Msg.InComeCoins(due);
        return due;
    }

    /// <summary>Credits the pickaxes owed; 0 when nothing is owed.</summary>
    public static int PayHammers()
    {
        var due = HammersDue;
        if (due <= 0) return 0;
        HammersDue = 0;
        ResultLinks.AddHammer(due);
        return due;
    }

    /// <summary>Takes the owed box: in one write it is marked opened and its content booked, so it opens once
    /// and a quit before its window pays it pays the content at the next launch.</summary>
    public static bool TakeBox()
    {
        if (BoxDue <= 0) return false;
        BoxDue = 0;
        LvCompleteRewardWindow.GetBox(GameParam.LvComplete, out var k1, out var c1, out var k2, out var c2);
        RewardDue.Book(RewardDue.LevelBox, (k1, c1), (k2, c2));
        return true;
    }

    /// <summary>At start-up: coins and pickaxes a result window did not get to pay are paid on the first frame,
    /// once every manager is ready.</summary>
    public static void SettleAtStart()
    {
        if (CoinsDue <= 0 && HammersDue <= 0) return;
        GTween.DelayedCall(0f).OnComplete(() =>
        {
            var coins = PayCoins();
            var hammers = PayHammers();
            if (coins > 0 || hammers > 0) Log.Info($"补发结算奖励: 金币 {coins}, 镐子 {hammers}");
        });
    }
}
