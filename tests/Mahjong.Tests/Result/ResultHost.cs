using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Result;

/// <summary>Records what the windows send, keeping callbacks so a test can answer them; answers by id on request.</summary>
internal sealed class Recorder : MessagerBase
{
    public readonly List<(MsgID id, string value)> Sent = new();
    public readonly Dictionary<MsgID, Action<bool>?> BoolCbs = new();
    public readonly Dictionary<MsgID, Action?> Cbs = new();
    public readonly Dictionary<MsgID, Func<IMsgRst?>> Answers = new();

    public static readonly MsgID[] Watched =
    {
        MsgID.MahjongClose, MsgID.OpenMenuWnd, MsgID.OpenJourneyTipWnd, MsgID.OpenWabaoTipWnd, MsgID.OpenZhaozeTipWnd,
        MsgID.OpenJourneyWnd, MsgID.OpenWabaoWnd, MsgID.OpenZhaozeWnd, MsgID.OpenHuluWnd, MsgID.OpenWinActWnd,
        MsgID.WinAdd, MsgID.WinCanClaim, MsgID.WinFull, MsgID.MahjongBoxReward, MsgID.GetTaskCanClaim, MsgID.OpenTaskWnd,
        MsgID.Challenge, MsgID.MahjongOpen, MsgID.PlayClipSound, MsgID.InCome, MsgID.CompleteTask, MsgID.AnalyticsLvSuccess,
    };

    public Recorder()
    {
        foreach (var id in Watched)
        {
            var captured = id;
            Bind(id, m =>
            {
                Sent.Add((captured, Describe(m)));
                if (m is MsgCallBackBool cb) BoolCbs[captured] = cb._Cb;
                if (m is MsgInt2Cb c2) Cbs[captured] = c2._Cb;
                return Answers.TryGetValue(captured, out var a) ? a() : null;
            });
        }
    }

    public int Count(MsgID id) => Sent.Count(s => s.id == id);
    /// <summary>The ids sent from the mark on.</summary>
    public IEnumerable<MsgID> Since(int mark) => Sent.Skip(mark).Select(s => s.id);
    public IEnumerable<string> Values(MsgID id) => Sent.Where(s => s.id == id).Select(s => s.value);
    private static string Describe(IMsg m) => m switch
    {
        MsgInt i => i._Value.ToString(),
        MsgInt2 i2 => $"{i2._Value1},{i2._Value2}",
        MsgInt2Cb c => $"{c._Value1},{c._Value2}",
        MsgString s => s._Value,
        _ => "",
    };
}

/// <summary>
/// The whole game on the headless host in a data folder of its own, booted to the point where the main
/// managers are up (the launch's advert closed), with a recorder of the windows' messages. Reboot is a new launch
/// on the same folder.
/// </summary>
internal sealed class ResultHost : IDisposable
{
    public readonly string Dir;
    public HeadlessHost Host = null!;
    public Recorder Rec = null!;
    public readonly List<string> Logs = new();
    private readonly Action<LogType, string> _hook;

    public ResultHost()
    {
        Dir = Path.Combine(Path.GetTempPath(), "mj-result-" + Guid.NewGuid().ToString("N"));
        _hook = (_, s) => Logs.Add(s);
        Log.MessageReceived += _hook;
        Boot();
    }

    public void Boot(Action? beforeManagers = null)
    {
        Host = new HeadlessHost(Dir, 720, 1600) { SystemLanguage = "English" };
        GameBoot.Start(Host);
        Host.Step(16);
        Rec = new Recorder();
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
    public bool Until(Func<bool> cond, double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (cond()) return true;
            Host.Step(1000.0 / 60);
        }
        return cond();
    }

    public void Reboot(Action? beforeManagers = null)
    {
        Host.Kill();
        Boot(beforeManagers);
    }

    public void Dispose()
    {
        Log.MessageReceived -= _hook;
        EngineRandom.InitState(Environment.TickCount);
        Engine.Engine.Kill();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

