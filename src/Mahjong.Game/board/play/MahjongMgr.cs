using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The play manager: opens the game screen for a mode, restarts and closes it, books a won level and opens
/// the result window of its mode, and answers the board's messages (the intro, result and pop-up windows
/// bind theirs in the partial parts beside them). The journey windows, not part of the game yet, are stood in
/// for by their outcome without reward, so play never waits on a missing window.
/// </summary>
public sealed partial class MahjongMgr : GameCoreBase, ITime
{
    /// <summary>The shuffle price of the no-move windows, coins.</summary>
    public const int ShufflePrice = GameParam.SwapCost;
    /// <summary>The pause before the next level when no result window shows the win.</summary>
    public const float NextLevelDelay = 1.0f;

    public MahjongWnd? _Game;

    public override void InitMgr()
    {
        GameParam.Init();
        BlockView.Install();
        BoardFx.Install();
        BoardLinks.SaveClear = SaveData.Clear;
        BoardLinks.SaveOnSave = SaveData.OnSave;
        BoardLinks.BookWin = BookWin;
        // The end of the tutorial leads to the first ladder level.
        BoardLinks.TutorialOver = () => GTween.DelayedCall(NextLevelDelay).OnComplete(() => GameParam.NormalGame(0));
        BoardLinks.ScreenCenter = () => AppParam.offxy == System.Numerics.Vector2.Zero
            ? new System.Numerics.Vector2(360, 800)
            : AppParam.offxy;
        JourneyCtr.Init();
        InitPopups(); // bound first, so the pop-up windows answer their messages
        InitSubMgr();
        RewardDue.SettleAtStart();
        base.InitMgr();
    }

    public void InitSubMgr()
    {
        Bind(MsgID.MahjongOpen, Start);
        Bind(MsgID.MahjongReplay, Restart);
        Bind(MsgID.MahjongClose, Close);
        Bind(MsgID.MahjongMatch, OnMatch);
        Bind(MsgID.RefashMahjongProps, RefreshProps);
        Bind(MsgID.RefashCoin, RefreshProps);
        Bind(MsgID.MahjongUseProps, UseProps);
        Bind(MsgID.MahjongComboBreak, ComboBreak);
        Bind(MsgID.MahjongScore, RefreshScore);
        Bind(MsgID.MahjongCombo, Combo);
        Bind(MsgID.MahjongInGame, InGame);
        Bind(MsgID.MahjongAutoPeng, AutoPeng);
        Bind(MsgID.OpenMahjongGameOverWnd, m => { OpenGameOver(); return null; });
        Bind(MsgID.OpenMahjongDifficultWnd, OpenDifficult);
        Bind(MsgID.OpenGameStartWnd, OpenGameStart);
        Bind(MsgID.Mahjonglj, m => { if (m.As<MsgInt>() is { } i) _Game?._PengMgr?.TempAutoPeng(i._Value); return null; });
        Bind(MsgID.HuluAddFly, m => { if (m.As<MsgInt2>() is { } k) _Game?._ScoreMgr?.HuluByKey(k._Value1, k._Value2); return null; });
        Bind(MsgID.OpenJourneyWnd, OpenJourney);
        Bind(MsgID.JourneyAddFly, m =>
        {
            if (_Game?._Journey is not { } j) return null;
            if (m is MsgInt2 two) j.FlyJourneyBlue(two._Value1, two._Value2);
            else if (m is MsgInt one) j.FlyJourneyLong(one._Value);
            return null;
        });
        Bind(MsgID.OpenJourneyClaim, OpenJourneyClaim);
        Bind(MsgID.OpenJourneyTipWnd, OpenJourneyTips);
    }

    public override void OnUpdate(int tick) => JourneyCtr.OnUpdate(tick);

    private static Action<bool>? Cb(IMsg m) => m.BoolCb();

    private static void Missing(string window) => Log.Info($"窗口 {window} 尚未加入游戏");

    /// <summary>A window that reports how it closed and is not in the game yet: it closes at once, without reward.</summary>
    private static IMsgRst? Closed(IMsg m, string window)
    {
        Missing(window);
        Cb(m)?.Invoke(false);
        return null;
    }

    // ---- the screen ----
    /// <summary>The mode a level opens in: the one asked for, or the guide while the tutorial is not done.</summary>
    public static int OpenMode(IMsg? msg) => GameParam.OnGuide == 0 ? (int)GAME_STATUS.GUIDE : msg.Int();

    public override IMsgRst? Start(IMsg msg)
    {
        var mode = OpenMode(msg);
        _play++;
        // A result window still up belongs to the level before: it must not linger under the new one.
        _GameOver?.Dismiss();
        _ChallengeOver?.Dismiss();
        _JourneyOver?.Dismiss();
        CloseRewardWindows();
        _Game ??= new MahjongWnd();
        var ui = UIRoot.inst?._UIRoot;
        var menu = Msg.Send(MsgID.OnMenu)?._B == true ? UIRoot.inst?._Data.Find(w => w._WndName == "MenuWnd")?._Wnd : null;
        _Game.Open();
        // Opened from the menu, the screen goes in below it: the menu's doors cover it until the menu closes.
        if (menu != null && ui != null && _Game._Wnd is { } w && menu.parent == ui) ui.SetChildIndex(w, ui.GetChildIndex(menu));
        if (_Game._Exist) _Game.Start(mode);
        return base.Start(msg);
    }

    /// <summary>
    /// A reward window still up (the level box, a task or calendar chest) would be left under the new level:
    /// it closes, and what it holds is paid as its close pays it. The chains it leads on to belong to windows
    /// that are gone by now, and they check for that.
    /// </summary>
    private static void CloseRewardWindows()
    {
        if (UIRoot.inst is not { } root) return;
        for (var i = root._Data.Count - 1; i >= 0; i--)
            if (i < root._Data.Count && root._Data[i] is TaskRewardWindow { _Exist: true, _CLOSED: false } w) w.Close();
    }

    /// <summary>What a restart sends for a mode: the open message's mode, or null for none (guide).</summary>
    public static int? ReplayMode(GAME_STATUS mode) => mode switch
    {
        GAME_STATUS.NORMAL => -1,
        GAME_STATUS.CHALLENGE => 2,
        GAME_STATUS.SPECIAL => 3,
        GAME_STATUS.JOURNEY => 4,
        _ => null,
    };

    public override IMsgRst? Restart(IMsg msg)
    {
        // What still flies for the board left (a bomb, a bolt) lands on nothing.
        Hints.NewBoard();
        SaveData.Clear();
        var mode = ReplayMode(GameParam.GameStatus);
        if (GameParam.GameStatus == GAME_STATUS.SPECIAL) GameParam.CurLv = 1;
        if (mode == -1) Msg.Send(MsgID.MahjongOpen);
        else if (mode is { } m) Msg.Send(MsgID.MahjongOpen, m);
        return base.Restart(msg);
    }

    public override IMsgRst? Close(IMsg msg)
    {
        Hints.NewBoard();
        SaveData.OnSave();
        MahjongData.Clear();
        UIBlock.Clear();
        _Game?.Close();
        _Game = null;
        return base.Close(msg);
    }

    private bool HasScreen => _Game is { _Exist: true };

    private IMsgRst? InGame(IMsg msg) => MsgRstBool.Get(HasScreen);

    // ---- board messages ----
    private IMsgRst? OnMatch(IMsg msg)
    {
        if (!HasScreen) return null;
        if (msg.As<MsgInt2>() is { } k) _Game!._PengMgr?.Peng2(k._Value1, k._Value2, out _, out _);
        // A tool's removal names no pair: the no-move check must still follow it.
        else _Game!._PengMgr?.CheckSoon();
        _Game!._GameMgr?.TweenCenter();
        _Game._GuideMgr?.SetStatus();
        return null;
    }

    private IMsgRst? RefreshProps(IMsg msg)
    {
        if (HasScreen) _Game!._PropsMgr?.Refresh();
        return null;
    }

    private IMsgRst? UseProps(IMsg msg)
    {
        if (!HasScreen || msg is not MsgInt i || _Game!._PropsMgr is not { } props) return null;
        switch (i._Value)
        {
            case 0: props.OnClickSwap(); break;
            case 1: props.OnSwap(true); break;
            case 2: props.HintForFree(); break;
            case 3: props.BombForFree(); break;
            case 4: props.OnSwap(false); break;
        }
        return null;
    }

    private IMsgRst? ComboBreak(IMsg msg)
    {
        if (HasScreen && GameParam.GameOver && _Game!._PengMgr?.DeferComboBreak() == true) return null;
        GameParam.Combo = 0;
        if (HasScreen) _Game!._ComboMgr?.BreakCombo();
        return null;
    }

    private IMsgRst? RefreshScore(IMsg msg)
    {
        if (HasScreen) _Game!._ScoreMgr?.RefreshScore(true);
        return null;
    }

    private IMsgRst? Combo(IMsg msg)
    {
        if (HasScreen && msg.As<MsgVec>() is { } v) _Game!._ComboMgr?.OnCombo(v._Vec);
        return null;
    }

    private IMsgRst? AutoPeng(IMsg msg)
    {
        if (!HasScreen) return null;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].status != MAHJONG_STATUS.HIDE) BlockView.Of(data[i])?.ShowGlow(true);
        _Game!._PengMgr?.AutoPeng(msg.Int(160));
        return null;
    }

    // ---- level end ----
    // Counts the levels started; the level whose win is booked and whose result is still to open, -1 for none.
    private int _play, _bookedPlay = -1;

    /// <summary>Books a won level in one frame, the moment its board empties: the task progress, the win streaks,
    /// and by mode the ladder's advance with what the level is owed, or the challenge day won. Once per win.</summary>
    public void BookWin()
    {
        if (_bookedPlay == _play) return;
        _bookedPlay = _play;
        // The won level's board goes with its booking: nothing is left to resume.
        SaveData.Clear();
        Msg.Send(MsgID.CompleteTask, TaskType.CompleteLv, 1, true);
        GameParam.WinStreak += 1;
        BoardLinks.RecordWinStreak(GameParam.WinStreak);
        if (GameParam.GameStatus is GAME_STATUS.NORMAL or GAME_STATUS.CHALLENGE or GAME_STATUS.JOURNEY) GameOverWindow.BookStreakWin();
        switch (GameParam.GameStatus)
        {
            case GAME_STATUS.NORMAL:
                Msg.Send(MsgID.CompleteTask, TaskType.Daily_PlayGame, 1, true);
                Msg.Send(MsgID.AnalyticsLvSuccess, GameParam.CurLv + 3);
                GameOverWindow.BookWin();
                break;
            case GAME_STATUS.CHALLENGE:
                Msg.Send(MsgID.AnalyticsLvSuccess, BoardLinks.ChallengeKeyId());
                ResultLinks.ChallengeSetKey(BoardLinks.ChallengeKeyId());
                Msg.Send(MsgID.CompleteTask, TaskType.CompleteChallenge, 1, true);
                break;
            case GAME_STATUS.JOURNEY:
                Msg.Send(MsgID.AnalyticsLvSuccess, BoardLinks.JourneyLv() + 10000);
                JourneyGameOverWindow.BookJourneyWin();
                break;
            case GAME_STATUS.SPECIAL:
                Msg.Send(MsgID.AnalyticsLvSuccess, 9999);
                break;
        }
    }

    /// <summary>Shows a won level's result (booking the win first when the board did not); with no result window,
    /// the next level follows.</summary>
    public void OpenGameOver()
    {
        if (_bookedPlay >= 0 && _bookedPlay != _play)
        {
            // The result of a level left before it showed (another level has started): its win stands booked, and
            // what it is still owed is paid now, with no window.
            _bookedPlay = -1;
            RewardDue.PayAll(RewardDue.Result);
            RewardDue.PayAll(RewardDue.LevelBox);
            Log.Info("上一关的结算已不在场, 奖励直接入账");
            return;
        }
        BookWin();
        _bookedPlay = -1;
        switch (GameParam.GameStatus)
        {
            case GAME_STATUS.NORMAL: (_GameOver ??= new GameOverWindow()).Open(); break;
            case GAME_STATUS.CHALLENGE: (_ChallengeOver ??= new ChallengeGameOverWindow()).Open(); break;
            case GAME_STATUS.JOURNEY: OpenJourneyOver(); break;
        }
    }

    private void BackToMenu()
    {
        if (!HasScreen) return;
        Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
    }

    public enum NoMoveChoice { GiveUpOnly, Shuffle }

    /// <summary>Which window follows the short no-move tip: only giving up, or one that offers a shuffle.</summary>
    public static NoMoveChoice ChooseNoMove(int lv, int swapNum, int freeSwap, int coins, bool hasVideo) =>
        lv >= 200 || (swapNum <= 0 && freeSwap <= 0 && coins < ShufflePrice && !hasVideo)
            ? NoMoveChoice.GiveUpOnly
            : NoMoveChoice.Shuffle;
}
