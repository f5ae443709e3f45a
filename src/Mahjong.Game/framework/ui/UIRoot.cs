namespace Mahjong;

/// <summary>Placeholder until the window stack is built: constructed in its place, binds nothing.</summary>
public sealed class UIRoot : MessagerBase, IMgr, ITime
{
    public void InitMgr() { }

    public void OnUpdate(int tick) { }
}
