using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Loads the shared package "UtilsPkg" and seeds the engine's random source.</summary>
public sealed class UIPkgMgr : IMgr
{
    public void InitMgr()
    {
        UIPackage.AddPackage("UI/UtilsPkg");
        EngineRandom.InitState(unchecked((int)(DateTime.Now.Ticks & 0xFFFFFFFF)));
    }
}
