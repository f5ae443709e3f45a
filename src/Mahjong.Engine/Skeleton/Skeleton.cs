using Mahjong.Engine.UI;

namespace Mahjong.Engine.Skeleton;

/// <summary>
/// The live pose of one part. Animations drive position, scale, rotation, alpha and colour; the game may
/// tint a slot (<see cref="SetColor"/>) or swap its picture (<see cref="SetAttachment"/>), and both stay
/// until it changes them again.
/// </summary>
public sealed class Slot
{
    public readonly PartData data;
    public readonly int index;
    public float x, y, scaleX, scaleY, rotation, alpha;
    /// <summary>Colour from the setup pose and the animation (alpha separate, in <see cref="alpha"/>).</summary>
    public Color animColor;
    private Color _tint = Color.White;
    private string? _attachment;
    private bool _hasAttachment;

    internal Slot(PartData data, int index)
    {
        this.data = data;
        this.index = index;
        SetToSetupPose();
    }

    public string name => data.name;

    /// <summary>The slot's colour as drawn: animated colour and alpha times the tint.</summary>
    public Color color => new(animColor.r * _tint.r, animColor.g * _tint.g, animColor.b * _tint.b, animColor.a * alpha * _tint.a);

    /// <summary>Alpha as drawn (what a title that fades with the slot copies).</summary>
    public float a => animColor.a * alpha * _tint.a;

    public Color tint => _tint;

    /// <summary>Tints the slot; multiplies whatever the animation sets.</summary>
    public void SetColor(Color c) => _tint = c;

    /// <summary>The picture the slot shows.</summary>
    public string? url => _hasAttachment ? _attachment : data.url;

    /// <summary>Replaces the slot's picture; null hides it. <see cref="ResetAttachment"/> brings back the skeleton's own.</summary>
    public void SetAttachment(string? pictureUrl) { _attachment = pictureUrl; _hasAttachment = true; }

    public void ResetAttachment() { _attachment = null; _hasAttachment = false; }

    public void SetToSetupPose()
    {
        x = data.x; y = data.y;
        scaleX = data.scaleX; scaleY = data.scaleY;
        rotation = data.rotation;
        alpha = data.alpha;
        animColor = data.color;
    }
}

/// <summary>The posed instance of a skeleton: one slot a part, in draw order.</summary>
public sealed class Skeleton
{
    public readonly SkeletonData? data;
    public readonly Slot[] slots;

    internal Skeleton(SkeletonData? data)
    {
        this.data = data;
        var parts = data?.parts ?? Array.Empty<PartData>();
        slots = new Slot[parts.Length];
        for (var i = 0; i < parts.Length; i++) slots[i] = new Slot(parts[i], i);
    }

    /// <summary>The slot of the part with the name, or null.</summary>
    public Slot? FindSlot(string name)
    {
        foreach (var s in slots) if (s.data.name == name) return s;
        return null;
    }

    public void SetToSetupPose()
    {
        foreach (var s in slots) s.SetToSetupPose();
    }

    public void SetSlotsToSetupPose() => SetToSetupPose();
}
