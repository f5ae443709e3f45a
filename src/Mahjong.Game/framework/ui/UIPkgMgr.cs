using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Loads the shared package "UtilsPkg". The engine's random source was seeded by the host at boot.</summary>
public sealed class UIPkgMgr : IMgr
{
    public void InitMgr()
    {
        UIPackage.AddPackage("UI/UtilsPkg");
    }
}
