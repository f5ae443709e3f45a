/*
 * Shows the journey's introduction and reports through a callback whether the player chose to
 * start. SetCb has to be called after opening: it stores the callback, clears the old answer and
 * fills in the texts. The start button sets _Go before closing, while another way of closing
 * leaves it false, and OnClose hands the answer over.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The introduction shown when the journey opens for the player, with the time left in the journey.</summary>
public sealed class JourneyYugaoWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "JourneyUnlockWnd";

    public bool _Go;
    public int _Tick;
    public Action<bool>? _Cb;
    public GObject? _TimerLab;

    public void SetCb(Action<bool>? cb)
    {
        _Cb = cb;
        _Go = false;
        _Tick = 0;
        var w = _Wnd;
        if (w == null) return;
        if (_TitleLab != null) _TitleLab._MText = "旅行";
        else if (w.GetChild("_Title") is { } t) t._MText = "旅行";
        InitOwnCloseBtn(w);
        _TimerLab = w.GetChild("_Timer");
        if (w.GetController("_Ctr") is { } ctr) ctr.selectedIndex = Math.Min(JourneyCtr.ThemeId + 1, ctr.pageCount - 1);
        if (w.GetChild("_DescLab") is { } desc) desc._MText = "探索古代神秘的东方城池，寻找隐藏的宝藏并获得奖励！";
        if (w.GetChild("_OkBtn") is GButton ok)
        {
            ok._MText = "我们开始吧";
            ok.onClick.Set(() =>
            {
                _Go = true;
                Close();
            });
        }
        // With _Tick at 0 this writes the time left right away instead of waiting for the next
        // update.
        OnUpdate(0);
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        _Tick -= tick;
        if (_Tick > 0) return;
        _Tick = 1000;
        if (_TimerLab != null)
            _TimerLab.text = StaticTool.StampTime(StaticTool.ClampSeconds(JourneyCtr.Time - TimeUtils.GetTimeStampLong()));
    }

    public override void OnClose()
    {
        // The field is emptied before the call, so a second close cannot report again and a
        // callback set during the call is not lost.
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke(_Go);
        base.OnClose();
    }
}
