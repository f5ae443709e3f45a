namespace Mahjong;

/// <summary>The global play state of the level in play and the player's stored play settings.</summary>
public static partial class GameParam
{
    /// <summary>The player's ladder level.</summary>
    public static int LV => PrefsMgr.GetInt("mahjonglv", 1);
}
