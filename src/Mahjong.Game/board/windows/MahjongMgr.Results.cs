namespace Mahjong;

/// <summary>The play manager's level intro and result windows, each created on first use and kept.</summary>
public sealed partial class MahjongMgr
{
    public GameStartWindow? _GameStart;
    public DifficultWindow? _Difficult;
    public GameOverWindow? _GameOver;
    public ChallengeGameOverWindow? _ChallengeOver;

    private IMsgRst? OpenDifficult(IMsg msg)
    {
        _Difficult ??= new DifficultWindow();
        _Difficult._Cb = msg.BoolCb();
        _Difficult.Open();
        return null;
    }

    private IMsgRst? OpenGameStart(IMsg msg)
    {
        _GameStart ??= new GameStartWindow();
        _GameStart.Open();
        _GameStart.SetValue(msg.BoolCb());
        return null;
    }
}
