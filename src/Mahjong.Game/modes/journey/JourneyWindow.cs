/*
 * Shows the journey map and starts the current level from it. OnOpen stores the level and row
 * count and wires the controls; SetParam must follow, because it fills the list, and filling it
 * draws each row through ItemRender and SetItem. _Param tells those two whether to draw the
 * settled state or to animate the step from the level just won. The animations run in delayed
 * callbacks, which compare _gen so that they stop once the window is closed or opened again.
 * OnUpdate keeps the countdown and the play button's text current.
 */
using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The journey map: three levels a row from the bottom, stage pictures on the last level of each stage,
/// the current stage's progress, the journey or rest countdown and the play button. Opened after a win it
/// animates the step to the next level and unlocks a completed stage.
/// </summary>
public sealed class JourneyWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "LevelsWnd";

    public GObject? _TimerLab;
    public GButton? _PlayBtn;
    public GList? _List;
    /// <summary>
    /// curlv and numItems are taken once in OnOpen and stay fixed while the window is shown. _Param
    /// is 1 while an arrival is drawn and 0 otherwise; _Tick is what remains until the next
    /// countdown refresh.
    /// </summary>
    public int curlv, selectIndex, numItems, _Param, _Tick;
    /// <summary>
    /// Raised on each open and close. A delayed callback keeps the value it started with and does
    /// nothing when the two differ.
    /// </summary>
    private int _gen;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _gen++;
        _Param = 1;
        _Tick = 0;
        curlv = JourneyCtr.JourneyLv;
        numItems = JourneyCtr.GetNumItems(out _);
        if (w.GetChild("_Title") is { } title) title._MText = "旅程";
        _TimerLab = w.GetChild("_Timer");
        _PlayBtn = w.GetChild("_PlayBtn") as GButton;
        _PlayBtn?.onClick.Set(BegainJourney);
        InitOwnCloseBtn(w);
        if (w.GetChild("_Tips") is GButton tips) tips.onClick.Set(() => Msg.Send(MsgID.ChallengeMonth, 0));
        _List = w.GetChild("_List") as GList;
        if (_List != null) _List.itemRenderer = ItemRender;
        if (w.GetChild("_Root") is GComponent root) SkelAnimUtils.Play(root, Rk.Bt_Jb);
        if (_PlayBtn?.GetChild("_Root") is GComponent pr) SkelAnimUtils.Play(pr, Rk.Flash);
        if (w.GetController("_Theme") is { } theme) theme.selectedIndex = Math.Min(JourneyCtr.ThemeId, theme.pageCount - 1);
        return base.OnOpen();
    }

    /// <summary>Draws the rows (animated when arriving after a win) and the stage progress.</summary>
    public void SetParam(bool arrival)
    {
        // Must be set before numItems, since the item renderer reads it while the list is being
        // filled.
        _Param = arrival ? 1 : 0;
        if (_List != null) _List.numItems = numItems;
        ScrollToView();
        // Touch is blocked for half a second while the map settles; the callback gives it back
        // only to the same showing of the window.
        if (_Wnd != null) _Wnd.touchable = false;
        // Cleared after the fill and the scroll, so rows drawn during either still animate, while
        // a row drawn again later shows its settled state and does not replay the step.
        _Param = 0;
        var gen = _gen;
        GTween.DelayedCall(0.5f).OnComplete(() => { if (gen == _gen && _Exist) _Wnd!.touchable = true; });
        var lv = JourneyCtr.JourneyLv;
        var s = JourneyCtr.Stage(lv, out _);
        var p = JourneyCtr.GetProgress(lv, out var m);
        if (_Wnd?.GetChild("_Bar") is GProgressBar bar)
        {
            bar.max = m;
            bar.value = 0;
            // The progress includes the current level, which is still to be won, so the bar stops
            // one short: on the third level of a stage it fills to 2.
            bar.TweenValue(p - 1, 1f);
            JourneyCtr.SetImg(bar.GetChild("img1"), s);
            bar.onClick.Set(ScrollToView);
        }
    }

    /// <summary>The levels of a row counted from the bottom: row 0 holds level 1 alone in its third slot.</summary>
    public static int[] RowLevels(int row, int rows)
    {
        if (row == 0) return new[] { 0, 0, 1 };
        // A 0 marks an empty slot, and the top row leaves its third slot empty. With 4 rows, row 1
        // gives 2, 3, 4, row 2 gives 5, 6, 7 and row 3 gives 8, 9, 0.
        return new[] { 3 * row - 1, 3 * row, row == rows - 1 ? 0 : 3 * row + 1 };
    }

    private void ItemRender(int i, GObject obj)
    {
        if (obj is not GComponent row) return;
        // The list counts from the top and the levels from the bottom, so with 4 rows index 0 is
        // row 3.
        var r = numItems - 1 - i;
        var lvs = RowLevels(r, numItems);
        for (var k = 0; k < 3; k++)
        {
            var slot = row.GetChild("_Item" + k.ToString(CultureInfo.InvariantCulture));
            // A hidden slot is shown again by SetItem when its row object is reused for a row that
            // has a level there.
            if (lvs[k] == 0) { if (slot != null) slot.visible = false; continue; }
            if (slot is GButton b) SetItem(b, lvs[k]);
        }
        if (row.GetController("_Ctr") is { } ctr) ctr.selectedIndex = Math.Min(r % 3, ctr.pageCount - 1);
        if (row.GetController("_Theme") is { } th) th.selectedIndex = Math.Min(JourneyCtr.ThemeId, th.pageCount - 1);
    }

    /// <summary>
    /// Caps the page at the controller's last one, and skips a controller the layout does not have.
    /// </summary>
    private static void Select(Controller? c, int page) { if (c != null) c.selectedIndex = Math.Min(page, c.pageCount - 1); }

    /// <summary>
    /// Draws one level button. The settled pages of "_Ctr" are 0 for a level already won, 3 for the
    /// current one and 2 for those ahead. On arrival the current level starts on 2 and the level
    /// just won on 1, and delayed callbacks bring them to 3 and 0.
    /// </summary>
    private void SetItem(GButton item, int lv)
    {
        item.visible = true;
        // A slot the list reuses for another level starts bare: no lock or glow of the level it showed before.
        if (item.data is not int shown || shown != lv)
        {
            (item.GetChild("_Blank") as GComponent)?.RemoveChildren(true);
            (item.GetChild("_Suo") as GComponent)?.RemoveChildren(true);
        }
        item.data = lv;
        // Set replaces the handler of the level this button showed before; adding one would let a
        // reused button answer for both.
        item.onClick.Set(() => OnClick(lv));
        var txt = lv.ToString(CultureInfo.InvariantCulture);
        item.title = txt;
        if (item.GetChild("_Tex") is { } tex) tex.text = txt;
        var ctr = item.GetController("_Ctr");
        var stage = JourneyCtr.Stage(lv, out var tb);
        Select(item.GetController("_Status"), tb ? 1 : 0);
        var b = lv < curlv ? 0 : 2;
        var blank = item.GetChild("_Blank") as GComponent;
        var gen = _gen;
        // Checked at the start of each delayed step, because the window may have closed, reopened
        // or dropped the button while the step was waiting.
        bool Live() => gen == _gen && _Exist && !item.isDisposed;
        if (_Param == 0)
        {
            if (lv == curlv)
            {
                Select(ctr, 3);
                // Added only to an empty holder, so drawing the row again does not stack a second
                // effect.
                if (blank != null && blank.numChildren == 0) SkelAnimUtils.Play(blank, Rk.JourneyBtn);
            }
            else Select(ctr, b);
        }
        else if (lv == curlv)
        {
            Select(ctr, 2);
            JourneyCtr.Stage(lv - 1, out var prevLast);
            // When the level before closed a stage, its lock opens first, starting at 0.8 seconds,
            // so the current level waits 1.5; otherwise both change together at 0.5.
            GTween.DelayedCall(prevLast ? 1.5f : 0.5f).OnComplete(() =>
            {
                if (!Live()) return;
                Select(ctr, 3);
                item.GetTransition("t0").Play();
                if (blank != null) SkelAnimUtils.Play(blank, Rk.JourneyUnlock);
            });
        }
        else if (lv == curlv - 1)
        {
            Select(ctr, 1);
            if (!tb)
            {
                GTween.DelayedCall(0.5f).OnComplete(() =>
                {
                    if (!Live()) return;
                    Msg.PlaySound("连胜活动Add");
                    Select(ctr, 0);
                });
            }
            else
            {
                // The claim comes ahead of the delayed steps, so closing the window during the
                // animation skips only the lock opening and the claim window.
                JourneyCtr.Cliam(stage);
                GTween.DelayedCall(0.8f).OnComplete(() =>
                {
                    if (!Live()) return;
                    Msg.PlaySound("连胜活动Add");
                    void Opened()
                    {
                        if (!Live()) return;
                        Select(ctr, 0);
                        // The claim window waits another second after the lock has opened, and is
                        // not requested if the map has gone by then.
                        GTween.DelayedCall(1f).OnComplete(() => { if (Live()) Msg.Send(MsgID.OpenJourneyClaim, stage, 0); });
                    }
                    if (item.GetChild("_Suo") is GComponent suo) SkelAnimUtils.PlayCallback(suo, Rk.Suo_open, Opened);
                    else Opened();
                });
            }
        }
        else Select(ctr, b);
        if (!tb) return;
        // Only a level not yet won gets a closed lock; the one just won is below curlv and plays
        // the opening animation above instead.
        if (lv >= curlv && item.GetChild("_Suo") is GComponent { numChildren: 0 } lockCom) SkelAnimUtils.Play(lockCom, Rk.Suo);
        JourneyCtr.SetImg(item.GetChild("_Image0"), stage);
    }

    /// <summary>The index, from the top, of the row holding a level.</summary>
    public static int RowIndexOf(int lv, int rows)
    {
        for (var i = 0; i < rows; i++)
        {
            var r = rows - 1 - i;
            // Matches the row numbering of RowLevels: with 4 rows, level 6 lies in row 2, which
            // spans 5 to 7, so the result is index 1.
            if (r == 0 ? lv == 1 : 3 * r - 1 <= lv && lv <= 3 * r + 1) return i;
        }
        return -1;
    }

    public void ScrollToView()
    {
        var i = RowIndexOf(curlv, numItems);
        // When no row holds the level the result is -1, and the last valid index is kept for the
        // scroll.
        if (i >= 0) selectIndex = i;
        _List?.ScrollToView(selectIndex);
    }

    private void OnClick(int lv)
    {
        if (lv == curlv) BegainJourney();
    }

    public void BegainJourney()
    {
        // Outside the journey phase, such as during the rest, the button only closes the map.
        if (JourneyCtr.Status == JourneyType.InJourney) Msg.Send(MsgID.MahjongOpen, 4);
        Close();
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        // The countdown text is renewed when _Tick runs out, not on each update. OnOpen leaves it
        // at 0, so the first update writes the text at once.
        _Tick -= tick;
        if (_Tick > 0) return;
        _Tick = 1000;
        var now = TimeUtils.GetTimeStampLong();
        switch (JourneyCtr.Status)
        {
            case JourneyType.InJourney:
                _PlayBtn?.MTextFormat("关卡{0}", curlv.ToString(CultureInfo.InvariantCulture));
                // Time and Wait are moments on the same clock as now, so the difference is what is
                // left of the journey or, below, of the rest.
                if (_TimerLab != null) _TimerLab.text = StaticTool.StampTime(StaticTool.ClampSeconds(JourneyCtr.Time - now));
                break;
            case JourneyType.InRest:
                if (_PlayBtn != null) _PlayBtn._MText = "休息时间";
                if (_TimerLab != null) _TimerLab.text = StaticTool.StampTime(StaticTool.ClampSeconds(JourneyCtr.Wait - now));
                break;
        }
    }

    public override void OnClose()
    {
        // Stops the pending callbacks before the base class closes the window.
        _gen++;
        base.OnClose();
    }
}
