using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Small helpers the level intro and result windows share.</summary>
internal static class ResultUi
{
    /// <summary>The centre of an object in root UI units.</summary>
    public static Vector2 Centre(GObject? o) => o == null ? Vector2.Zero : o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    /// <summary>Shows a key's text without the title mark "[大]".</summary>
    public static void Key(GObject? o, string key)
    {
        if (o == null) return;
        o._MText = key;
        o.text = ResultText.NoBigMark(o.text);
    }

    /// <summary>The stamp and title pictures carry the language in their name.</summary>
    public static string LanguageSuffix() => LgeMgr.Inst._Current switch
    {
        "ChineseSimplified" => "Chinese",
        "ChineseTraditional" => "Chinese_fan",
        var other => other,
    };

    /// <summary>Whether anything answers the message (a callback that nobody would run is run at once instead).</summary>
    public static bool Answered(MsgID id) => GameParam.IsBound(id);
}
