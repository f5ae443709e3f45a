namespace Mahjong;

/// <summary>Placeholder until this feature is built: constructed in its place, binds nothing.</summary>
public sealed class AutoMgr : MessagerBase, IMgr
{
    public void InitMgr() { }
}
