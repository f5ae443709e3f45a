using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The settings of one shining sweep; a new one for every use, nothing cached.</summary>
public sealed class FlashMat
{
    /// <summary>Colour of the light band.</summary>
    public Color _FlashColor = Color.White;
    /// <summary>Tint laid over the whole picture (alpha 0: none).</summary>
    public Color _MainColor = new(1, 1, 1, 0);
    /// <summary>Direction of the band in degrees (135: leaning from top left to bottom right).</summary>
    public int _Angle = 135;
    /// <summary>Half the band's thickness as a share of the picture's diagonal.</summary>
    public float _Width = 0.05f;
    /// <summary>Seconds of one whole cycle: the sweep and the rest after it.</summary>
    public float _LoopTime = 3.3f;
    /// <summary>Seconds of the cycle in which no band shows.</summary>
    public int _Interval = 3;
}

/// <summary>
/// The shining sweep over buttons and logos: a light band, clipped to the picture, crosses it once a
/// cycle. The band is an object of its own laid just above the picture, so no shader is needed; it
/// goes when the picture or its parent is disposed.
/// </summary>
public sealed class ShaderUtils : IMgr
{
    public const string FlashName = "_Flash";
    public const string GlowUrl = "ui://Common/glow";

    public void InitMgr() { }

    /// <summary>The white sweep with the given shape; the menu logo uses 135, 0.05, 3.3, 3.</summary>
    public static GComponent? SetFlash(GImage image, int _FlashAngle, float _FlashWidth, float _LoopTime, int _TimeInterval) =>
        Apply(image, GetFlashMat(new Color(1, 1, 1, 1), new Color(1, 1, 1, 0), _FlashAngle, _FlashWidth, _LoopTime, _TimeInterval));

    /// <summary>The sweep over a loader's picture with colours of the caller's choosing.</summary>
    public static GComponent? SetFlash(GLoader loader, Color _Color, Color _MainColor, int _FlashAngle, float _FlashWidth, float _LoopTime, int _TimeInterval) =>
        Apply(loader, GetFlashMat(_Color, _MainColor, _FlashAngle, _FlashWidth, _LoopTime, _TimeInterval));

    public static FlashMat GetFlashMat(Color flashColor, Color mainColor, int angle, float width, float loopTime, int interval) =>
        new() { _FlashColor = flashColor, _MainColor = mainColor, _Angle = angle, _Width = width, _LoopTime = loopTime, _Interval = interval };

    /// <summary>The sweep laid over the image, if any.</summary>
    public static GComponent? FindFlash(GImage image)
    {
        if (image.parent == null) return null;
        foreach (var c in image.parent.Children)
            if (c is GComponent g && g.name == FlashName && g.data == image && !g.isDisposed) return g;
        return null;
    }

    private static GComponent? Apply(GImage image, FlashMat mat)
    {
        var parent = image.parent;
        if (parent == null || image.isDisposed)
        {
            Log.Warning($"ShaderUtils: {image.name} is not on a component; no flash");
            return null;
        }
        FindFlash(image)?.Dispose(); // a second call replaces the first sweep

        var overlay = new GComponent { name = FlashName, data = image, clipChildren = true, touchable = false };
        if (mat._MainColor.a > 0)
            overlay.AddChild(new GGraph(0, 0, mat._MainColor) { name = "tint", touchable = false });
        GObject band = UIPackage.PictureExists(GlowUrl)
            ? new GImage { icon = GlowUrl, color = mat._FlashColor }
            : new GGraph(0, 0, mat._FlashColor with { a = mat._FlashColor.a * 0.6f });
        band.name = "band";
        band.touchable = false;
        band.visible = false;
        overlay.AddChild(band);
        parent.AddChildAt(overlay, parent.GetChildIndex(image) + 1);
        Follow(overlay, image);

        var cycle = Math.Max(0.1f, mat._LoopTime);
        var sweep = mat._LoopTime > mat._Interval ? mat._LoopTime - mat._Interval : cycle;
        GTween.To(0f, cycle, cycle).SetEase(EaseType.Linear).SetRepeat(-1).SetTarget(overlay)
            .OnUpdate(t =>
            {
                if (image.isDisposed || image.parent != overlay.parent) { overlay.Dispose(); return; }
                Follow(overlay, image);
                Place(band, overlay, mat, Math.Min(1f, t.value.X / sweep));
            });
        return overlay;
    }

    /// <summary>Keeps the overlay on the picture as it moves, scales or hides.</summary>
    private static void Follow(GComponent overlay, GImage image)
    {
        overlay.SetSize(image.width, image.height);
        overlay.SetPivot(image.pivotX, image.pivotY);
        overlay.SetXY(image.x, image.y);
        overlay.SetScale(image.scaleX, image.scaleY);
        overlay.rotation = image.rotation;
        overlay.visible = image.visible;
        overlay.alpha = image.alpha;
        overlay.sortingOrder = image.sortingOrder;
        var tint = overlay.GetChild("tint");
        tint?.SetSize(image.width, image.height);
    }

    /// <summary>The band at progress p of its crossing (1: past the far edge, hidden until the next cycle).</summary>
    private static void Place(GObject band, GComponent overlay, FlashMat mat, float p)
    {
        var w = overlay.width;
        var h = overlay.height;
        var diag = MathF.Sqrt(w * w + h * h);
        band.visible = p < 1f;
        band.SetSize(Math.Max(2f, 2f * mat._Width * diag), diag * 1.5f);
        band.SetPivot(0.5f, 0.5f);
        band.rotation = mat._Angle - 90;
        var cx = -diag / 2 + p * (w + diag);
        band.SetXY(cx - band.width / 2, h / 2 - band.height / 2);
    }
}
