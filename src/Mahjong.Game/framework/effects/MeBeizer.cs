using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The coin flight to a coin counter. Until the flight is drawn, the arrival is reported at once so no coin is lost.</summary>
public static partial class MeBeizer
{
    public static void PlayLoopCions(Vector2 start, Vector2 end, GObject? img, Action? cb) => cb?.Invoke();
}
