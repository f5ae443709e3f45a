namespace Mahjong;

/// <summary>The state of one tile.</summary>
public enum MAHJONG_STATUS
{
    NONE = 0,
    GRAY = 1,
    SELECT = 2,
    HIDE = 3,
    HINT = 4,
    FLY = 5,
    BOOM = 6,
}

/// <summary>The mode of the level in play.</summary>
public enum GAME_STATUS
{
    NORMAL = 0,
    GUIDE = 1,
    CHALLENGE = 2,
    SPECIAL = 3,
    JOURNEY = 4,
}

/// <summary>The mark a tile carries.</summary>
public enum Tool
{
    NONE = 0,
    HULU = 1,
    LIGHT = 2,
    ROCKET = 3,
    COIN = 4,
    LONG = 5,
    BLUE = 6,
    BACK = 7,
    BAMBOO = 8,
    ROCKET3 = 9,
    ROCKET4 = 10,
}

/// <summary>Face ids of the special tiles, and the tile-key arithmetic of the board grid.</summary>
public static class BlockFace
{
    /// <summary>The lucky bag (tool HULU).</summary>
    public const int Hulu = 100;
    /// <summary>The light (tool LIGHT).</summary>
    public const int Light = 102;
    /// <summary>The journey star tile (tool LONG); it never matches.</summary>
    public const int Long = 1000;

    /// <summary>Tile key: layer × 10000 + x × 100 + y.</summary>
    public static int Key(int layer, int x, int y) => layer * 10000 + x * 100 + y;
    public static int KeyLayer(int key) => key / 10000;
    public static int KeyX(int key) => key / 100 % 100;
    public static int KeyY(int key) => key % 100;
}

/// <summary>The journey goal kinds as the board sees them (the journey owns the goal itself).</summary>
public static class JourneyGoal
{
    public const int LONG = 0;
    public const int BLUE = 1;
    public const int BACK = 2;
    public const int NONE = 3;
}
