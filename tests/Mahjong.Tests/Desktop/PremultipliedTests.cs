using System.Numerics;
using Mahjong.Desktop;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using RColor = Raylib_cs.Color;
using UColor = Mahjong.Engine.UI.Color;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// Everything goes to the graphics card premultiplied, so that normal and additive quads draw under one blend:
/// vertex colours and pixels times their alpha, and a frame with glowing parts sets the blend once.
/// </summary>
public sealed class PremultipliedTests
{
    [Theory]
    [InlineData(200, 100, 50, 255, false, 200, 100, 50, 255)] // opaque: as it was
    [InlineData(255, 128, 0, 128, false, 128, 64, 0, 128)]
    [InlineData(255, 255, 255, 1, false, 1, 1, 1, 1)]
    [InlineData(90, 90, 90, 0, false, 0, 0, 0, 0)]          // nothing shows
    [InlineData(255, 200, 100, 255, true, 255, 200, 100, 0)] // light added, nothing covered
    [InlineData(255, 200, 100, 51, true, 51, 40, 20, 0)]
    public void AVertexColourIsSentTimesItsAlphaAndAdditiveLightCoversNothing(
        int r, int g, int b, int a, bool additive, int er, int eg, int eb, int ea)
    {
        Assert.Equal(new RColor(er, eg, eb, ea), Premultiplied.Of(new RColor(r, g, b, a), additive));
    }

    [Fact]
    public void MultiplyingByAlphaRoundsToTheNearestForEveryValue()
    {
        var px = new byte[256 * 256 * 4];
        for (var a = 0; a < 256; a++)
        for (var x = 0; x < 256; x++)
        {
            var i = (x * 256 + a) * 4; // neighbours differ in alpha
            px[i] = (byte)x; px[i + 1] = (byte)(255 - x); px[i + 2] = (byte)(x ^ 0x55); px[i + 3] = (byte)a;
        }
        var bmp = new TextBitmap { Width = 256, Height = 256, Rgba = px };
        Premultiplied.Bitmap(bmp);
        for (var a = 0; a < 256; a++)
        for (var x = 0; x < 256; x++)
        {
            var i = (x * 256 + a) * 4; // neighbours differ in alpha
            byte Want(int v) => (byte)Math.Round(v * a / 255.0, MidpointRounding.AwayFromZero);
            Assert.Equal((Want(x), Want(255 - x), Want(x ^ 0x55), (byte)a), (px[i], px[i + 1], px[i + 2], px[i + 3]));
        }
    }

    [Theory]
    [InlineData(Raylib_cs.PixelFormat.UncompressedR8G8B8A8, new byte[] { 200, 100, 50, 128 }, new byte[] { 100, 50, 25, 128 })]
    [InlineData(Raylib_cs.PixelFormat.UncompressedGrayAlpha, new byte[] { 200, 128 }, new byte[] { 100, 128 })]
    [InlineData(Raylib_cs.PixelFormat.UncompressedR8G8B8, new byte[] { 200, 100, 50 }, new byte[] { 200, 100, 50 })] // no alpha: as it is
    public void AnImageIsMultipliedByItsAlphaOnEveryLevel(Raylib_cs.PixelFormat format, byte[] pixel, byte[] want)
    {
        // 4×2 and its smaller levels 2×1 and 1×1: eleven pixels, all alike.
        const int pixels = 8 + 2 + 1;
        var bytesAll = Enumerable.Range(0, pixels).SelectMany(_ => pixel).ToArray();
        var data = System.Runtime.InteropServices.Marshal.AllocHGlobal(bytesAll.Length);
        try
        {
            System.Runtime.InteropServices.Marshal.Copy(bytesAll, 0, data, bytesAll.Length);
            Assert.True(Premultiplied.Levels(format, data, 4, 2, 3));
            System.Runtime.InteropServices.Marshal.Copy(data, bytesAll, 0, bytesAll.Length);
            Assert.Equal(Enumerable.Range(0, pixels).SelectMany(_ => want), bytesAll);
        }
        finally { System.Runtime.InteropServices.Marshal.FreeHGlobal(data); }
    }

    /// <summary>An effect of a normal part, a glowing part and a normal part again.</summary>
    private sealed class Glow : GObject, ISpriteSource
    {
        public int SpritePartCount => 3;

        public void GetSpritePart(int index, out SpritePart part) => part = new SpritePart
        {
            Transform = Matrix3x2.CreateScale(40) * Matrix3x2.CreateTranslation(index * 10, 0),
            Color = UColor.White,
            Blend = index == 1 ? SpriteBlend.Additive : SpriteBlend.Normal,
        };
    }

    [Fact]
    public void AFrameWithGlowingPartsSetsTheBlendOnceAndDrawsItInOneGo()
    {
        using var game = new TestGame();
        game.BootEngine();
        var renderer = new Renderer(game.DataDir, new NoText());
        var drawn = new List<bool>();
        var draws = 0;
        Draw2D.Capture = q =>
        {
            draws++;
            for (var g = 0; g < q.GroupCount; g++)
                for (var i = q.Head(g); i >= 0; i = q.Entries[i].Next) drawn.Add(q.Entries[i].Additive);
        };
        try
        {
            var root = new GComponent();
            root.AddChild(new Glow());
            root.AddChild(new Glow { x = 300 });
            GRoot.inst.AddChild(root);
            var sets = Draw2D.BlendSets;
            renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600);
            Assert.Equal(2, Draw2D.BlendSets - sets); // as the frame begins and as it ends
            Assert.Equal(1, draws);
            // Overlapping parts keep their order; the two effects' parts share the white texture's draw.
            Assert.Equal(new[] { false, true, false, false, true, false }, drawn);
        }
        finally { Draw2D.Capture = null; }
    }
}
