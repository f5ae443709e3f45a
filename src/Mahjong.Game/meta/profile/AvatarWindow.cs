/*
 * Lets the player edit a name, picture and frame as a draft held in the window's own controls.
 * OnOpen reads the current values through messages, fills the picture and statistics lists, and
 * leaves the frame buttons to SetFrames. Picture taps change _Selected, while frame taps only move
 * the "_Ctr" controller, whose change event runs Preview. Nothing is sent back until OnOk, which
 * raises BeSave and closes; OnClose then uses that flag to decide whether the callback given to
 * SetCb runs.
 */
using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The profile window: the name, the avatar picture and frame (previewed on the avatar at the top), and
/// the lifetime statistics. "_OkBtn" stores all three values and, once the window has gone, tells the
/// caller true; closed any other way it stores nothing and tells nobody.
/// </summary>
public sealed class AvatarWindow : UIBase
{
    /// <summary>Labels of the statistics, in <see cref="AvtaGameLog.All"/> order.</summary>
    public static readonly string[] DataLabels = { "最高连击", "最高连胜", "使用道具", "寻宝", "最高关卡", "旅行关卡" };

    public Action<bool>? Cb;
    /// <summary>
    /// Raised only by OnOk and lowered again in SetCb, OnOpen and OnClose, so one confirmation
    /// cannot carry over to the next opening.
    /// </summary>
    public bool BeSave;
    public GTextField? _InputTxt;
    public GButton? _TxBtn;
    public GList? _TxList;
    public GList? _DataList;
    public GComponent? _Scroll;
    public Controller? _Ctr, _Type, _Page;
    /// <summary>The picture chosen in the list (0 to 9).</summary>
    public int _Selected;
    /// <summary>
    /// Indexed by the same row number as DataLabels, so the two must keep equal length and order.
    /// </summary>
    private int[] _values = new int[6];

    public override string _PkgName => "Game";
    public override string _WndName => "AvatarWnd";

    public void SetCb(Action<bool>? cb)
    {
        Cb = cb;
        BeSave = false;
    }

    /// <summary>
    /// Cb is left alone here, so a callback set before opening survives.
    /// </summary>
    public override bool OnOpen()
    {
        BeSave = false;
        var w = _Wnd!;
        _InputTxt = w.FindDescendant("_Input") as GTextField;
        _TxBtn = w.FindDescendant("_TxBtn") as GButton;
        _TxList = w.FindDescendant("_List") as GList;
        _DataList = w.FindDescendant("_Data") as GList;
        _Scroll = w.FindDescendant("_Scroll") as GComponent;
        _Page = _BtmPanel?.GetController("_Page");
        _Ctr = _Scroll?.GetController("_Ctr");
        _Type = _Scroll?.GetController("_Type");
        // The top avatar is only a preview, so it takes no taps.
        if (_TxBtn != null) _TxBtn.touchable = false;

        if (_InputTxt != null) _InputTxt.text = Msg.Send(MsgID.GetMeName)?._S ?? PhbMrg.DefaultName;
        // Clamped because the value selects a list row: a negative answer gives the first picture,
        // one past the end gives the last.
        _Selected = Math.Clamp(Msg.Send(MsgID.GetTx)?._I ?? 0, 0, PhbMrg.AvatarCount - 1);
        if (_TxBtn != null) _TxBtn.icon = PhbMrg.AvatarUrl(_Selected);
        if (_TxList != null)
        {
            _TxList.itemRenderer = RenderAvatar;
            _TxList.onClickItem += OnClickAvatar;
            _TxList.numItems = PhbMrg.AvatarCount;
        }

        // Read before numItems is set below, since RenderData takes its numbers from this array.
        // It is a snapshot: the figures stay as they were at opening.
        _values = AvtaGameLog.All();
        if (_DataList != null)
        {
            _DataList.itemRenderer = RenderData;
            _DataList.numItems = DataLabels.Length;
        }

        for (var i = 0; i < 3; i++)
        {
            // A copy per pass; the shared loop variable would be 3 by the time a tab is tapped.
            var tab = i;
            if (w.FindDescendant("_Btn" + i) is GButton b) b.onClick.Add(() => ShowPage(tab));
        }
        ShowPage(0);
        w.FindDescendant("_OkBtn")?.onClick.Add(OnOk);

        SetFrames();
        return base.OnOpen();
    }

    /// <summary>
    /// Sets the selected look on all three tabs itself, so exactly the tab matching the page is
    /// lit: page 1 lights "_Btn1" and clears the other two.
    /// </summary>
    private void ShowPage(int page)
    {
        if (_Page != null && page < _Page.pageCount) _Page.selectedIndex = page;
        for (var i = 0; i < 3; i++)
            if (_Wnd?.FindDescendant("_Btn" + i) is GButton b) b.selected = i == page;
    }

    private void RenderAvatar(int index, GObject obj)
    {
        if (obj is not GButton b) return;
        b.icon = PhbMrg.AvatarUrl(index);
        b.selected = index == _Selected;
    }

    private void OnClickAvatar(GObject item)
    {
        if (_TxList == null) return;
        // The position among the list's children need not be the item number, so it is converted
        // before use and rejected if out of range.
        var i = _TxList.ChildIndexToItemIndex(item);
        if (i < 0 || i >= PhbMrg.AvatarCount) return;
        _Selected = i;
        if (_TxBtn != null) _TxBtn.icon = PhbMrg.AvatarUrl(i);
        // Redraws the rows through RenderAvatar, which moves the selected mark to the new picture.
        _TxList.RefreshVirtualList();
    }

    private void RenderData(int index, GObject obj)
    {
        if (obj is not GComponent c || index < 0 || index >= DataLabels.Length) return;
        if (c.GetChild("title") is { } title) title._MText = DataLabels[index];
        if (c.GetChild("_Num") is { } num) num.text = _values[index].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The trophy counts of the lucky-bag event: first, second, third places won.</summary>
    public static int TopNum(int place) => Math.Max(0, PrefsMgr.GetInt("Top" + place.ToString(CultureInfo.InvariantCulture) + "Num", 0));

    /// <summary>Which trophy frames the player owns, as the page of "_Type".</summary>
    public static int TrophyType(int top1, int top2, int top3) => (top1 > 0, top2 > 0, top3 > 0) switch
    {
        (false, false, false) => 0,
        (true, false, false) => 1,
        (false, true, false) => 2,
        (false, false, true) => 3,
        (true, true, false) => 4,
        (true, false, true) => 5,
        (false, true, true) => 6,
        _ => 7,
    };

    /// <summary>
    /// Runs once per opening, as it adds click and change handlers; calling it again on the same
    /// window would add them twice.
    /// </summary>
    private void SetFrames()
    {
        int t1 = TopNum(1), t2 = TopNum(2), t3 = TopNum(3);
        if (_Type != null) _Type.selectedIndex = TrophyType(t1, t2, t3);
        SetText("_K8", t1);
        SetText("_K9", t2);
        SetText("_K10", t3);
        for (var i = 0; i < PhbMrg.FrameCount; i++)
        {
            if (_Scroll?.GetChild("_F" + i.ToString(CultureInfo.InvariantCulture)) is not GButton f) continue;
            var frame = i;
            if (f.GetController("frame") is { } fc && frame < fc.pageCount) fc.selectedIndex = frame;
            f.icon = PhbMrg.AvatarUrl(_Selected);
            // Frames 8, 9 and 10 stand for first, second and third places and show their counts;
            // the other frames have no text.
            f.title = frame switch { 8 => Count(t1), 9 => Count(t2), 10 => Count(t3), _ => "" };
            f.onClick.Add(() => { if (_Ctr != null) _Ctr.selectedIndex = frame; });
        }
        var start = Math.Clamp(Msg.Send(MsgID.GetMeFrame)?._I ?? 0, 0, PhbMrg.FrameCount - 1);
        if (_Ctr != null)
        {
            _Ctr.selectedIndex = start;
            // Attached after the starting index is set, so that assignment does not reach Preview;
            // the direct call below draws the first state, and also works when there is no
            // controller.
            _Ctr.onChanged += c => Preview(c.selectedIndex);
        }
        Preview(start);
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void SetText(string name, int n)
    {
        if (_Scroll?.GetChild(name) is { } t) t.text = Count(n);
    }

    /// <summary>Shows a frame on the avatar; the trophy frames carry their count as the avatar's text.</summary>
    public void Preview(int f)
    {
        if (_TxBtn == null) return;
        if (_TxBtn.GetController("frame") is { } fc && f >= 0 && f < fc.pageCount) fc.selectedIndex = f;
        switch (f)
        {
            case 10: _TxBtn.title = Count(TopNum(3)); break;
            case 9: _TxBtn.title = Count(TopNum(2)); break;
            case 8: _TxBtn.title = Count(TopNum(1)); break;
        }
        // The mark sits 5 units left of and above the chosen frame's button: a button at (100, 40)
        // puts it at (95, 35).
        if (_Scroll?.GetChild("_Mark") is { } mark && _Scroll.GetChild("_F" + Count(f)) is { } fb)
            mark.SetXY(fb.x - 5, fb.y - 5);
    }

    private void OnOk()
    {
        // A second tap once the window has closed must not send the values again.
        if (_CLOSED) return;
        // Must come before Close, because OnClose reads the flag. The three messages also go
        // first, so the callback finds the new values already sent.
        BeSave = true;
        Msg.Send(MsgID.SetTx, _Selected);
        Msg.Send(MsgID.SetMeName, _InputTxt?.text ?? "");
        Msg.Send(MsgID.SetMeFrame, _Ctr?.selectedIndex ?? 0);
        Close();
    }

    public override void OnClose()
    {
        // Taken before the fields are cleared and invoked last, after the base close, so the
        // callback may set up this window again without its state being wiped.
        var cb = BeSave ? Cb : null;
        Cb = null;
        BeSave = false;
        base.OnClose();
        cb?.Invoke(true);
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        SetTitle("个人数据[大]");
        if (_Wnd.FindDescendant("_Btn0") is { } b0) b0._MText = "头像";
        if (_Wnd.FindDescendant("_Btn1") is { } b1) b1._MText = "边框";
        if (_Wnd.FindDescendant("_Btn2") is { } b2) b2._MText = "数据";
        if (_Wnd.FindDescendant("_OkBtn") is { } ok) ok._MText = "好的";
        // Row labels are written in RenderData, so the rows are drawn again to pick up the
        // language.
        _DataList?.RefreshVirtualList();
    }
}
