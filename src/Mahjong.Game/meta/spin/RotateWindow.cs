using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The lucky wheel: eight prize segments turning while the window is open. The player stops it, once a
/// day for free and after that once per rewarded video; it eases out onto the drawn segment and the prize
/// is paid through the reward window, whose closing closes this one. Segment i lies at i × 45 degrees of
/// the wheel's rotation.
/// </summary>
public sealed class RotateWindow : UIBase
{
    /// <summary>Reward type of each segment: 0 coins, 1 hint, 2 bomb, 3 shuffle.</summary>
    public static readonly int[] Types = { 0, 1, 0, 2, 0, 3, 0, 2 };
    /// <summary>Amount of each segment.</summary>
    public static readonly int[] Nums = { 120, 1, 150, 1, 60, 1, 100, 1 };

    public const int SegmentDegrees = 45;
    /// <summary>The free turn ends this far short of the target; the rest is the ease-out.</summary>
    public const float EaseDistance = 60;

    public override string _PkgName => "Game";
    public override string _WndName => "RotateWnd";

    public GButton? _SpinBtn, _LookAdsBtn;
    /// <summary>0 free spin available, 1 free spin used today (video), 2 stopped.</summary>
    public Controller? _Ctr;
    public GComponent? _Panel;
    public GObject? _RotateCV, _RotateImg;
    public Transition? _TickTran;
    public RotateBg? _Bg;
    public float _RotateSp = 100;
    public bool _Loop, _ToRun;
    public float _Target;
    public int _TempIndex;
    /// <summary>The wheel was stopped during this opening.</summary>
    public bool _Claimed;
    /// <summary>Called with <see cref="_Claimed"/> when the window closes.</summary>
    public Action<bool>? _Cbv;

    // One number per opening: a video that ends after its window has gone stops nothing.
    private int _opening;

    /// <summary>The segment of a draw r from 1 to 99.</summary>
    public static int SegmentOf(int r)
    {
        if (r >= 92) return 2;
        if (r >= 80) return r % 2 == 0 ? 0 : 6;
        if (r >= 60) return 5;
        if (r >= 40) return 4;
        if (r >= 20) return r % 2 == 0 ? 3 : 7;
        return 1;
    }

    /// <summary>Draws a segment by the wheel's weights.</summary>
    public static int DrawSegment() => SegmentOf(EngineRandom.Range(1, 100));

    /// <summary>At least one more whole turn, then onto segment i.</summary>
    public static float TargetFor(float rotation, int i) => (int)rotation / 360 * 360 + 360 + i * SegmentDegrees;

    public override bool OnOpen()
    {
        _opening++;
        _Claimed = false;
        _Loop = false;
        _ToRun = false;
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        _SpinBtn = wnd.GetChild("_ClaimBtn") as GButton;
        _LookAdsBtn = wnd.GetChild("_LookAdsBtn") as GButton;
        _SpinBtn?.onClick.Add(OnSpinClick);
        _LookAdsBtn?.onClick.Add(OnLookAds);
        _Ctr = wnd.GetController("_Ctr");
        _Panel = wnd.GetChild("_Panel") as GComponent;
        _RotateCV = _Panel?.GetChild("rotate");
        _RotateImg = _Panel?.GetChild("_Bg");
        _TickTran = _Panel != null && _Panel.HasTransition("tick") ? _Panel.GetTransition("tick") : null;
        FillSegments();

        if (_Panel?.GetChild("_Sb") is { } sb)
        {
            sb.alpha = 0;
            sb.TweenFade(1, 0.5f).SetDelay(0.5f);
        }
        if (_Ctr != null) _Ctr.selectedIndex = RotateMgr.HasFreeSpin ? 0 : 1;

        if (wnd.GetChild("_Blank") is GComponent blank)
        {
            _Bg = new RotateBg();
            _Bg.Init(blank, -1);
            _Bg.Cross();
            SkelAnimUtils.Play(blank, Rk.RotateZp);
        }
        if (wnd.GetChild("_Top") is GComponent top) SkelAnimUtils.Play(top, Rk.RotateQuan);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        if (_Wnd.GetChild("_Title") is { } title)
        {
            title._MText = "幸运转盘[大]";
            TitleText.DropBig(title);
        }
        foreach (var b in new[] { _SpinBtn, _LookAdsBtn })
        {
            if (b == null) continue;
            b._MText = "停止[大]";
            TitleText.DropBig(b);
        }
        _Wnd.GetChild("_TipLab")?._MText = "看视频再转一次";
    }

    // The segments show their prize: the picture of the type and the amount.
    private void FillSegments()
    {
        if (_RotateCV is not GComponent wheel) return;
        for (var i = 0; i < Types.Length; i++)
        {
            if (wheel.GetChild("_Item" + i) is not GComponent item) continue;
            if (item.GetController("_Ctr") is { } ctr && Types[i] < ctr.pageCount) ctr.selectedIndex = Types[i];
            item.GetChild("title")?.text = (Types[i] == 0 ? "" : "x") + Nums[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void OnOpened()
    {
        if (!_Exist || _Claimed || _CLOSED) return;
        _Loop = true;
        Msg.Send(MsgID.PlayLoopSound, "通用-大转盘");
    }

    private void OnSpinClick()
    {
        // The free stop is only there while today's free spin is.
        if (!RotateMgr.HasFreeSpin) return;
        OnStop();
    }

    private void OnLookAds()
    {
        if (!_Loop) return;
        var opening = _opening;
        Msg.ShowVideo(ok =>
        {
            if (ok && opening == _opening && _Exist && !_CLOSED) OnStop();
        }, "");
    }

    /// <summary>Stops the wheel once per opening: spends today's free spin, draws the prize and aims at it.</summary>
    public void OnStop()
    {
        if (!_Loop || _Claimed) return;
        _Claimed = true;
        _Loop = false;
        _ToRun = true;
        Msg.PlaySound("通用-转盘停止");
        Msg.Send(MsgID.StopLoopSound);
        var i = DrawSegment();
        // The day's spin and its prize are stored in the same write: a quit before the claim pays it at the next launch.
        PrefsMgr.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKey, true);
        RewardDue.Book(RewardDue.Spin, (RotateRewardWindow.PropOf(Types[i]) ?? PROPS.COIN, Nums[i]));
        _Target = TargetFor(_RotateCV?.rotation ?? 0, i);
        _TempIndex = i;
        if (_Ctr != null) _Ctr.selectedIndex = 2;
    }

    /// <summary>Once stopped the prize is on its way: the wheel closes with the reward window, not before.</summary>
    public override void OnCloseBtn(EventContext? context)
    {
        if (_Claimed) return;
        base.OnCloseBtn(context);
    }

    public override void OnUpdate(int tick)
    {
        if (!_Show || _RotateCV == null || _RotateCV.isDisposed || tick <= 0) return;
        var rot = _RotateCV.rotation;
        if (_Loop || _Target - rot > EaseDistance)
        {
            var step = _RotateSp * tick * 0.002f;
            // A long frame must not carry the wheel past the start of its ease-out.
            if (!_Loop && _ToRun) step = Math.Min(step, _Target - EaseDistance - rot);
            SetRotation(rot + Math.Max(0, step));
            if (_TickTran is { playing: false } && _RotateCV.rotation % SegmentDegrees < 5) _TickTran.Play();
            return;
        }
        // A tenth of the way a 16 ms frame, whatever the frame length.
        var share = 1 - MathF.Pow(0.9f, tick / 16f);
        SetRotation(rot + (_Target - rot) * share);
        if (_ToRun && (_RotateCV.rotation >= _Target || _Target - _RotateCV.rotation <= 1))
        {
            SetRotation(_Target);
            _ToRun = false;
            var opening = _opening;
            var i = _TempIndex;
            Msg.Send(MsgID.RotateRewardWnd, Types[i], Nums[i], () => { if (opening == _opening) Close(); });
        }
    }

    private void SetRotation(float r)
    {
        if (_RotateCV != null) _RotateCV.rotation = r;
        if (_RotateImg != null) _RotateImg.rotation = r;
    }

    public override void OnClose()
    {
        _Loop = false;
        _ToRun = false;
        Msg.Send(MsgID.StopLoopSound);
        var cb = _Cbv;
        _Cbv = null;
        var claimed = _Claimed;
        base.OnClose();
        cb?.Invoke(claimed);
    }
}
