namespace Mahjong.Engine.UI;

/// <summary>
/// A button: a component whose children "title" (a text field) and "icon" (a loader) show its title and
/// picture; it is touchable over its whole rectangle and raises onClick when released over itself.
/// </summary>
public class GButton : GComponent
{
    private string _title = "";
    private string? _icon;
    private bool _selected;
    /// <summary>Check buttons toggle <see cref="selected"/> on every click.</summary>
    public bool isCheck;
    /// <summary>Scale on press (the usual "button shrinks under the finger" feedback).</summary>
    public float downEffectScale { get => _downEffectScale; set => SetDrawn(ref _downEffectScale, value); }
    private float _downEffectScale = 0.95f;
    /// <summary>True while a finger holds the button; hosts draw it pressed.</summary>
    public bool isDown { get => _isDown; internal set => SetDrawn(ref _isDown, value); }
    private bool _isDown;
    public bool grayed { get => _grayed; set => SetDrawn(ref _grayed, value); }
    private bool _grayed;
    public bool enabled { get => _enabled; set => SetDrawn(ref _enabled, value); }
    private bool _enabled = true;

    public GButton() { opaque = true; }

    public string title
    {
        get => _title;
        set
        {
            _title = value ?? "";
            if (GetChild("title") is GTextField t) t.text = _title;
        }
    }

    public override string text { get => title; set => title = value; }

    public override string? icon
    {
        get => _icon;
        set
        {
            _icon = value;
            if (GetChild("icon") is GObject i) i.icon = value;
        }
    }

    public bool selected
    {
        get => _selected;
        set
        {
            _selected = value;
            if (GetController("button") is { } c) c.selectedIndex = value ? 1 : 0;
        }
    }

    public GTextField? GetTextField() => GetChild("title") as GTextField;

    /// <summary>Raises onClick as a real tap would (toggling check buttons first).</summary>
    public void FireClick()
    {
        if (!enabled) return;
        if (isCheck) selected = !selected;
        clickListener?.Call();
    }
}
