using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A window's open and close transitions: two slots each ("up_in"/"left_in", "down_out"/"right_out").
/// The close plays the slot the last open chose, so a window leaves the way it came.
/// </summary>
public sealed class UITransition
{
    public readonly Transition?[] _OpenTrans = new Transition?[2];
    public readonly Transition?[] _CloseTrans = new Transition?[2];
    /// <summary>The slot chosen when the window last opened.</summary>
    public int _RandomNum;

    /// <summary>Plays a random filled open slot; the completion runs at once when there is none or it already plays.</summary>
    public void Show(Action? completion)
    {
        var count = 0;
        foreach (var t in _OpenTrans) if (t != null) count++;
        if (count == 0) { completion?.Invoke(); return; }
        var pick = EngineRandom.Range(0, count);
        for (var slot = 0; slot < _OpenTrans.Length; slot++)
        {
            var t = _OpenTrans[slot];
            if (t == null) continue;
            if (pick-- > 0) continue;
            _RandomNum = slot;
            if (!t.playing) t.Play(completion);
            else completion?.Invoke();
            return;
        }
    }

    /// <summary>Plays the close slot paired with the last open; the completion runs at once when it is empty.</summary>
    public void Close(Action? completion)
    {
        // An open still running ends where it would have ended, so both never pull at the same parts.
        foreach (var t in _OpenTrans) if (t is { playing: true }) t.Stop(true, true);
        var close = _RandomNum >= 0 && _RandomNum < _CloseTrans.Length ? _CloseTrans[_RandomNum] : null;
        if (close != null) close.Play(completion);
        else completion?.Invoke();
    }

    /// <summary>Stops a running close without its completion (the window opens again instead).</summary>
    public void CancelClose()
    {
        foreach (var t in _CloseTrans) if (t is { playing: true }) t.Stop(false, false);
    }

    public bool IsClosing
    {
        get { foreach (var t in _CloseTrans) if (t is { playing: true }) return true; return false; }
    }
}
