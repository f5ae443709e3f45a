/*
 * Shows the race state held in ZhaozeParam: step, players left, phase text and countdown.
 * ZhaozeMgr opens the window and then calls SetCb, which builds the racers and, for param 1, plays
 * a jump. OnOpen binds the children and starts the guide on the first opening; OnOpened then shows
 * the matching tip or holds it until the guide ends. RefreshData redraws from the stored state on
 * a refresh message, a language change and once a second. OnClose hands control to the stored
 * callback only if the play button was used and the run is still active.
 */
using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The race screen: the pads with the racers on the pad the run has reached, the run's progress and
/// players left, the phase countdown and the play button. After a won level it opens with a jump.
/// </summary>
public sealed class ZhaozeWindow : UIBase
{
    public const string Component = "ZhaozeWnd";
    public const string PrizeText = "超级大奖", Prize = "10000";
    public const string InActDesc = "赢得{0}场即可完成任务", PlayText = "开始[PLAY]", LaterText = "稍后回来", TomorrowText = "明日再来";
    /// <summary>
    /// These texts are also the lookup keys passed to MutilLge, so editing one changes the key its
    /// translation is found by.
    /// </summary>
    public const string WaitDesc = "恭喜你完成任务！", FailDesc1 = "任务失败...", FailDesc2 = "下次再努力！", OverDesc = "今日份挑战已完成！";
    public const string Guide0 = "有{0}名玩家正在挑战这个任务！", Guide1 = "先赢一场晋级！", Guide2 = "最终大奖将由所有获奖者平分！";
    public const string PadsText = "关卡", PlayersText = "玩家";

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    public GComponent? _Quest;
    public GButton? _Timerlab, _Item0, _Item1, _JbBtn, _PlayNow;
    public PlayerJump? _PlayerJump;
    public bool _ToPlay;
    public Action? _Cb;
    public int _Tick;

    public override bool OnOpen()
    {
        // ZhaozeMgr reopens the same window object, so what the last opening left behind is
        // cleared here.
        _Cb = null;
        _ToPlay = false;
        _TipAfterGuide = false;
        _Tick = 0;
        _PlayerJump = null;
        if (_Wnd != null)
        {
            _PlayNow = _Wnd.GetChild("_PlayNow") as GButton;
            _PlayNow?.onClick.Add(() =>
            {
                // Both flags must be set before Close, because OnClose reads them to decide
                // whether the callback runs.
                _ToPlay = true;
                GameParam.InZhaoze = true;
                Close();
            });
            _Quest = _Wnd.GetChild("_Quest") as GComponent;
            if (_Quest != null)
            {
                AlsoCloseOn(_Quest.GetChild("_CloseBtn"));
                if (_Quest.GetChild("_Tips") is { } tips) tips.onClick.Add(() => Msg.Send(MsgID.OpenZhaozeTipWnd, 0));
                _Timerlab = _Quest.GetChild("_Timer") as GButton;
                _Item0 = _Quest.GetChild("_Item0") as GButton;
                _Item1 = _Quest.GetChild("_Item1") as GButton;
            }
            _JbBtn = _Wnd.GetChild("_JbBtn") as GButton;
            OnGuide();
        }
        RefreshData();
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Quest != null)
        {
            ZhaozeUi.SetKey(_Quest, "_Title", ZhaozeUi.Title);
            ZhaozeUi.SetKey(_Item0, "_Tex", PadsText);
            ZhaozeUi.SetKey(_Item1, "_Tex", PlayersText);
        }
        if (_JbBtn != null)
        {
            ZhaozeUi.SetKey(_JbBtn, "_Tex", PrizeText);
            _JbBtn.title = Prize;
        }
        if (_Exist) RefreshData();
    }

    /// <summary>The first opening ever walks through three guide pages.</summary>
    private void OnGuide()
    {
        if (_Wnd == null || PrefsMgr.GetInt("ZhaozeGuide", 0) != 0) return;
        // Stored before a page is shown, so a guide broken off by closing the screen does not come
        // back.
        PrefsMgr.SetInt("ZhaozeGuide", 1, true);
        var ctr = _Wnd.GetController("_Guide");
        if (ctr == null) return;
        ctr.selectedIndex = 1;
        var texts = new[] { MutilLge.Format(Guide0, "100"), MutilLge.GetValue(Guide1), MutilLge.GetValue(Guide2) };
        for (var i = 0; i < texts.Length; i++)
        {
            if (_Wnd.GetChild("_Guide" + i.ToString(CultureInfo.InvariantCulture)) is not { } g) continue;
            // Taps pass through the guide text to the mask, which turns the pages.
            g.touchable = false;
            g.text = texts[i];
        }
        if (_Wnd.GetChild("_Guide2") is GComponent g2 && g2.GetChild("_Jb") is GComponent jb)
        {
            ZhaozeUi.SetKey(jb, "_Tex", PrizeText);
            jb.text = Prize;
        }
        if (_Wnd.GetChild("_Mask") is { } mask)
            mask.onClick.Add(() =>
            {
                // Pages run 1, 2, 3 and back to 0, so the third tap ends the guide.
                ctr.selectedIndex = (ctr.selectedIndex + 1) % 4;
                // The guide is over: the matching tip it held back comes now.
                if (ctr.selectedIndex == 0 && _TipAfterGuide)
                {
                    _TipAfterGuide = false;
                    ZhaozeParam.FristInZZ = 1;
                    Msg.Send(MsgID.OpenZhaozeTipWnd, 1);
                }
            });
    }

    private bool _TipAfterGuide;

    /// <summary>Whether the first opening's guide pages are showing.</summary>
    private bool GuideShowing => _Wnd?.GetController("_Guide") is { selectedIndex: > 0 };

    public override void OnOpened()
    {
        // ZhaozeParam.InActive sets FristInZZ back to 0, which makes the tip due once in each new
        // run.
        if (ZhaozeParam.Step == 0 && ZhaozeParam.FristInZZ == 0 && ZhaozeParam.Status == Act.InAct)
        {
            // Never over the guide: the tip waits until its last page is tapped away.
            if (GuideShowing) _TipAfterGuide = true;
            else
            {
                ZhaozeParam.FristInZZ = 1;
                Msg.Send(MsgID.OpenZhaozeTipWnd, 1);
            }
        }
    }

    /// <summary>Keeps the callback and rebuilds the racers; param 1 jumps one pad at once.</summary>
    public void SetCb(int param, Action cb)
    {
        _Cb = cb;
        if (_Wnd == null || !_Exist) return;
        // A second call while the screen is up replaces the racers instead of stacking eight more.
        _PlayerJump?.Dispose();
        // The same param picks the start: 0 lets the racers pop in, 1 places them at once so that
        // the jump can follow.
        _PlayerJump = new PlayerJump(_Wnd, param);
        if (param == 1) _PlayerJump.Jump();
    }

    public void RefreshData()
    {
        if (!_Exist) return;
        // The totals are written out here and must match ZhaozeParam.Pads and ZhaozeParam.Players.
        if (_Item0 != null) _Item0.title = ZhaozeParam.Step.ToString(CultureInfo.InvariantCulture) + "/7";
        if (_Item1 != null) _Item1.title = ZhaozeParam.PlayerCount.ToString(CultureInfo.InvariantCulture) + "/100";
        var ctr = _Quest?.GetController("_Ctr");
        // Sets the panel's page and the play button's text together, so the two agree for each
        // state.
        void Page(int page, string button)
        {
            if (ctr != null) ctr.selectedIndex = page;
            if (_PlayNow != null) _PlayNow._MText = button;
        }
        // Act.None has no case, so the page and texts stay as they were.
        switch (ZhaozeParam.Status)
        {
            case Act.InAct:
                Page(1, PlayText);
                ZhaozeUi.SetText(_Quest, "_Desc", MutilLge.Format(InActDesc, 7));
                break;
            case Act.Wait:
                Page(0, LaterText);
                ZhaozeUi.SetKey(_Quest, "_Desc", WaitDesc);
                break;
            case Act.Fail:
                Page(2, LaterText);
                ZhaozeUi.SetKey(_Quest, "_Desc1", FailDesc1);
                ZhaozeUi.SetKey(_Quest, "_Desc2", FailDesc2);
                break;
            case Act.Over:
                // Shares page 0 with the waiting state but fills _Desc3 instead of _Desc.
                Page(0, TomorrowText);
                ZhaozeUi.SetKey(_Quest, "_Desc3", OverDesc);
                break;
        }
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        if (_Timerlab is { isDisposed: false }) _Timerlab.title = ZhaozeUi.Countdown();
        // The countdown is written on each tick, the rest once 1000 ms have added up. That picks
        // up a phase change made by ZhaozeParam.OnUpdate while the screen is open.
        _Tick += tick;
        if (_Tick < 1000) return;
        _Tick = 0;
        RefreshData();
    }

    public override void OnClose()
    {
        // The callback is chosen before the fields are cleared and invoked last, so one that
        // reopens this screen does not have its new state wiped by this close.
        var cb = _ToPlay && GameParam.InZhaoze && ZhaozeParam.Status == Act.InAct ? _Cb : null;
        _Cb = null;
        _ToPlay = false;
        _PlayerJump = null;
        base.OnClose();
        cb?.Invoke();
    }
}
