using System.Numerics;

namespace Mahjong.Engine.UI;

public enum SpriteBlend { Normal, Additive }

/// <summary>
/// One textured quad of an animated object. <see cref="Transform"/> maps the unit square (0..1 in x and y)
/// to the owner's local units, so any position, size, rotation and skew can be expressed.
/// </summary>
public struct SpritePart
{
    /// <summary>Picture url ("ui://Pkg/name" or a resource path); null draws a plain quad in <see cref="Color"/>.</summary>
    public string? Url;
    public Matrix3x2 Transform;
    public Color Color;
    public SpriteBlend Blend;
}

/// <summary>
/// An object drawn as a list of sprite parts (skeleton stand-ins, particles, line bolts, trails). The host
/// draws every part in order after the object's own transform and alpha; it keeps no state of its own.
/// </summary>
public interface ISpriteSource
{
    int SpritePartCount { get; }
    void GetSpritePart(int index, out SpritePart part);
}
