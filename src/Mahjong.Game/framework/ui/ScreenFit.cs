using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Sizing to the screen in UI units: the screen below the notch (<see cref="AppParam"/>), or the UI root
/// while no screen hand-over has arrived. Children laid out on the design size follow: a child as large
/// as the object stretches with it, any other keeps its place relative to the centre.
/// </summary>
public static class ScreenFit
{
    /// <summary>The visible screen below the notch, in UI units.</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            if (AppParam.GUIBaseWidth > 0 && AppParam.GUIBaseHeight > 0)
                return new Vector2(AppParam.GUIBaseWidth, AppParam.GUIBaseHeight);
            return new Vector2(GRoot.inst.width, GRoot.inst.height);
        }
    }

    extension(GObject o)
    {
        /// <summary>Sizes the object to the screen below the notch.</summary>
        public void MakeFullScreen() => Resize(o, ScreenSize);

        /// <summary>Sizes a background to the screen including the notch area above the window, keeping its depth.</summary>
        public void MakeFullScreenBg()
        {
            var s = ScreenSize;
            var fit = AppParam.GUIBaseFitHeight;
            Resize(o, new Vector2(s.X, s.Y + fit));
            o.SetXY(0, -fit);
        }

        /// <summary>Places the object so that its centre is at a point of its parent.</summary>
        public void SetCentre(Vector2 p) => o.SetXY(p.X - o.width / 2, p.Y - o.height / 2);
    }

    private static void Resize(GObject o, Vector2 size)
    {
        var old = o.size;
        o.SetSize(size.X, size.Y);
        if (o is GComponent c && old.X > 0 && old.Y > 0 && old != size) FitChildren(c, old, size);
    }

    private static void FitChildren(GComponent c, Vector2 oldSize, Vector2 newSize)
    {
        var shift = (newSize - oldSize) / 2;
        foreach (var ch in c.Children)
        {
            if (ch.width == oldSize.X && ch.height == oldSize.Y && ch.x == 0)
            {
                var oy = ch.y;
                Resize(ch, newSize);
                ch.y = oy;
            }
            else ch.SetXY(ch.x + shift.X, ch.y + shift.Y);
        }
        // Transitions that move the window's own parts keep their shape: their positions move with them.
        foreach (var t in c.Transitions)
            foreach (var item in t.Items)
                if (item.prop == TransitionProp.XY && item.target.Length > 0 && c.GetChild(item.target) is { } target &&
                    !(target.width == newSize.X && target.height == newSize.Y))
                {
                    item.from += shift;
                    item.to += shift;
                }
    }
}
