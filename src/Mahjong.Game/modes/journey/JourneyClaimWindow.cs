/*
 * Fills the stage popup in a single call to SetCb, which does nothing until the window's component
 * exists. The type picks the controller page and the button that is wired: any value but 0 shows
 * the stored date with a collect button, and 0 shows the completion page, whose button also sends
 * ChallengeMonth before closing.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The stage popup: a stage's picture as just completed (type 0), or with its completion date (type 1).</summary>
public sealed class JourneyClaimWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "JourneyClaimWnd";

    public void SetCb(int stage, int type)
    {
        var w = _Wnd;
        if (w == null) return;
        if (w.GetChild("_Title") is { } title) title._MText = "旅行";
        JourneyCtr.SetImg(w.GetChild("_Image"), stage);
        var ctr = w.GetController("_Ctr");
        if (type != 0)
        {
            if (w.GetChild("_Collect") is GButton collect)
            {
                collect._MText = "收集";
                collect.onClick.Set(Close);
            }
            // The result can be ignored: for a stage with no stored date GetData hands back an
            // empty text, which clears the label.
            JourneyCtr.GetData(stage, out var date);
            if (w.GetChild("_Date") is { } d) d.text = date;
            if (ctr != null) ctr.selectedIndex = 1;
        }
        else
        {
            if (w.GetChild("_CloseBtn") is GButton btn)
            {
                btn._MText = "真棒！";
                btn.onClick.Set(() =>
                {
                    Msg.Send(MsgID.ChallengeMonth, 0);
                    Close();
                });
            }
            if (ctr != null) ctr.selectedIndex = 0;
        }
    }
}
