/*
 * Lays out equal-sized items in a column, a row or a grid, and scrolls by moving the items
 * themselves. Setting numItems drives it: a plain list makes or disposes children until the count
 * fits, renders them all and places them. A virtual list has children only for the lines in view;
 * RefreshVirtual recycles those that left into a pool and renders those that entered. Call
 * SetVirtual before the first numItems, since it only sets the flag and converts no existing
 * children.
 */
namespace Mahjong.Engine.UI;

public enum ListLayout { SingleColumn, SingleRow, FlowHorizontal }

/// <summary>
/// A list of items made from a default item (package url) and filled by an item renderer. A virtual
/// list keeps only the items in view and reuses them as it scrolls.
/// </summary>
public class GList : GComponent
{
    private int _numItems;
    private float _scroll;

    public string? defaultItem;
    public ListLayout layout = ListLayout.SingleColumn;
    public float lineGap, columnGap;
    public int columnCount = 1;
    public Action<int, GObject>? itemRenderer;
    /// <summary>Makes an item when the list needs one; by default <see cref="UIPackage.CreateObjectFromURL"/>.</summary>
    public Func<GObject>? itemProvider;
    public bool isVirtual { get; private set; }
    public event Action<GObject>? onClickItem;
    /// <summary>Item size used for layout when items are not made yet.</summary>
    public float itemWidth, itemHeight;
    /// <summary>
    /// Item index to the child showing it; an item is either in here or in the pool, not both.
    /// </summary>
    private readonly Dictionary<int, GObject> _virtualItems = new();
    private readonly Stack<GObject> _pool = new();

    public GList() { clipChildren = true; opaque = true; }

    public void SetVirtual() => isVirtual = true;

    public float scrollPos
    {
        get => _scroll;
        set { _scroll = Math.Clamp(value, 0, MaxScroll); if (isVirtual) RefreshVirtual(); else LayoutItems(); }
    }

    /// <summary>
    /// Ten items of 100 with gaps of 10 are 1090 long; in a view of 400 the scroll stops at 690.
    /// </summary>
    public float MaxScroll => Math.Max(0, ContentLength - (layout == ListLayout.SingleRow ? width : height));

    private float Step => layout == ListLayout.SingleRow ? itemWidth + columnGap : itemHeight + lineGap;
    private int PerLine => layout == ListLayout.FlowHorizontal ? Math.Max(1, columnCount) : 1;

    public float ContentLength
    {
        get
        {
            // Rounds up, so 10 items at 4 per line take 3 lines; the gap after the last line is
            // not counted.
            var lines = (_numItems + PerLine - 1) / PerLine;
            return lines <= 0 ? 0 : lines * Step - (layout == ListLayout.SingleRow ? columnGap : lineGap);
        }
    }

    public int numItems
    {
        get => _numItems;
        set
        {
            _numItems = Math.Max(0, value);
            if (isVirtual)
            {
                // Everything goes back to the pool, so that each item in view is rendered afresh,
                // even if the count is unchanged.
                foreach (var kv in _virtualItems) Recycle(kv.Value);
                _virtualItems.Clear();
                _scroll = Math.Clamp(_scroll, 0, MaxScroll);
                RefreshVirtual();
                return;
            }
            while (numChildren > _numItems) RemoveChild(GetChildAt(numChildren - 1), true);
            while (numChildren < _numItems)
            {
                var item = MakeItem();
                // Without an item the count cannot be reached, and the loop would not end.
                if (item == null) break;
                AddChild(item);
            }
            for (var i = 0; i < numChildren; i++) itemRenderer?.Invoke(i, GetChildAt(i));
            LayoutItems();
        }
    }

    /// <summary>Renders every item again with the same count.</summary>
    public void RefreshVirtualList()
    {
        // Assigning the same count runs the setter, which renders all children.
        if (!isVirtual) { numItems = _numItems; return; }
        foreach (var kv in _virtualItems) itemRenderer?.Invoke(kv.Key, kv.Value);
    }

    public void ScrollToView(int index)
    {
        var target = (index / PerLine) * Step;
        scrollPos = target;
    }

    public GObject? GetItem(int index)
    {
        if (isVirtual) return _virtualItems.TryGetValue(index, out var o) ? o : null;
        return index >= 0 && index < numChildren ? GetChildAt(index) : null;
    }

    public int ChildIndexToItemIndex(GObject item)
    {
        if (!isVirtual) return GetChildIndex(item);
        foreach (var kv in _virtualItems) if (kv.Value == item) return kv.Key;
        return -1;
    }

    /// <summary>
    /// Leaves itemRenderer uncalled, so the caller fills the item, which may still show earlier
    /// content.
    /// </summary>
    public GObject? AddItemFromPool()
    {
        var item = MakeItem();
        if (item != null) { AddChild(item); LayoutItems(); }
        return item;
    }

    private GObject? MakeItem()
    {
        // A pooled item already has its click handler; adding one again would raise onClickItem
        // twice.
        if (_pool.Count > 0) return _pool.Pop();
        GObject? item = itemProvider != null ? itemProvider() : (defaultItem != null ? UIPackage.CreateObjectFromURL(defaultItem) : null);
        if (item == null) { Log.Warning($"列表 {name} 无法创建列表项 {defaultItem}"); return null; }
        // The first item made supplies whichever size was not set beforehand.
        if (itemWidth <= 0) itemWidth = item.width;
        if (itemHeight <= 0) itemHeight = item.height;
        var captured = item;
        item.onClick.Add(() => onClickItem?.Invoke(captured));
        return item;
    }

    private void Recycle(GObject item)
    {
        // Removed without disposing, since the item will be shown again.
        RemoveChild(item);
        _pool.Push(item);
    }

    private void Place(GObject item, int index)
    {
        var line = index / PerLine;
        var col = index % PerLine;
        switch (layout)
        {
            case ListLayout.SingleColumn: item.SetXY(0, line * Step - _scroll); break;
            case ListLayout.SingleRow: item.SetXY(line * Step - _scroll, 0); break;
            case ListLayout.FlowHorizontal: item.SetXY(col * (itemWidth + columnGap), line * Step - _scroll); break;
        }
    }

    private void LayoutItems()
    {
        for (var i = 0; i < numChildren; i++) Place(GetChildAt(i), i);
    }

    private void RefreshVirtual()
    {
        // With no step there is nothing to divide by. The probe item goes to the pool and becomes
        // the first one shown.
        if (Step <= 0)
        {
            // Learn the item size from a first item.
            if (_numItems == 0) return;
            var probe = MakeItem();
            if (probe == null) return;
            _pool.Push(probe);
            if (Step <= 0) return;
        }
        var view = layout == ListLayout.SingleRow ? width : height;
        var firstLine = (int)Math.Floor(_scroll / Step);
        var lastLine = (int)Math.Floor((_scroll + view) / Step);
        var first = Math.Max(0, firstLine * PerLine);
        var last = Math.Min(_numItems - 1, (lastLine + 1) * PerLine - 1);
        // Leaving items are recycled before new ones are made, so the loop below can reuse them.
        // The keys are copied because entries are removed meanwhile.
        foreach (var key in _virtualItems.Keys.ToArray())
        {
            if (key < first || key > last) { Recycle(_virtualItems[key]); _virtualItems.Remove(key); }
        }
        for (var i = first; i <= last; i++)
        {
            if (!_virtualItems.TryGetValue(i, out var item))
            {
                var made = MakeItem();
                if (made == null) return;
                item = made;
                AddChild(item);
                _virtualItems[i] = item;
                itemRenderer?.Invoke(i, item);
            }
            // Items that stayed are only moved, as the scroll may have changed, and not rendered
            // again.
            Place(item, i);
        }
    }

    private float _dragStart, _scrollStart;
    private bool _dragging;

    internal void BeginDrag(float pos) { _dragging = true; _dragStart = pos; _scrollStart = _scroll; }
    /// <summary>
    /// Measured from the drag's start: begun at 300 with scroll 200, a move to 250 gives scroll
    /// 250.
    /// </summary>
    internal void Drag(float pos) { if (_dragging) scrollPos = _scrollStart - (pos - _dragStart); }
    internal void EndDrag() => _dragging = false;
    internal bool VerticalScroll => layout != ListLayout.SingleRow;
}
