namespace Mahjong.Engine;

/// <summary>
/// The frame clock. Game time advances only inside <see cref="Engine.Frame"/> and does not move while the
/// app is suspended; it is kept as a double so whole milliseconds never get lost over long sessions.
/// </summary>
public static class Time
{
    /// <summary>Game seconds since the engine started.</summary>
    public static double time { get; internal set; }
    /// <summary>Seconds the last frame took (game time).</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Seconds since start on the real clock; the headless host advances it with game time.</summary>
    public static double realtimeSinceStartup => Engine.RealClock();
    public static long frameCount { get; internal set; }

    internal static void Reset()
    {
        time = 0;
        deltaTime = 0;
        frameCount = 0;
    }
}
