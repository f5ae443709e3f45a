/*
 * Keeps a play status for each manager and one static flag, shared by all of them, that tells
 * whether play is running. The handlers change status through _Status, which updates the flag as
 * well; writing the field directly would leave the flag stale. InitMgr binds only Pause and Play,
 * so an override must call it to keep them.
 */
namespace Mahjong;

public enum GameCoreStatus { NONE = 0, PLAYER = 1, STOP = 2, OVER = 3 }

/// <summary>Base of the game-mode and window managers: a small play status and the shared pause and resume.</summary>
public abstract class GameCoreBase : MessagerBase, IMgr
{
    private GameCoreStatus _status;
    private static bool _inGame;

    static GameCoreBase() { Engine.Engine.RegisterReset(() => _inGame = false); }

    public GameCoreStatus status => _status;

    public GameCoreStatus _Status
    {
        get => _status;
        set { _status = value; _inGame = value == GameCoreStatus.PLAYER; }
    }

    /// <summary>True while a game-mode manager plays; the last change of any manager wins.</summary>
    public static bool _InGame => _inGame;

    public virtual int _Tag => 0;

    public virtual IMsgRst? Close(IMsg msg)
    {
        _Status = GameCoreStatus.OVER;
        return MsgRstInt.One;
    }

    public virtual void InitMgr()
    {
        Bind(MsgID.Pause, Pause);
        Bind(MsgID.Play, Play);
    }

    public virtual void OnUpdate(int tick) { }

    public virtual IMsgRst? Play(IMsg msg)
    {
        // Resumes from STOP only, so a Play message cannot start a manager at NONE or OVER.
        if (_status == GameCoreStatus.STOP) _Status = GameCoreStatus.PLAYER;
        return MsgRstInt.One;
    }

    public virtual IMsgRst? Pause(IMsg msg)
    {
        if (_status == GameCoreStatus.PLAYER)
        {
            // Set before the send, so a second Pause arriving meanwhile opens no second window.
            _Status = GameCoreStatus.STOP;
            Msg.Send(MsgID.OpenPauseWnd, _Tag);
        }
        return MsgRstInt.One;
    }

    public virtual IMsgRst? Restart(IMsg msg)
    {
        _Status = GameCoreStatus.PLAYER;
        return MsgRstInt.One;
    }

    public virtual IMsgRst? Start(IMsg msg)
    {
        _Status = GameCoreStatus.PLAYER;
        return MsgRstInt.One;
    }
}
