using Mahjong.Engine;

namespace Mahjong.Desktop.Rendering;

public static class TextRenderers
{
    /// <summary>The best text renderer there is: the shaping rasteriser with the game's fonts, else Raylib's own font.</summary>
    public static ITextRenderer Create(string fontsFolder)
    {
        var shaped = new RasterizerTextRenderer(fontsFolder);
        if (shaped.HasFonts) return shaped;
        shaped.Dispose();
        Log.Warning($"No fonts in {fontsFolder}: texts use the built-in Latin font");
        return new FallbackTextRenderer();
    }
}
