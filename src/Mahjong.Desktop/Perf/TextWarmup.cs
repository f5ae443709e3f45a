using Mahjong.Desktop.Rendering;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// Start-up: the shaping rasteriser is made on a worker thread while the window opens (its fonts read,
/// a few texts of both the Latin and the CJK fonts shaped and drawn so that code is compiled), instead of
/// on the main thread before and during the first frame. It needs no graphics context.
/// </summary>
internal static class TextWarmup
{
    private static readonly string[] Samples = { "Loading… 0123", "关卡 レベル 레벨", "مرحبا" };

    public static System.Threading.Tasks.Task<ITextRenderer?> Start(string fontsFolder) => System.Threading.Tasks.Task.Run<ITextRenderer?>(() =>
    {
        var r = new RasterizerTextRenderer(fontsFolder);
        if (!r.HasFonts)
        {
            r.Dispose();
            return null; // the main thread falls back to Raylib's font, which needs the window
        }
        try
        {
            foreach (var s in Samples)
                r.Render(s, 0, 0, new TextLook(24, 0xFFFFFFFF, s.Length % 2 == 0, 1, 1, true, 0, 0x000000FF, 1, false));
        }
        catch (Exception ex)
        {
            // A text that fails here fails again, logged, where the game draws it.
            _ = ex;
        }
        return r;
    });
}
