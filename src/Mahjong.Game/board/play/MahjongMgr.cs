namespace Mahjong;

/// <summary>Placeholder until this feature is built: so far only the level intro and result windows.</summary>
public sealed partial class MahjongMgr : GameCoreBase, ITime
{
    public override void InitMgr()
    {
        InitResultWindows();
        base.InitMgr();
    }
}
