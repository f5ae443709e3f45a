using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Loads the shared package "UtilsPkg" and seeds the engine's random source.</summary>
public sealed class UIPkgMgr : IMgr
{
    public void InitMgr()
    {
        UIPackage.AddPackage("UI/UtilsPkg");
        // A headless run keeps the seed its host set, so the same test deals the same boards every time.
        if (Engine.Engine.Host is { IsHeadless: true }) return;
        EngineRandom.InitState(unchecked((int)(DateTime.Now.Ticks & 0xFFFFFFFF)));
    }
}
