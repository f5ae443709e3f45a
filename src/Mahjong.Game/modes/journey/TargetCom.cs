/*
 * Shows what the current journey level asks for and how much of it is left. The constructor finds
 * the parts of the component and calls Init, which shows the starting totals from JourneyCtr;
 * Refresh later replaces them with counts taken from the board's tiles. For numbered goals _Group
 * fixes which faces are listed and in what order, while _Data holds their counts, and setting
 * numItems redraws the list from both through ItemRender.
 */
using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The goal widget: stars left, numbered faces with their counts, face-down tiles left, or the whole board.</summary>
public sealed class TargetCom
{
    public readonly GComponent _Com;
    public readonly int _Type;
    public GList? _List;
    public GComponent? _Item;
    public GObject? _StarLab;
    public Controller? _Ctr;
    /// <summary>
    /// The faces in ascending order, set by Init and left alone by the refreshes, so a face keeps
    /// its place in the list after its tiles are gone.
    /// </summary>
    public List<int> _Group = new();
    /// <summary>
    /// Tiles left for each face. A face that is in _Group but has no entry here is finished.
    /// </summary>
    public Dictionary<int, int> _Data = new();

    public TargetCom(GComponent com, int type)
    {
        _Com = com;
        _Type = type;
        _List = com.GetChild("_List") as GList;
        // The renderer has to be in place before Init, which fills the list.
        if (_List != null) _List.itemRenderer = ItemRender;
        _Item = com.GetChild("_ItemBack") as GComponent;
        _StarLab = com.GetChild("_StarCount");
        _Ctr = com.GetController("_Ctr");
        if (_Item?.GetChild("n0") is GComponent n0)
        {
            if (n0.GetChild("_Font") is { } f) f.visible = false;
            if (n0.GetChild("back") is { } b) b.visible = true;
        }
        Init();
    }

    private static void Select(Controller? c, int page) { if (c != null) c.selectedIndex = Math.Clamp(page, 0, c.pageCount - 1); }

    /// <summary>The goal in words, over the panel and in the banner's ribbon.</summary>
    public static string GoalText(JourneyStatus goal) => goal switch
    {
        JourneyStatus.LONG => "收集所有星星",
        JourneyStatus.BLUE => "收集目标麻将",
        JourneyStatus.BACK => "消除所有背面麻将",
        _ => "旅程",
    };

    /// <summary>
    /// Uses the level's totals and not the board, so it shows the full goal whatever the state of
    /// the tiles.
    /// </summary>
    public void Init()
    {
        if (_Com.GetChild("_GoalLab") is { } goal) goal._MText = GoalText(JourneyCtr.GameStatus);
        switch (JourneyCtr.GameStatus)
        {
            case JourneyStatus.LONG:
                Select(_Ctr, 0);
                if (_StarLab != null) _StarLab.text = JourneyCtr.Max.ToString(CultureInfo.InvariantCulture);
                JourneyCtr.SetCurImg(_Com.GetChild("_Star"), 0);
                break;
            case JourneyStatus.BLUE:
                Select(_Ctr, 1);
                _Data = new Dictionary<int, int>();
                // Each target stands for a pair and so adds two tiles: targets 5, 5 and 9 give 4
                // for face 5 and 2 for face 9.
                foreach (var t in JourneyCtr.Targets) _Data[t] = _Data.GetValueOrDefault(t) + 2;
                _Group = _Data.Keys.OrderBy(k => k).ToList();
                // Both collections must be ready by now, because this assignment draws the items.
                if (_List != null) _List.numItems = _Group.Count;
                CentreList();
                break;
            case JourneyStatus.BACK:
                Select(_Ctr, 2);
                if (_Item != null) _Item.text = JourneyCtr.Max.ToString(CultureInfo.InvariantCulture);
                if (_Item?.GetChildByPath("n0._Font") is GComponent font) GameParam.SetBlock(font, 1, ThemeData.ThemeId);
                break;
            default:
                Select(_Ctr, 3);
                if (_Com.GetChild("_DescLab") is { } d) d._MText = "消除所有麻将";
                break;
        }
    }

    /// <summary>The goal's tiles sit in the middle of the widget, however many there are.</summary>
    private void CentreList()
    {
        // Runs after the list is filled, as it measures the last item; with no items there is
        // nothing to measure.
        if (_List == null || _List.numChildren == 0) return;
        var last = _List.GetChildAt(_List.numChildren - 1);
        var used = last.x + last.width;
        // The right edge of the last item is the width in use. In a widget 400 wide with 240 used,
        // the list moves to x = 80; content wider than the widget starts at 0.
        _List.x = Math.Max(0, (_Com.width - used) / 2);
    }

    private void ItemRender(int i, GObject obj)
    {
        if (obj is not GComponent item || i >= _Group.Count) return;
        var face = _Group[i];
        var ctr = item.GetController("_Ctr");
        // RefreshBlue stores only faces that still have tiles, so a missing entry means the face
        // is done, never a count of 0.
        if (_Data.TryGetValue(face, out var n))
        {
            Select(ctr, 0);
            item.text = n.ToString(CultureInfo.InvariantCulture);
            if (item.GetChildByPath("n0._Font") is GComponent font)
            {
                GameParam.SetBlock(font, face, ThemeData.ThemeId);
                Select(font.GetController("_Tools"), 6);
            }
        }
        else
        {
            // Tested before the page changes to 1, so the finishing animation plays on the change
            // itself and not again at later refreshes.
            if (ctr is { selectedIndex: 0 }) item.GetTransition("t0").Play();
            Select(ctr, 1);
        }
    }

    /// <summary>The goal tiles of a kind still on the board.</summary>
    public static int CrossTool(Tool tool)
    {
        // Goes through the whole board on each call and keeps no running total, so the result
        // follows the tiles' present status; hidden tiles count as gone.
        var c = 0;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].status != MAHJONG_STATUS.HIDE && data[i].MeTool == tool) c++;
        return c;
    }

    /// <summary>
    /// Call it after tiles have changed. The goal of clearing the whole board has no number to
    /// update and is left as Init drew it.
    /// </summary>
    public void Refresh()
    {
        switch (JourneyCtr.GameStatus)
        {
            case JourneyStatus.LONG:
            {
                var c = CrossTool(Tool.LONG);
                // Page 1 marks the star goal as reached, page 0 as still open.
                Select(_Com.GetController("_Tb"), c <= 0 ? 1 : 0);
                if (_StarLab != null) _StarLab.text = c.ToString(CultureInfo.InvariantCulture);
                break;
            }
            case JourneyStatus.BACK:
            {
                var c = CrossTool(Tool.BACK);
                if (_Item == null) break;
                if (c == 0)
                {
                    Select(_Item.GetController("_Ctr"), 1);
                    _Item.GetTransition("t0").Play();
                }
                else
                {
                    Select(_Item.GetController("_Ctr"), 0);
                    _Item.text = c.ToString(CultureInfo.InvariantCulture);
                }
                break;
            }
            case JourneyStatus.BLUE:
                RefreshBlue();
                break;
        }
    }

    public void RefreshBlue()
    {
        // Counts afresh, one for each tile not hidden, where Init adds two for each target.
        // Starting from an empty dictionary is what makes a cleared face drop out.
        _Data = new Dictionary<int, int>();
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.status != MAHJONG_STATUS.HIDE && b.MeTool == Tool.BLUE) _Data[b.UrlId] = _Data.GetValueOrDefault(b.UrlId) + 1;
        }
        // Setting the same number of items again serves to redraw them with the new counts.
        if (_List != null) _List.numItems = _Group.Count;
    }

    /// <summary>The numbered items stay invisible until their icons arrive.</summary>
    public void HideBlue()
    {
        if (_List == null) return;
        // Only the alpha changes, and this class does not set it back, so the caller has to show
        // each item again.
        for (var i = 0; i < _List.numChildren; i++) _List.GetChildAt(i).alpha = 0;
    }
}
