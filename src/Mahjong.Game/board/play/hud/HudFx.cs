using System.Numerics;

namespace Mahjong;

/// <summary>Playing the pooled skeleton effects of the props bar, the combo praise and the tutorial.</summary>
public static class HudFx
{
    /// <summary>
    /// Plays the animation once at the point (scale in percent) and keeps the callback for the return to the
    /// pool. With no animation the effect is only placed and goes straight back (running the callback), so
    /// nothing is left waiting.
    /// </summary>
    public static void PlayAt(this ISkelAnim e, Vector2 pos, string? animation, Action? cb, float scale = 100)
    {
        e._Cb = cb;
        if (animation == null)
        {
            PoolsMgr.Reset(e);
            return;
        }
        e.Play(animation, false);
        if (e._Reseted) return; // nothing to play: already back in the pool
        e.SetXY(pos, scale);
    }

    /// <summary>On screen, not back in its pool.</summary>
    public static bool Showing(this ISkelAnim e) => !e._Reseted && e._Graph is { isDisposed: false, visible: true };
}
