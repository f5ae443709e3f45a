using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The language pictures of a few texts drawn as images ("js_English_3", "wmcz_Chinese_fan", …): the
/// pictures of the package <see cref="Package"/>, answered as picture urls.
/// </summary>
public sealed class SpriteManager : Component
{
    public const string Package = "LgeImg";
    public static SpriteManager? Inst { get; private set; }

    /// <summary>The picture names of the collection.</summary>
    public readonly List<string> Textures = new();

    static SpriteManager() { Engine.Engine.RegisterReset(() => Inst = null); }

    public override void Awake()
    {
        Inst = this;
        var dir = Resources.Resolve("UI/" + Package);
        if (dir == null) return;
        foreach (var f in Engine.Engine.Storage.List(dir, "*.png"))
            Textures.Add(Path.GetFileNameWithoutExtension(f));
    }

    /// <summary>The picture for a count, clamped to 1..4, in the current language.</summary>
    public string? GetImg(int index)
    {
        if (index < 2) index = 1;
        if (index > 4) index = 4;
        var lge = LgeMgr.Inst._Current;
        var n = index.ToString(CultureInfo.InvariantCulture);
        var name = lge switch
        {
            "ChineseSimplified" => $"js_Chinese_{n}",
            "ChineseTraditional" => $"js_Chinese_{n}_fan",
            _ => $"js_{lge}_{n}",
        };
        return GetImg(name);
    }

    /// <summary>The picture with exactly this name, or null.</summary>
    public string? GetImg(string name)
    {
        foreach (var t in Textures)
            if (t == name) return UIPackage.GetItemURL(Package, t);
        return null;
    }

    /// <summary>The combo picture: 1 gives "wmcz", 2 "szcz"; null otherwise.</summary>
    public string? GetCombo(int index)
    {
        if (index != 1 && index != 2) return null;
        var stem = index == 1 ? "wmcz" : "szcz";
        var lge = LgeMgr.Inst._Current;
        var name = lge switch
        {
            "ChineseSimplified" => $"{stem}_Chinese",
            "ChineseTraditional" => $"{stem}_Chinese_fan",
            _ => $"{stem}_{lge}",
        };
        return GetImg(name);
    }
}
