namespace Mahjong.Engine;

/// <summary>The touch state the game reads: one finger (multi-touch is off), plus the back key.</summary>
public static class Input
{
    /// <summary>Fingers on the screen this frame (0 or 1).</summary>
    public static int touchCount { get; internal set; }
    /// <summary>True during the frame in which the back key was pressed.</summary>
    public static bool backKeyDown { get; internal set; }
    /// <summary>Position of the finger in screen pixels (origin top-left).</summary>
    public static float touchX { get; internal set; }
    public static float touchY { get; internal set; }

    internal static void Reset()
    {
        touchCount = 0;
        backKeyDown = false;
    }
}
