namespace Mahjong.Desktop;

/// <summary>
/// The part of the window the game draws in: the largest rectangle of the design's shape (9:20) centred in
/// the window, with black bars on the other sides.
/// </summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1600;

    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new GameArea(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        var w = windowWidth;
        var h = (int)Math.Round(w * (double)DesignHeight / DesignWidth);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(h * (double)DesignWidth / DesignHeight));
        }
        return new GameArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>The first window size: about 90 % of the monitor's height in the design's shape; 441 × 980 when the height is unknown.</summary>
    public static (int w, int h) DefaultWindowSize(int monitorHeight)
    {
        var h = monitorHeight > 200 ? (int)Math.Round(monitorHeight * 0.9) : 980;
        var w = (int)Math.Round(h * (double)DesignWidth / DesignHeight);
        return (w, h);
    }

    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
