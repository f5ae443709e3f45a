using SkiaSharp;

namespace ArtGen;

/// <summary>Pictures of the live events' windows.</summary>
internal static class EventArt
{
    public static void Draw(Pictures pics)
    {
    }
}
