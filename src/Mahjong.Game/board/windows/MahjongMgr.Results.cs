namespace Mahjong;

/// <summary>The play manager's level intro and result windows, and the booking of a won level.</summary>
public sealed partial class MahjongMgr
{
    public GameStartWindow? _GameStart;
    public DifficultWindow? _Difficult;
    public GameOverWindow? _GameOver;
    public ChallengeGameOverWindow? _ChallengeOver;

    /// <summary>Binds the intro and result windows' messages and pays what a result window left owed.</summary>
    private void InitResultWindows()
    {
        Bind(MsgID.OpenMahjongGameOverWnd, OpenGameOver);
        Bind(MsgID.OpenMahjongDifficultWnd, OpenDifficult);
        Bind(MsgID.OpenGameStartWnd, OpenGameStart);
        ResultBook.SettleAtStart();
    }

    private IMsgRst? OpenDifficult(IMsg msg)
    {
        _Difficult ??= new DifficultWindow();
        _Difficult._Cb = (msg as MsgCallBackBool)?._Cb;
        _Difficult.Open();
        return null;
    }

    private IMsgRst? OpenGameStart(IMsg msg)
    {
        _GameStart ??= new GameStartWindow();
        _GameStart.Open();
        _GameStart.SetValue((msg as MsgCallBackBool)?._Cb);
        return null;
    }

    /// <summary>Books a won level and opens the result window of its mode.</summary>
    public IMsgRst? OpenGameOver(IMsg msg)
    {
        Msg.Send(MsgID.CompleteTask, TaskType.CompleteLv, 1, true);
        GameParam.WinStreak += 1;
        BoardLinks.RecordWinStreak(GameParam.WinStreak);
        switch (GameParam.GameStatus)
        {
            case GAME_STATUS.NORMAL:
                Msg.Send(MsgID.CompleteTask, TaskType.Daily_PlayGame, 1, true);
                Msg.Send(MsgID.AnalyticsLvSuccess, GameParam.CurLv + 3);
                ResultBook.BookNormalWin();
                (_GameOver ??= new GameOverWindow()).Open();
                break;
            case GAME_STATUS.CHALLENGE:
                var key = BoardLinks.ChallengeKeyId();
                Msg.Send(MsgID.AnalyticsLvSuccess, key);
                ResultLinks.ChallengeSetKey(key);
                Msg.Send(MsgID.CompleteTask, TaskType.CompleteChallenge, 1, true);
                (_ChallengeOver ??= new ChallengeGameOverWindow()).Open();
                break;
            case GAME_STATUS.JOURNEY:
                Msg.Send(MsgID.AnalyticsLvSuccess, BoardLinks.JourneyLv() + 10000);
                ResultLinks.OpenJourneyOver();
                break;
            case GAME_STATUS.SPECIAL:
                Msg.Send(MsgID.AnalyticsLvSuccess, 9999);
                break;
        }
        return null;
    }
}
