namespace Mahjong;

/// <summary>The tile-face set (one step per level start from player level 21 on) and the stored background choice.</summary>
public static class ThemeData
{
    /// <summary>Face sets drawn: "majiang1" to "majiang14".</summary>
    public const int FaceSets = 14;

    /// <summary>0 while the player's level is 20 or less, else the stored face set, always one of the
    /// <see cref="FaceSets"/> (a level start steps it on past the last set back to the first).</summary>
    public static int ThemeId
    {
        get => GameParam.LV <= 20 ? 0 : Wrap(PrefsMgr.GetInt("ThemeId", 0));
        set => PrefsMgr.SetInt("ThemeId", Wrap(value), true);
    }

    public static int Wrap(int set) => (set % FaceSets + FaceSets) % FaceSets;

    public static int BackgroudId
    {
        get => PrefsMgr.GetInt("ThemeGround", 0);
        set => PrefsMgr.SetInt("ThemeGround", value, true);
    }

    public static void Unlock(int key, int times) => PrefsMgr.SetInt("ThemeHexa" + key, PrefsMgr.GetInt("ThemeHexa" + key, 0) + times, true);

    public static bool IsUnlock(int key, out int video, out int max)
    {
        video = 0;
        max = 0;
        return true;
    }
}
