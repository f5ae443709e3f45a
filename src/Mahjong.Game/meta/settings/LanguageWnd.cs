/*
 * Lists the languages and switches to the one tapped. OnOpen wires the list, and both its rows and
 * the current-language button are drawn by Show. A tap turns the row into an index and hands the
 * matching key to LgeMgr; ChangeLge then redraws the title, rows and top button.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The language picker: the current language on top, then one row a language; a tap switches at once.</summary>
public sealed class LanguageWnd : UIBase
{
    public GList? _List;
    public GButton? _Cur;

    public override string _PkgName => "Game";
    public override string _WndName => "SetLanguage";
    public override bool _CanCloseForBlank => true;

    public override bool OnOpen()
    {
        _List = SettingSwitch.Child<GList>(_Wnd, "list");
        _Cur = SettingSwitch.Child<GButton>(_Wnd, "_Cur");
        if (_List != null)
        {
            _List.itemRenderer = RenderItem;
            _List.onClickItem += OnClickItem;
            _List.numItems = LgeMgr.Fonts.Count;
        }
        return base.OnOpen();
    }

    /// <summary>
    /// One index picks the title in _Keys, the flag page and, on a tap, the key in Fonts, so all
    /// three must keep the same order.
    /// </summary>
    private static void Show(GObject obj, int index, bool selected)
    {
        if (obj is not GButton b) return;
        b.title = LgeMgr._Keys[index];
        b.selected = selected;
        if (b.GetChild("_Lge") is GComponent flag && flag.GetController("_Model") is { } model) model.selectedIndex = index;
    }

    private void RenderItem(int index, GObject obj) => Show(obj, index, index == LgeMgr.Inst._CurLgeIndex);

    private void OnClickItem(GObject item)
    {
        if (_List == null) return;
        var i = _List.ChildIndexToItemIndex(item);
        if (i < 0 || i >= LgeMgr.Names.Length) return;
        // The picker stays open: the language change redraws it with every other open window.
        LgeMgr.Inst.SetLanguage(LgeMgr.Fonts.Keys.ElementAt(i));
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        SetTitle("语言[大]");
        // Rendering the rows again moves the selected mark to the new language.
        _List?.RefreshVirtualList();
        if (_Cur != null)
        {
            Show(_Cur, LgeMgr.Inst._CurLgeIndex, true);
            // The top button only displays the current language, so it takes no touches.
            _Cur.touchable = false;
        }
    }
}
