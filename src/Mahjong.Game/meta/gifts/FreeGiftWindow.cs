/*
 * Runs one gift opening: OnShow draws three amounts and starts the box animation, Pick settles
 * which amount is won, and Close sends the coins flying and pays them. The gift is booked through
 * RewardDue before it is paid, so Pick, LookAds and Close can each ask for the booking while a
 * flag lets it happen once per opening. A watched video books the amount a second time and closes
 * the window. Tweens and video callbacks may finish late, so they compare the opening number they
 * captured with the current one before touching the window.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The free gift: three boxes shuffle, the player picks one and gets one of the three drawn amounts
/// (doubled after a rewarded video). The coins fly to the coin button when the window closes; paid once per opening.
/// </summary>
public sealed class FreeGiftWindow : UIBase
{
    /// <summary>
    /// The pool for each draw: 50 to 100 in steps of 5.
    /// </summary>
    public static readonly int[] giftMax = { 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100 };

    public override string _PkgName => "Falling";
    public override string _WndName => "FreeGiftWnd";

    public int[] giftNum = { 30, 40, 45 };
    public int _Index;
    public bool _IsDouble;
    public Action? _Cbv;
    public GComponent? _GiftGroup;
    public Transition? _BeginMoveCtrl, _Rotate;
    public GObject? _Point;
    public readonly GButton?[] _btns = new GButton?[3];
    public GObject? _DescLab, _DescLab1, _DescLab2;
    public GButton? _LookAdsBtn;

    /// <summary>The day's gift, kept under this key as the day of the year it was taken.</summary>
    public const string DayKey = "DayGift";

    /// <summary>
    /// Raised by each OnShow. A callback holding 1 while this is 2 belongs to an earlier opening
    /// and must leave the present one alone.
    /// </summary>
    private int _opening;
    /// <summary>
    /// _chosen is set by the first tap on a box, _booked once the gift is owed, _paying once Close
    /// has begun. Only OnShow clears them, so a closed window cannot pay again before it is next
    /// shown.
    /// </summary>
    private bool _paying, _chosen, _booked;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        _GiftGroup = wnd.GetChild("_GiftGroup") as GComponent;
        _BeginMoveCtrl = _GiftGroup?.GetTransition("BeginMove");
        _Rotate = _GiftGroup?.GetTransition("Rotate");
        _Point = _GiftGroup?.GetChild("point");
        for (var i = 0; i < 3; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, so every box would
            // otherwise pass 3 to Pick.
            var index = i;
            _btns[i] = _GiftGroup?.GetChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture)) as GButton;
            _btns[i]?.onClick.Add(() => Pick(index));
        }
        _DescLab = wnd.GetChild("_DescLab");
        _DescLab1 = wnd.GetChild("_DescLab1");
        _DescLab2 = wnd.GetChild("_DescLab2");
        _LookAdsBtn = wnd.GetChild("_LookAdsBtn") as GButton;
        _LookAdsBtn?.onClick.Add(LookAds);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _Wnd?.GetChild("_Title")?._MText = "免费礼物！";
    }

    public override bool OnShow()
    {
        var opening = ++_opening;
        _paying = _chosen = _booked = false;
        _IsDouble = false;
        _Index = 0;
        // Three independent draws, so boxes may hold equal amounts, such as 70, 70 and 95.
        var drawn = new[] { giftMax[EngineRandom.Range(0, giftMax.Length)], giftMax[EngineRandom.Range(0, giftMax.Length)], giftMax[EngineRandom.Range(0, giftMax.Length)] };
        for (var i = drawn.Length - 1; i > 0; i--)
        {
            var j = EngineRandom.Range(0, i + 1);
            (drawn[i], drawn[j]) = (drawn[j], drawn[i]);
        }
        giftNum = drawn;
        for (var i = 0; i < 3; i++)
        {
            if (_btns[i] is not { } b) continue;
            b.visible = true;
            b.alpha = 1;
            b.touchable = false;
            if ((b as GComponent).GetChild("gift") is { } gift) gift.text = giftNum[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_LookAdsBtn != null)
        {
            _LookAdsBtn.MTextFormat("领取 x{0}", 2);
            _LookAdsBtn.touchable = Msg.HasVideo();
            _LookAdsBtn.alpha = 0;
        }
        _DescLab?._MText = "选择礼物";
        if (_DescLab != null) _DescLab.alpha = 1;
        _DescLab1?.SetVisibleText("");
        _DescLab2?.SetVisibleText("");
        DisTouch();
        if (_CloseBtn != null) _CloseBtn.visible = false;
        GTween.DelayedCall(1f).OnComplete(() =>
        {
            if (opening != _opening || !_Exist) return;
            foreach (var b in _btns)
            {
                if (b == null) continue;
                b.touchable = true;
                if (b.HasTransition("open1")) b.GetTransition("open1").Play();
            }
            GTween.DelayedCall(1.25f).OnComplete(() =>
            {
                // The boxes accept taps 1.25 seconds before this runs. After an early pick, going
                // on would restart the rotation and undo the DisTouch made by Pick.
                if (opening != _opening || !_Exist || _chosen) return;
                void Loop() => _Rotate?.Play(null, -1, 0);
                if (_BeginMoveCtrl != null) _BeginMoveCtrl.Play(Loop);
                else Loop();
                CanTouch();
            });
        });
        return base.OnShow();
    }

    private void Pick(int box)
    {
        if (_chosen || !_Exist || _btns[box] is not { } b) return;
        _chosen = true;
        var opening = _opening;
        DisTouch();
        for (var i = 0; i < 3; i++) if (i != box) _btns[i]?.TweenFade(0, 1f);
        _Rotate?.Stop();
        _DescLab?.TweenFade(0, 0.5f);
        // Without a "point" child the target is the box's own position, so the move still
        // completes and its callback runs.
        var target = _Point != null ? new Vector2(_Point.x, _Point.y) : new Vector2(b.x, b.y);
        b.TweenRotate(0, 0.5f).OnComplete(() => b.TweenMove(target, 0.5f).OnComplete(() =>
        {
            if (opening != _opening || !_Exist) return;
            // The prize is drawn here, whichever box was tapped. With amounts 50, 70 and 95, a tap
            // on box 0 and an index of 2, the box's text changes from 50 to 95.
            _Index = EngineRandom.Range(0, 3);
            Book();
            if (b.HasTransition("rotatelight")) b.GetTransition("rotatelight").Play();
            if (b.GetChild("gift") is { } gift) gift.text = giftNum[_Index].ToString(System.Globalization.CultureInfo.InvariantCulture);
            Msg.PlaySound("骰子-结算宝箱星星");
            void Shown()
            {
                if (opening != _opening || !_Exist) return;
                _LookAdsBtn?.TweenFade(1, 0.3f);
                _DescLab1?.SetVisibleText(MutilLge.Format("你获得{0}钻石", StaticTool.SetColor(giftNum[_Index].ToString(System.Globalization.CultureInfo.InvariantCulture), "#ffd13c", 48)));
                _DescLab2?.SetVisibleText(MutilLge.GetValue("观看视频，双倍领取！"));
                CanTouch();
                if (_CloseBtn != null) _CloseBtn.visible = true;
            }
            if (b.HasTransition("open2")) b.GetTransition("open2").Play(Shown);
            else Shown();
        }));
    }

    private void LookAds()
    {
        if (!_chosen || _paying) return;
        var opening = _opening;
        // Taken before the video starts, because a later OnShow replaces giftNum and resets
        // _Index.
        var amount = Amount;
        Msg.ShowVideo(ok =>
        {
            if (!ok) return;
            if (opening != _opening || _paying || !_Exist)
            {
                // The gift was paid or the window went while the video played: the second half is the player's all the same.
                Msg.InComeCoins(amount);
                return;
            }
            // This flag only selects the "x2" analytics label; the extra coins come from the
            // second booking below. For a gift of 70, two bookings of 70 make 140.
            _IsDouble = true;
            // The second half is owed from the moment the video has paid for it.
            Book();
            RewardDue.Book(RewardDue.FreeGift, (PROPS.COIN, Amount));
            Close();
        }, "");
    }

    private int Amount => giftNum[Math.Clamp(_Index, 0, giftNum.Length - 1)];

    /// <summary>The gift shown is the day's: the day is marked taken and its coins owed in one write, once per opening.</summary>
    private void Book()
    {
        if (_booked) return;
        _booked = true;
        PrefsMgr.SetInt(DayKey, TimeUtils.Now.DayOfYear, true);
        RewardDue.Book(RewardDue.FreeGift, (PROPS.COIN, Amount));
    }

    /// <summary>Closing pays: the coins fly to the coin button and are credited on arrival, then the window goes.</summary>
    public override void Close()
    {
        if (_paying || _CLOSED) return;
        _paying = true;
        // Does nothing after a completed pick. If the window closes before the prize is drawn,
        // _Index is still 0 and the first amount is booked.
        Book();
        var x2 = _IsDouble;
        var cb = _Cbv;
        // Cleared before the call, so the callback runs for one close only.
        _Cbv = null;
        cb?.Invoke();
        void Land()
        {
            RewardDue.Pay(RewardDue.FreeGift, PROPS.COIN);
            Msg.AnalyticsLog("InCome", "免费礼物" + (x2 ? "x2" : "x1"));
            _IsDouble = false;
            base.Close();
        }
        // With no window left there is no flight to wait for, so payment happens at once.
        if (!_Exist) { Land(); return; }
        DisTouch();
        // A zero offxy counts as unset, and the coins then start from the middle of the screen.
        var centre = AppParam.offxy != Vector2.Zero ? AppParam.offxy : ScreenFit.ScreenSize / 2;
        Msg.PlayLoopBeizer(centre, _CoinBtnPos, Land, _CoinIcon, 1.6f, "", 8, 150);
    }
}

internal static class GiftText
{
    /// <summary>
    /// Sets the text and leaves the visible flag alone; OnShow blanks both result lines by passing
    /// an empty string.
    /// </summary>
    public static void SetVisibleText(this GObject o, string text) => o.text = text;
}
