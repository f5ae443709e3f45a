namespace Mahjong;

/// <summary>Placeholder until this feature is built: constructed in its place, binds only the in-game pop-ups.</summary>
public sealed partial class MahjongMgr : GameCoreBase, ITime
{
    public override void InitMgr()
    {
        InitPopups();
        base.InitMgr();
    }
}
