namespace Mahjong;

/// <summary>How a pause or level-result window was left.</summary>
public enum CLOSE_STATUS
{
    NONE = 0,
    RESTART = 1,
    HOME = 2,
    GUIDE = 3,
    JOURNEY = 4,
    NEXT = 5,
    CLOSE = 6,
}
