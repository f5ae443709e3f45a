namespace Mahjong.Engine.UI;

/// <summary>A component showing a title (child "title") and a picture (child "icon"); it takes no taps of its own.</summary>
public class GLabel : GComponent
{
    private string _title = "";
    private string? _icon;

    public string title
    {
        get => _title;
        set
        {
            _title = value ?? "";
            if (GetChild("title") is { } t) t.text = _title;
        }
    }

    public override string text { get => title; set => title = value; }

    public override string? icon
    {
        get => _icon;
        set
        {
            _icon = value;
            if (GetChild("icon") is { } i) i.icon = value;
        }
    }
}
