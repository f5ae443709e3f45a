/*
 * Drives the monthly calendar from opening to starting a level. OnOpen takes today's date, selects
 * it through SetDate, then InitPage fills _Data with one entry per cell and RefreshList draws it;
 * the arrows go through ShowMonth into the same InitPage. Drawing also counts: ItenRenderer adds
 * each won day to _CompletedCount, which RefreshList then hands to ChallengeProgress. KeyId holds
 * the selected day and survives paging, so the play buttons still refer to it while another month
 * is shown. Both buttons end in OnStart, which passes KeyId to ChallengeData and asks for the
 * board.
 */
using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The calendar of the daily challenge: a month of days (January to the current month of this year),
/// today playable free, a missed or won day after a rewarded video, a star on each won day, and the bar
/// of monthly chests. Today is selected at every opening.
/// </summary>
public sealed class ChallengeWindow : UIBase
{
    public const string Title = "挑战[大]", StartText = "现在开始", PlayerText = "只有{0}的玩家完成挑战！";
    public const string PlayerKey = "ChallengePlayer";
    /// <summary>
    /// Equals the last chest threshold in ChallengeProgress. The bar is capped at it, while the
    /// chest check there receives the uncapped count.
    /// </summary>
    public const int BarMax = 25;

    public override string _PkgName => "Game";
    public override string _WndName => "Challenge";

    public int KeyId;
    public int _CurrentYear, _CurrentMonth, _CurrentDayWeek, _CurentDayNum;
    /// <summary>
    /// Today, read once in OnOpen. Cell states, the right arrow and the choice of button compare
    /// against these fields, not against the clock.
    /// </summary>
    public int _NowYear, _NowMonth, _NowDay, _NowKey;
    public int _TempIndex, _CompletedCount;
    /// <summary>
    /// One entry per cell: -1 for a blank before the first of the month, otherwise the day number.
    /// </summary>
    public readonly List<int> _Data = new();
    public readonly string[] _MonthName = (string[])ChallengeMonthNames.Names.Clone();

    public GList? _GList;
    public GButton? _LeftBtn, _RightBtn, _LookAdBtn, _ChallengeBtn;
    public GObject? _MonthLab;
    public GComponent? _Calendar;
    public ChallengeProgress? _Progress;

    /// <summary>
    /// Puts year, month and day into separate decimal places, so comparing keys compares dates:
    /// 2030, 4, 9 gives 20300409, which is below 20300410 and 20300501.
    /// </summary>
    public static int GetKey(int year, int month, int day) => year * 10000 + month * 100 + day;

    /// <summary>The day key of a day of the shown month.</summary>
    public int GetKey(int index) => GetKey(_CurrentYear, _CurrentMonth, index);

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _Progress = new ChallengeProgress(this, w.GetChild("_Bar") as GProgressBar);
        if (w.GetChild("_Title") is { } title) title._MText = Title;
        InitOwnCloseBtn(w);
        if (w.GetChild("_Tips") is GButton tips) tips.onClick.Add(() => Msg.Send(MsgID.ChallengeMonth, 1));

        _ChallengeBtn = w.GetChild("_PlayBtn") as GButton;
        if (_ChallengeBtn != null)
        {
            _ChallengeBtn._MText = StartText;
            _ChallengeBtn.onClick.Add(() => { if (_ChallengeBtn.enabled && KeyId == _NowKey) OnStart(); });
        }
        _LookAdBtn = w.GetChild("_LookAdsBtn") as GButton;
        if (_LookAdBtn != null)
        {
            _LookAdBtn._MText = StartText;
            _LookAdBtn.onClick.Add(OnLookAd);
        }

        var now = TimeUtils.Now;
        _NowYear = now.Year;
        _NowMonth = now.Month;
        _NowDay = now.Day;
        _CurrentYear = _NowYear;
        _CurrentMonth = _NowMonth;
        _CurrentDayWeek = RiLiUtils.GetMonthFirstWeek(_NowMonth, (int)now.DayOfWeek, _NowDay);
        _CurentDayNum = DateTime.DaysInMonth(_NowYear, _NowMonth);
        _TempIndex = _NowDay;
        _NowKey = KeyId = GetKey(_NowYear, _NowMonth, _NowDay);

        _Calendar = w.GetChild("_Calendar") as GComponent;
        _GList = _Calendar?.GetChild("_List") as GList;
        if (_GList != null)
        {
            _GList.itemRenderer = ItenRenderer;
            _GList.onClickItem += OnClick;
        }
        _LeftBtn = w.GetChild("_LeftBtn") as GButton;
        _RightBtn = w.GetChild("_RightBtn") as GButton;
        _LeftBtn?.onClick.Add(OnLeft);
        _RightBtn?.onClick.Add(OnRight);
        _MonthLab = w.GetChild("_MonthLab");

        // Needs the shown year and month set above, because the key is built from them. It runs
        // before InitPage so that KeyId is settled when the cells are drawn.
        SetDate(_NowYear, _NowMonth, _NowDay);
        InitPage();
        if (w.GetChild("_Root") is GComponent root) SkelAnimUtils.Play(root, Rk.Bt_Challenge);
        return base.OnOpen();
    }

    public void InitPage()
    {
        _Data.Clear();
        // The weekday of the first is the number of blanks: with 3, indexes 0 to 2 hold -1 and day
        // 1 sits at index 3.
        for (var i = 0; i < _CurrentDayWeek; i++) _Data.Add(-1);
        for (var d = 1; d <= _CurentDayNum; d++) _Data.Add(d);
        if (_RightBtn != null) _RightBtn.visible = _CurrentMonth < _NowMonth;
        if (_LeftBtn != null) _LeftBtn.visible = _CurrentMonth > 1;
        RefreshList();
    }

    public void RefreshList()
    {
        // Must be zeroed before numItems is set, because ItenRenderer adds to it during that
        // assignment. Without a list nothing is drawn, so the else branch counts the won days
        // itself.
        _CompletedCount = 0;
        if (_GList != null) _GList.numItems = _Data.Count;
        else foreach (var d in _Data) if (d > 0 && ChallengeData.GetKey(GetKey(d)) > 0) _CompletedCount++;
        if (_MonthLab != null)
            _MonthLab.text = string.Format(CultureInfo.InvariantCulture, _CurrentMonth >= 10 ? "{0}/{1}" : "0{0}/{1}", _CurrentMonth, _CurrentYear);
        // Does more than move the bar: SetProgress also calls Claim, so paging back to a month
        // with 7 won days can offer that month's first chest.
        _Progress?.SetProgress(_CompletedCount, BarMax, _CurrentMonth, _CurrentYear);
    }

    private void ItenRenderer(int index, GObject obj)
    {
        var day = index >= 0 && index < _Data.Count ? _Data[index] : -1;
        if (day <= 0) { obj.visible = false; obj.data = -1; return; }
        obj.visible = true;
        obj.text = day.ToString(CultureInfo.InvariantCulture);
        // SetDate reads this number back to move the selection mark without redrawing; blanks
        // carry -1 and are passed over there.
        obj.data = day;
        if (obj is not GComponent cell) return;
        if (cell.GetChild("title") is { } t) t.text = obj.text;
        var key = GetKey(day);
        var wins = ChallengeData.GetKey(key);
        if (wins > 0) _CompletedCount++;
        if (cell is GButton b) b.selected = key == KeyId;
        var star = cell.GetController("_Star");
        // A won day shows only its star, so the _Day page is chosen just for days not won: 0 past,
        // 1 today, 2 still to come.
        if (wins > 0)
        {
            if (star != null) star.selectedIndex = 1;
            return;
        }
        if (star != null) star.selectedIndex = 0;
        var ctr = cell.GetController("_Day");
        if (ctr != null) ctr.selectedIndex = key == _NowKey ? 1 : key < _NowKey ? 0 : 2;
    }

    private void OnClick(GObject item)
    {
        if (_GList == null) return;
        var index = _GList.ChildIndexToItemIndex(item);
        if (index < 0 || index >= _Data.Count) return;
        _TempIndex = _Data[index];
        // Blank cells hold -1 and leave the selection as it was.
        if (_TempIndex != -1) SetDate(_CurrentYear, _CurrentMonth, _TempIndex);
    }

    /// <summary>Selects a day of the shown month and shows the button that plays it.</summary>
    public void SetDate(int y, int m, int d)
    {
        KeyId = GetKey(d);
        if (_ChallengeBtn != null) _ChallengeBtn.visible = false;
        if (_LookAdBtn != null) _LookAdBtn.visible = false;
        // Splits the days in two. Unwon days from today on get the play button, enabled for today
        // and greyed for later days; past days, and today once won, get the video button instead.
        if (ChallengeData.GetKey(KeyId) == 0 && KeyId >= _NowKey)
        {
            if (_ChallengeBtn != null)
            {
                _ChallengeBtn.visible = true;
                _ChallengeBtn.enabled = KeyId == _NowKey;
                _ChallengeBtn.grayed = !_ChallengeBtn.enabled;
            }
        }
        else if (_LookAdBtn != null) _LookAdBtn.visible = true;
        if (_GList != null)
            for (var i = 0; i < _GList.numChildren; i++)
                if (_GList.GetChildAt(i) is GButton b && b.data is int day && day > 0) b.selected = GetKey(day) == KeyId;
        SetPlayer();
    }

    /// <summary>The share of players said to finish the selected day: drawn once per day key, 10.0% to 29.9%.</summary>
    public static int PlayerOf(int key)
    {
        var name = PlayerKey + key.ToString(CultureInfo.InvariantCulture);
        var c = PrefsMgr.GetInt(name, 0);
        // A missing entry reads as 0, which is outside the range, so it leads to a draw just as an
        // out-of-range stored value does. The draw is saved, so the day keeps its figure at later
        // openings.
        if (c is >= 100 and < 300) return c;
        c = Mahjong.Engine.EngineRandom.Range(100, 300);
        PrefsMgr.SetInt(name, c);
        return c;
    }

    public void SetPlayer()
    {
        var pct = "[color=#FF3300]" + ResultText.Tenths(PlayerOf(KeyId)) + "%[/color]";
        _Wnd?.GetChild("_DescLab")?.MTextFormat(PlayerText, pct);
    }

    private void OnLookAd()
    {
        // The day chosen when the video was asked for is the one played, whatever happens meanwhile.
        var key = KeyId;
        Msg.ShowVideo(ok =>
        {
            // The answer can arrive after the window has gone; starting then would open a level
            // from a closed calendar.
            if (!ok || !_Exist || _CLOSED) return;
            KeyId = key;
            OnStart();
        }, "");
    }

    public void OnStart()
    {
        Close();
        // Set before the message goes out, so that its handler already finds the chosen day.
        ChallengeData.KeyId = KeyId;
        Msg.Send(MsgID.MahjongOpen, (int)GAME_STATUS.CHALLENGE);
    }

    /// <summary>
    /// Stops at January; paging stays within the year taken in OnOpen.
    /// </summary>
    public void OnLeft() => ShowMonth(Math.Max(_CurrentMonth - 1, 1));

    // Never past the current month: later months have no playable day yet.
    public void OnRight() => ShowMonth(Math.Min(Math.Min(_CurrentMonth + 1, 12), _NowMonth));

    private void ShowMonth(int month)
    {
        _CurrentMonth = month;
        _CurrentDayWeek = (int)new DateTime(_CurrentYear, month, 1).DayOfWeek;
        _CurentDayNum = DateTime.DaysInMonth(_CurrentYear, month);
        InitPage();
    }
}
