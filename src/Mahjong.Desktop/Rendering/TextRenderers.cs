using Mahjong.Engine;

namespace Mahjong.Desktop.Rendering;

public static class TextRenderers
{
    /// <summary>The best text renderer there is: the shaping rasteriser with the game's fonts, else Raylib's own font.</summary>
    public static ITextRenderer Create(string fontsFolder)
    {
#if HAS_TEXT_RASTERIZER
        var shaped = new RasterizerTextRenderer(fontsFolder);
        if (shaped.HasFonts) return shaped;
        shaped.Dispose();
        Log.Warning($"No fonts in {fontsFolder}: texts use the built-in Latin font");
#else
        Log.Info($"Texts use the built-in Latin font (fonts folder {fontsFolder} unused)");
#endif
        return new FallbackTextRenderer();
    }
}
