namespace Mahjong;

/// <summary>
/// Answers whether the config tables are ready. Tables are read on first use, so they are ready as soon as
/// this manager has been initialised.
/// </summary>
public sealed class LoadTableMgr : MessagerBase, IMgr
{
    public bool _LoadCfgOver;

    public void InitMgr()
    {
        _LoadCfgOver = true;
        Bind(MsgID.GetTableStatus, GetTableStatus);
    }

    private IMsgRst? GetTableStatus(IMsg msg) => MsgRstBool.Get(_LoadCfgOver);
}
