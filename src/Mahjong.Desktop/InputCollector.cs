using System.Numerics;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>
/// Gathers mouse and key edges over every input poll of a frame. Raylib keeps only the state of the last
/// poll, so a click that goes down and up between two frames (common at the idle rate of 10 fps, and with
/// touchpad taps) would be lost; the loop polls several times while it waits for the next frame and this
/// keeps what each poll saw, in order.
/// </summary>
internal sealed class InputCollector
{
    public enum Kind : byte { Down, Move, Up, Back, Char, Key }

    public struct Event
    {
        public Kind Kind;
        public Vector2 Position;
        /// <summary>The typed code point (Char) or the editing key (Key).</summary>
        public int Value;
    }

    // Keys that edit a text field, as pressed and as held down (the system's repeat).
    private static readonly (KeyboardKey key, EditKey edit)[] EditKeys =
    {
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter),
    };

    private readonly Event[] _events = new Event[128];
    private int _count;
    private bool _down;
    private Vector2 _last;

    public bool Resized { get; private set; }
    public int Count => _count;
    public ref readonly Event this[int i] => ref _events[i];

    /// <summary>Reads what the latest poll saw.</summary>
    public void Collect()
    {
        if (Raylib.IsWindowResized()) Resized = true;
        var pos = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (_down) Add(Kind.Up, _last); // a release we never saw
            Add(Kind.Down, pos);
            _down = true;
            _last = pos;
        }
        else if (_down && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            Add(Kind.Up, pos);
            _down = false;
        }
        else if (_down && pos != _last)
        {
            // Moves between presses collapse into the latest one.
            if (_count > 0 && _events[_count - 1].Kind == Kind.Move) _events[_count - 1].Position = pos;
            else Add(Kind.Move, pos);
            _last = pos;
        }
        CollectKeys(pos);
    }

    private void CollectKeys(Vector2 pos)
    {
        // Characters come as the system's keyboard layout and input method make them, in any script.
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            Add(Kind.Char, pos, cp);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Presses from the queue, so a key that goes down and up within one poll still counts.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Escape) Add(Kind.Back, pos);
            else if ((ctrl && key == KeyboardKey.V) || (shift && key == KeyboardKey.Insert)) Add(Kind.Key, pos, (int)EditKey.Paste);
            else if (EditOf(key) is { } edit) Add(Kind.Key, pos, (int)edit);
        }
        // A held key repeats at the system's rate.
        foreach (var (key, edit) in EditKeys)
            if (Raylib.IsKeyPressedRepeat(key)) Add(Kind.Key, pos, (int)edit);
    }

    private static EditKey? EditOf(KeyboardKey key)
    {
        foreach (var (k, edit) in EditKeys) if (k == key) return edit;
        return null;
    }

    private void Add(Kind kind, Vector2 pos, int value = 0)
    {
        if (_count == _events.Length)
        {
            if (kind == Kind.Move) return;
            // Full (a stalled frame): keep the newest presses and releases.
            Array.Copy(_events, 1, _events, 0, _count - 1);
            _count--;
        }
        _events[_count++] = new Event { Kind = kind, Position = pos, Value = value };
    }

    /// <summary>Forgets the events handed over this frame.</summary>
    public void Clear()
    {
        _count = 0;
        Resized = false;
    }
}
