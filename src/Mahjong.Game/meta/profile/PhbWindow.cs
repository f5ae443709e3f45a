/*
 * Shows one leaderboard span at a time. A tab click only sets the _Status controller; its change
 * event runs Ask, which sends GetPhbInfo with OnData as the callback. OnData rebuilds _Rows and
 * sets the list's item count, and Render then draws each row from _Rows by index.
 */
using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The rank window: three spans on tabs, one row a player (rank badge for the first three, else the
/// rank; picture, name, score in its short form), and my row first when I am not among the rows shown.
/// </summary>
public sealed class PhbWindow : UIBase
{
    public static readonly string[] Tabs = { "今天", "本周", "本月" };

    public Controller? _Status;
    public GList? _List;
    /// <summary>The rows on show, in list order.</summary>
    public readonly List<IPhbUserData> _Rows = new();

    public override string _PkgName => "Game";
    public override string _WndName => "RankWnd";

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _Status = w.GetController("_Status");
        _List = w.GetChild("_List") as GList;
        if (_List != null) _List.itemRenderer = Render;
        for (var i = 0; i < Tabs.Length; i++)
        {
            // The lambda needs its own copy: the loop variable is shared, so every tab would
            // otherwise select index 3.
            var tab = i;
            w.GetChild("_Btn" + i)?.onClick.Add(() => { if (_Status != null) _Status.selectedIndex = tab; });
        }
        AlsoCloseOn(w.GetChild("_CloseBtn"));
        w.GetChild("_Share")?.onClick.Add(() => Msg.Send(MsgID.OnShare));
        if (_Status != null)
        {
            _Status.onChanged += c => Ask(c.selectedIndex);
            _Status.selectedIndex = 0;
        }
        // Loads the first tab even when the window has no _Status controller to raise a change.
        Ask(0);
        return base.OnOpen();
    }

    private void Ask(int index)
    {
        for (var i = 0; i < Tabs.Length; i++)
            if (_Wnd?.GetChild("_Btn" + i) is GButton b) b.selected = i == index;
        Msg.Send(MsgID.GetPhbInfo, PhbMrg.BoardId(), index, OnData);
    }

    private void OnData(object? data)
    {
        _Rows.Clear();
        if (data is PhbAnswer a)
        {
            // My row goes on top only when the entries lack it, so it never shows twice; the
            // entries then start at index 1.
            if (a.Me != null && !a.Entries.Contains(a.Me)) _Rows.Add(a.Me);
            _Rows.AddRange(a.Entries);
        }
        // Set after _Rows is filled, because Render reads it; data of another type leaves the list
        // empty.
        if (_List != null) _List.numItems = _Rows.Count;
    }

    private void Render(int index, GObject obj)
    {
        if (obj is not GComponent c || index < 0 || index >= _Rows.Count) return;
        var r = _Rows[index];
        if (c.GetController("_Me") is { } me) me.selectedIndex = r._IsMe ? 1 : 0;
        // Ranks 1 to 3 select the page of the same number; others, such as 12, select page 0.
        if (c.GetController("_No") is { } no) no.selectedIndex = r._Rank is >= 1 and <= 3 ? r._Rank : 0;
        if (c.GetChild("_NoLabel") is { } label) label.text = r._Rank.ToString(CultureInfo.InvariantCulture);
        // An out-of-range picture index is clamped, so 12 becomes 9 and uses picture gr_xz_10.
        if (c.GetChild("icon") is { } icon) icon.icon = PhbMrg.AvatarUrl(Math.Clamp(r._Tx, 0, PhbMrg.AvatarCount - 1));
        if (c.GetChild("_Name") is { } name) name.text = r._Name;
        if (c.GetChild("_ScoreLabel") is { } score) score.text = new BigData(Math.Max(0, r._Score)).ToShortNum6();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        if (_Wnd.GetChild("title") is { } t) t._MText = "排行榜[大]";
        for (var i = 0; i < Tabs.Length; i++) if (_Wnd.GetChild("_Btn" + i) is { } b) b._MText = Tabs[i];
        if (_Wnd.GetChild("_Share") is { } s) s._MText = "分享";
        _List?.RefreshVirtualList();
    }
}
