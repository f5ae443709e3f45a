using System.Globalization;

namespace Mahjong;

/// <summary>One promoted app of the list the file host serves, with what is known of its pictures on this device.</summary>
public sealed class MoreGame
{
    public int id;
    public string pkg_name = "";
    public string name = "";
    public int game_type;
    public int game_group;
    public int version;
    public int bg_img_1;
    public int bg_img_2;
    public int img;
    /// <summary>Store-page taps since the last install check.</summary>
    public int _ClickNum;

    /// <summary>The picture flag: 0 the icon, 1 the first large picture, anything else the second.</summary>
    public int this[int index]
    {
        get => index == 0 ? img : index == 1 ? bg_img_1 : bg_img_2;
        set
        {
            if (index == 0) img = value;
            else if (index == 1) bg_img_1 = value;
            else bg_img_2 = value;
        }
    }

    /// <summary>The picture's file name: the id followed by "_s.png" (icon), "_b1.png" or "_b2.png".</summary>
    public string ImgName(int index) =>
        id.ToString(CultureInfo.InvariantCulture) + (index == 0 ? "_s.png" : index == 1 ? "_b1.png" : "_b2.png");

    public string IconName => ImgName(0);

    public bool IsDone => img == 1;

    /// <summary>Takes a fresher entry of the same app; a new version means its pictures must come again.</summary>
    public void Copy(MoreGame other)
    {
        pkg_name = other.pkg_name ?? "";
        name = other.name ?? "";
        game_type = other.game_type;
        game_group = other.game_group;
        if (version != other.version)
        {
            img = 0;
            bg_img_1 = 0;
            bg_img_2 = 0;
        }
        version = other.version;
    }
}
