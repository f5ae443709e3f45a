using System.Globalization;
using System.Text;

namespace Mahjong.Engine.UI;

/// <summary>Editing keys a host turns into input for the focused text field.</summary>
public enum EditKey { Backspace, Delete, Left, Right, Home, End, Enter, Paste }

/// <summary>
/// A text field the player types into. A touch on it gives it the keyboard (the caret goes to the end); a
/// touch elsewhere, Enter or Escape takes the keyboard away, and Escape is then not a back key. Typed text
/// arrives from the host as characters (any script) and editing keys; the caret moves by whole characters,
/// so a letter with its accents or an emoji is never split. Markup is never read from typed text.
/// </summary>
public class GTextInput : GTextField
{
    /// <summary>The field that has the keyboard; null when none.</summary>
    public static GTextInput? focused { get; private set; }

    private int _caret;

    /// <summary>Most characters the field holds (whole characters, not code units); 0 for no limit.</summary>
    public int maxLength;
    /// <summary>Raised when the field gains the keyboard.</summary>
    public event Action<GTextInput>? onFocusIn;
    /// <summary>Raised when the field loses the keyboard (Enter, Escape or a touch elsewhere).</summary>
    public event Action<GTextInput>? onFocusOut;
    /// <summary>Raised when Enter confirms the text.</summary>
    public event Action<GTextInput>? onSubmit;
    /// <summary>Raised after every change the player makes.</summary>
    public event Action<GTextInput>? onChanged;

    static GTextInput() { Engine.RegisterReset(() => focused = null); }

    public GTextInput()
    {
        ubbEnabled = false;
    }

    /// <summary>Caret position in code units of <see cref="GTextField.text"/>, always at a character boundary.</summary>
    public int caretIndex
    {
        get => Math.Clamp(_caret, 0, text.Length);
        set => _caret = Snap(Math.Clamp(value, 0, text.Length));
    }

    public bool isFocused => focused == this;

    /// <summary>Takes the keyboard, the caret at the end.</summary>
    public void RequestFocus()
    {
        if (focused == this) return;
        focused?.Blur();
        focused = this;
        _caret = text.Length;
        onFocusIn?.Invoke(this);
    }

    /// <summary>Gives the keyboard up.</summary>
    public void Blur()
    {
        if (focused != this) return;
        focused = null;
        onFocusOut?.Invoke(this);
    }

    /// <summary>Types text at the caret: control characters dropped, line breaks only in a multi-line field, the limit kept.</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var clean = new StringBuilder(typed.Length);
        foreach (var ch in typed.Replace("\r\n", "\n"))
        {
            if (ch == '\n' || ch == '\r') { if (!singleLine) clean.Append('\n'); else clean.Append(' '); continue; }
            if (char.IsControl(ch) || ch == '\uFEFF') continue;
            clean.Append(ch);
        }
        if (clean.Length == 0) return;
        var add = clean.ToString();
        if (maxLength > 0)
        {
            var room = maxLength - new StringInfo(text).LengthInTextElements;
            if (room <= 0) return;
            var si = new StringInfo(add);
            if (si.LengthInTextElements > room) add = si.SubstringByTextElements(0, room);
        }
        var at = caretIndex;
        text = text.Insert(at, add);
        _caret = at + add.Length;
        onChanged?.Invoke(this);
    }

    /// <summary>One editing key; the paste key reads the machine's clipboard.</summary>
    public void Press(EditKey key)
    {
        var at = caretIndex;
        switch (key)
        {
            case EditKey.Backspace when at > 0:
            {
                var from = Previous(at);
                text = text.Remove(from, at - from);
                _caret = from;
                onChanged?.Invoke(this);
                break;
            }
            case EditKey.Delete when at < text.Length:
                text = text.Remove(at, Next(at) - at);
                onChanged?.Invoke(this);
                break;
            case EditKey.Left: _caret = Previous(at); break;
            case EditKey.Right: _caret = Next(at); break;
            case EditKey.Home: _caret = 0; break;
            case EditKey.End: _caret = text.Length; break;
            case EditKey.Paste:
                Insert(Engine.Host?.Device.GetClipboard() ?? "");
                break;
            case EditKey.Enter:
                Blur();
                onSubmit?.Invoke(this);
                break;
        }
    }

    private int Next(int at)
    {
        var t = text;
        if (at >= t.Length) return t.Length;
        return at + StringInfo.GetNextTextElementLength(t, at);
    }

    private int Previous(int at)
    {
        if (at <= 0) return 0;
        var t = text;
        var i = 0;
        while (true)
        {
            var n = i + StringInfo.GetNextTextElementLength(t, i);
            if (n >= at) return i;
            i = n;
        }
    }

    private int Snap(int at)
    {
        var t = text;
        var i = 0;
        while (i < at && i < t.Length)
        {
            var n = i + StringInfo.GetNextTextElementLength(t, i);
            if (n > at) return i;
            i = n;
        }
        return i;
    }

    public override void Dispose()
    {
        if (focused == this) focused = null;
        base.Dispose();
    }

    /// <summary>The field loses the keyboard when it leaves the stage (its window closed or hidden).</summary>
    internal static void DropIfGone()
    {
        if (focused is { } f && (f.isDisposed || !f.onStage)) f.Blur();
    }
}
