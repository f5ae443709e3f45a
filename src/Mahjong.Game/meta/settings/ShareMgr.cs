namespace Mahjong;

/// <summary>Placeholder until this feature is built: constructed in its place, binds nothing.</summary>
public sealed class ShareMgr : MessagerBase, IMgr
{
    public void InitMgr() { }
}
