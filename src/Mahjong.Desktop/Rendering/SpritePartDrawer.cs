using System.Numerics;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Draws the sprite parts of an animated object (skeletons, particles, bolts, trails): each part a textured
/// unit quad through its own transform and the object's, tinted by its colour and the object's alpha.
/// Additive parts are marked so and add their light under the frame's one blend.
/// </summary>
internal static class SpritePartDrawer
{
    public static void Draw(ISpriteSource source, PictureCache pictures, in Matrix3x2 m, float alpha)
    {
        var n = source.SpritePartCount;
        if (n <= 0) return;
        for (var i = 0; i < n; i++)
        {
            source.GetSpritePart(i, out var part);
            var tint = Draw2D.ToColor(part.Color, alpha);
            if (tint.A == 0) continue;
            uint tex;
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            if (part.Url == null) tex = Draw2D.White;
            else if (pictures.Get(part.Url) is { } pic) { tex = pic.Texture.Id; u0 = pic.U0; v0 = pic.V0; u1 = pic.U1; v1 = pic.V1; }
            else continue;
            Draw2D.Additive = part.Blend == SpriteBlend.Additive;
            Draw2D.Quad(tex, part.Transform * m, 0, 0, 1, 1, u0, v0, u1, v1, tint);
        }
        Draw2D.Additive = false;
    }
}
