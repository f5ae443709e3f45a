namespace Mahjong;

/// <summary>Placeholder until this feature is built: constructed in its place, binds nothing.</summary>
public sealed class ExpMgr : MessagerBase, IMgr
{
    public void InitMgr() { }
}
