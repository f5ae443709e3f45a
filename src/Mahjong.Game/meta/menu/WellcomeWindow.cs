/*
 * Wires three buttons, found by name on opening, so that a tap writes 0, 1 or 2 to
 * GameParam.PlayerAge before closing; ChangeLge sets the texts.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The age question: three buttons store the player's age group and close the window.</summary>
public sealed class WellcomeWindow : UIBase
{

    public override string _PkgName => "Game";
    public override string _WndName => "WellcomeWnd";

    public override bool OnOpen()
    {
        for (var i = 0; i < 3; i++)
        {
            // The handlers would share the loop variable, so without this copy each tap would
            // store 3.
            var group = i;
            _Wnd!.GetChild("_Btn" + i)?.onClick.Add(() =>
            {
                GameParam.PlayerAge = group;
                Close();
            });
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        _Wnd.GetChild("_Title")?._MText = "欢迎";
        _Wnd.GetChild("_DescLab")?._MText = "为了给您提供更好的游戏体验，请选择您的年龄！！";
    }
}
