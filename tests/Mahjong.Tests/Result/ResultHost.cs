using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Result;

/// <summary>
/// The whole game on the headless host in a data folder of its own, booted to the point where the main
/// managers are up (the launch's advert closed), with a recorder of the windows' messages. Reboot is a new launch
/// on the same folder.
/// </summary>
internal sealed class ResultHost : IDisposable
{
    public readonly TestGame Game = new();
    public string Dir => Game.DataDir;
    public HeadlessHost Host => Game.Host;
    private bool _booted;
    public MessageRecorder Rec = null!;

    /// <summary>What the windows send that the tests read.</summary>
    public static readonly MsgID[] Watched =
    {
        MsgID.MahjongClose, MsgID.OpenMenuWnd, MsgID.OpenJourneyTipWnd, MsgID.OpenWabaoTipWnd, MsgID.OpenZhaozeTipWnd,
        MsgID.OpenJourneyWnd, MsgID.OpenWabaoWnd, MsgID.OpenZhaozeWnd, MsgID.OpenHuluWnd, MsgID.OpenWinActWnd,
        MsgID.WinAdd, MsgID.WinCanClaim, MsgID.WinFull, MsgID.MahjongBoxReward, MsgID.GetTaskCanClaim, MsgID.OpenTaskWnd,
        MsgID.Challenge, MsgID.MahjongOpen, MsgID.PlayClipSound, MsgID.InCome, MsgID.CompleteTask, MsgID.AnalyticsLvSuccess,
    };
    /// <summary>The log's lines so far.</summary>
    public List<string> Logs => Game.LogLines.Select(l => l.text).ToList();

    public ResultHost() { Boot(); }

    public void Boot(Action? beforeManagers = null)
    {
        if (_booted) Game.Relaunch();
        _booted = true;
        Host.SystemLanguage = "English";
        GameBoot.Start(Host);
        Host.Step(16);
        Rec = new MessageRecorder(Watched);
        beforeManagers?.Invoke();
        for (var i = 0; i < 600 && Mgr == null; i++) Host.Step(16);
        if (Mgr == null) throw new InvalidOperationException("the main managers did not start");
        // After a win the streak ladder opens by itself once a day, over the result window; these tests
        // look at the result window alone, so today's opening counts as done (a test on another day still sees it).
        PrefsMgr.SetInt("WinClaim" + TimeUtils.DayKey.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        // The launch's app-open advert comes after a moment; the player closes it.
        for (var i = 0; i < 200; i++)
        {
            Host.Step(16);
            if (CloseAds()) break;
        }
        Host.Seconds(0.2);
    }

    /// <summary>Closes every advert on screen, as the player would; true when one was closed.</summary>
    public bool CloseAds()
    {
        var any = false;
        while (SimAdSdk.CloseShown()) { any = true; Host.Step(16); }
        return any;
    }

    public MahjongMgr? Mgr => MainScript.iinst?._Root?._MgrCtrl?._Data?.OfType<MahjongMgr>().FirstOrDefault();

    public static int Lv { get => PrefsMgr.GetInt("mahjonglv", 1); set => PrefsMgr.SetInt("mahjonglv", value, true); }
    public static int Coins => Msg.GetCoins();

    /// <summary>Clears a ladder level as the board would: score and combo set, then the play manager books it.</summary>
    public void Win(int score = 420, int comboType = 0, GAME_STATUS mode = GAME_STATUS.NORMAL, int curLv = 0)
    {
        GameParam.OnGuide = 1;
        GameParam.GameStatus = mode;
        GameParam.CurLv = curLv > 0 ? curLv : GameParam.LV;
        GameParam.Score = score;
        GameParam.ComboType = comboType;
        GameData.Number = 144;
        Msg.Send(MsgID.OpenMahjongGameOverWnd);
    }

    /// <summary>Plays the ladder level through the game screen and clears its board as a win; the result window is up after.</summary>
    public void PlayAndWin()
    {
        GameParam.OnGuide = 1;
        GameParam.NormalGame(0);
        Host.Seconds(3);
        GameParam.TestNextLV();
        Host.Seconds(1.5);
    }

    public GameOverWindow? Over => Mgr?._GameOver;
    public GComponent W => Over?._Wnd ?? throw new InvalidOperationException("no result window");

    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Advances frame by frame until the condition holds; false when it never did in time.</summary>
    public bool Until(Func<bool> cond, double seconds) => Game.Until(cond, seconds);

    public void Reboot(Action? beforeManagers = null)
    {
        Game.Kill();
        Boot(beforeManagers);
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}

