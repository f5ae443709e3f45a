using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A main screen with the shop, task, settings, mail, rating, free-gift, quit and achievement buttons and three mode buttons; nothing opens it in this game.</summary>
public sealed class MainWnd : UIBase
{
    public override string _PkgName => "OtherSystem";
    public override string _WndName => "MainWnd";

    private GButton? _taskBtn;
    private int _taskCount;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        if (wnd.GetChild("shopBtn") is { } shop)
        {
            shop._MText = "LABEL_SALE";
            shop.onClick.Add(() => Msg.Send(MsgID.OpenShop));
        }
        _taskBtn = wnd.GetChild("taskBtn") as GButton;
        _taskBtn?.onClick.Add(() => Msg.Send(MsgID.OpenTaskWnd, 1));
        wnd.GetChild("settingBtn")?.onClick.Add(() => Msg.Send(MsgID.OpenSettingWnd));
        wnd.GetChild("_EmailBtn")?.onClick.Add(() => Msg.Send(MsgID.SendEmail));
        wnd.GetChild("_GoodBtn")?.onClick.Add(() => Msg.Send(MsgID.OpenGoodWnd, 1));
        wnd.GetChild("_ExitBtn")?.onClick.Add(() => Msg.Send(MsgID.OpenExitWnd));
        wnd.GetChild("_ChengjiuBtn")?.onClick.Add(() => Msg.Send(MsgID.OpenChengjiu));
        if (wnd.GetChild("_LookAdsBtn") is { } look)
        {
            look.visible = PrefsMgr.GetInt(FreeGiftWindow.DayKey, 0) != TimeUtils.Now.DayOfYear;
            look.onClick.Add(() =>
            {
                // The window marks the day taken when it shows the gift, with the gift's coins owed.
                Msg.Send(MsgID.OpenFreeGift);
                look.visible = false;
            });
        }
        if (wnd.GetChild("list") is GList list)
        {
            list.itemRenderer = RenderMode;
            list.numItems = 3;
        }
        SetTaskRed(_taskCount);
        return base.OnOpen();
    }

    private void RenderMode(int index, GObject item)
    {
        if (item is not GComponent c) return;
        c.GetController("model")?.SetIndex(index);
        c.GetController("lastplay")?.SetIndex(PrefsMgr.GetInt("LastClick", 0) == index ? 1 : 0);
        if (c.GetChild("_ScoreLabs") is { } s) s._MText = "LABEL_SCORE2";
        if (c.GetChild("_BestLabs") is { } b) b._MText = "LABEL_Best";
        c.onClick.Set(() =>
        {
            PrefsMgr.SetInt("LastClick", index);
            Hide();
        });
    }

    /// <summary>The task badge: on while the count is above 0, with the count as the button's text.</summary>
    public void SetTaskRed(int count)
    {
        _taskCount = count;
        if (_taskBtn == null || _taskBtn.isDisposed) return;
        _taskBtn.GetController("redstatus")?.SetIndex(count > 0 ? 1 : 0);
        _taskBtn.title = count.ToString(CultureInfo.InvariantCulture);
    }
}

internal static class ControllerPageExtensions
{
    /// <summary>Selects a page when the controller has it.</summary>
    public static void SetIndex(this Controller c, int index)
    {
        if (index >= 0 && index < c.pageCount) c.selectedIndex = index;
    }
}
