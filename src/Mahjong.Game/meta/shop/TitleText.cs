using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Window titles carry the mark "[大]" in their keys (the big title style); the mark itself is not shown.</summary>
public static class TitleText
{
    public const string BigMark = "[大]";

    public static void DropBig(GObject? o)
    {
        if (o == null) return;
        var t = o.text;
        if (t.Contains(BigMark, StringComparison.Ordinal)) o.text = t.Replace(BigMark, "", StringComparison.Ordinal);
    }
}
