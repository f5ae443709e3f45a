namespace Mahjong.Engine.UI;

/// <summary>A named page switch of a component; children show on the pages their display gear names.</summary>
public sealed class Controller
{
    private int _selectedIndex;
    private readonly List<string> _pages = new();

    public string name;
    public GComponent? parent { get; internal set; }
    public event Action<Controller>? onChanged;
    public int previousIndex { get; private set; }

    /// <summary>Bumped whenever any controller turns to another page (what shows by display gear may change).</summary>
    public static int Changes { get; private set; }

    public Controller(string name, params string[] pages)
    {
        this.name = name;
        _pages.AddRange(pages);
    }

    public int pageCount => _pages.Count;
    public IReadOnlyList<string> pages => _pages;

    public void AddPage(string page) => _pages.Add(page);

    public int selectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (_pages.Count == 0)
            {
                if (_selectedIndex != value) PageChanged();
                _selectedIndex = value;
                return;
            }
            if (value < 0 || value >= _pages.Count)
            {
                Log.Warning($"控制器 {name} 没有第 {value} 页");
                return;
            }
            if (_selectedIndex == value) return;
            previousIndex = _selectedIndex;
            _selectedIndex = value;
            PageChanged();
            onChanged?.Invoke(this);
        }
    }

    // Objects shown on some pages of this controller: a page change shows or hides them.
    private readonly List<GObject> _gearUsers = new();

    internal void AddGearUser(GObject o) => _gearUsers.Add(o);
    internal void RemoveGearUser(GObject o) => _gearUsers.Remove(o);

    private void PageChanged()
    {
        Changes++;
        foreach (var o in _gearUsers)
        {
            o.Changed();
            o.parent?.ChildrenChanged();
        }
    }

    public string selectedPage
    {
        get => _selectedIndex >= 0 && _selectedIndex < _pages.Count ? _pages[_selectedIndex] : "";
        set
        {
            var i = _pages.IndexOf(value);
            if (i >= 0) selectedIndex = i;
            else Log.Warning($"控制器 {name} 没有页面 {value}");
        }
    }
}
