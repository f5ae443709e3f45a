using Mahjong.Desktop.Rendering;

namespace Mahjong.Tests.Desktop;

/// <summary>A text renderer that draws every text as nothing (for tests of the renderer's walk).</summary>
internal sealed class NoText : ITextRenderer
{
    public TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look) => new();
    public void Dispose() { }
}
