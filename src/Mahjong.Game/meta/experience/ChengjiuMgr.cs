namespace Mahjong;

/// <summary>Placeholder until this feature is built: constructed in its place, binds nothing.</summary>
public sealed class ChengjiuMgr : MessagerBase, IMgr, ITime
{
    public void InitMgr() { }

    public void OnUpdate(int tick) { }
}
