namespace Mahjong;

/// <summary>Placeholder until this feature is built: constructed in its place, binds nothing.</summary>
public sealed class ShaderUtils : IMgr
{
    public void InitMgr() { }
}
