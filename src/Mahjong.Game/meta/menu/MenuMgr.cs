namespace Mahjong;

/// <summary>Owns the main menu window, and the age question that nothing opens in this game.</summary>
public sealed class MenuMgr : GameCoreBase
{
    public const string NewUserKey = "NewUserUnlock";
    public const string SuperBundleKey = "SuperBundle";

    /// <summary>The menu window; null while the menu is closed.</summary>
    public MenuWindow? _Wnd;
    public WellcomeWindow? _Wellcome;

    public override void InitMgr()
    {
        base.InitMgr();
        MenuLayouts.Register();
        Bind(MsgID.OpenMenuWnd, OpenMenu);
        Bind(MsgID.CloseMenu, Close);
        Bind(MsgID.OnMenu, _ => MsgRstBool.Get(_Wnd is { _Exist: true, _CLOSED: false }));
        Bind(MsgID.OpenWellcomeWnd, _ =>
        {
            _Wellcome ??= new WellcomeWindow();
            _Wellcome.Open();
            return MsgRstInt.One;
        });
    }

    private IMsgRst? OpenMenu(IMsg msg)
    {
        if (_Wnd == null || !_Wnd._Exist || _Wnd._CLOSED) _Wnd = new MenuWindow();
        _Wnd.Open();
        if (msg is MsgCallBackBool { _Cb: var cb }) _Wnd.Cross(cb);
        return MsgRstInt.One;
    }

    public override IMsgRst? Close(IMsg msg)
    {
        var wnd = _Wnd;
        _Wnd = null;
        wnd?.Close();
        return base.Close(msg);
    }
}
