using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The swamp race: runs the state check each tick, opens the race screen, its result windows, its preview,
/// rules card and matching tip (each created on first use and kept), and plugs the race into the board,
/// the result windows and the menu.
/// </summary>
public sealed class ZhaozeMgr : GameCoreBase, ITime
{
    public ZhaozeGameOver? _Success;
    public ZhaozeGameOverFail? _Fail;
    public ZhaozeYgWindow? _Yugao;
    public ZhaozeTipWindow? _Tips;
    public ZhaozeHowtoplayWindow? _Howtoplay;
    public ZhaozeWindow? _Wnd;

    // The race has no play status of its own, so the base pause and resume are not bound.
    public override void InitMgr()
    {
        ZhaozeLayouts.Register();
        Bind(MsgID.OpenZhaozeWnd, OpenZz);
        Bind(MsgID.OpenZhaozeTipWnd, OpenTips);
        Bind(MsgID.OpenZhaozeGameOverWnd, OpenGameOver);
        Bind(MsgID.ZhaozeRefresh, Refresh);
        BoardLinks.ZhaozeFail = ZhaozeParam.Fail;
        ResultLinks.ZhaozeRunning = () => ZhaozeParam.Status == Act.InAct;
        MenuState.ZhaozeTimer = () => ZhaozeParam.Timer;
    }

    public override void OnUpdate(int tick) => ZhaozeParam.OnUpdate(tick);

    private IMsgRst? OpenZz(IMsg msg)
    {
        _Wnd ??= new ZhaozeWindow();
        _Wnd.Open();
        if (msg.As<MsgInt2Cb>() is { } m) _Wnd.SetCb(m._Value1, m._Cb ?? (() => { }));
        else _Wnd.SetCb(0, () => { });
        return null;
    }

    private IMsgRst? OpenTips(IMsg msg)
    {
        switch (msg)
        {
            case MsgInt { _Value: 1 }:
                (_Tips ??= new ZhaozeTipWindow()).Open();
                break;
            case MsgInt { _Value: 0 }:
                (_Howtoplay ??= new ZhaozeHowtoplayWindow()).Open();
                break;
            case MsgCallBackBool cb:
                _Yugao ??= new ZhaozeYgWindow();
                _Yugao.SetCb(cb._Cb);
                _Yugao.Open();
                break;
        }
        return null;
    }

    private IMsgRst? OpenGameOver(IMsg msg)
    {
        if (msg is MsgInt { _Value: 0 }) (_Success ??= new ZhaozeGameOver()).Open();
        else (_Fail ??= new ZhaozeGameOverFail()).Open();
        return null;
    }

    private IMsgRst? Refresh(IMsg msg)
    {
        _Wnd?.RefreshData();
        return null;
    }
}

/// <summary>The swamp race components of the package "Game" come from "UI/Swamp.json".</summary>
public static class ZhaozeLayouts
{
    public const string File = "Swamp";

    public static readonly string[] Components =
    {
        ZhaozeGameOver.Component, ZhaozeGameOverFail.Component, ZhaozeYgWindow.Component,
        ZhaozeHowtoplayWindow.Component, ZhaozeTipWindow.Component, ZhaozeWindow.Component, JumpTx.Component, "ZzTxItem",
    };

    public static void Register()
    {
        foreach (var name in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
    }
}
