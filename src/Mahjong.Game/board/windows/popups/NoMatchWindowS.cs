namespace Mahjong;

/// <summary>The short "no more matches" notice: it shows, closes itself once it has come in, then calls back with true.</summary>
public sealed class NoMatchWindowS : UIBase
{
    public Action<bool>? _Cb;
    private bool _in;

    public NoMatchWindowS() { PopupLayouts.Register(); }

    public override string _PkgName => "Game";
    public override string _WndName => "NoMatchWndS";

    public override void Open()
    {
        _in = false;
        base.Open();
    }

    /// <summary>Keeps the callback and fills the notice; right after opening.</summary>
    public void SetCb(Action<bool>? cb)
    {
        Msg.Send(MsgID.PlayClipSound, "复活");
        _Cb = cb;
        if (PopupUI.Child(_Wnd, "_DescLab") is { } desc) desc._MText = "没有有效的匹配！";
        LeaveWhenIn();
    }

    public override void OnOpened()
    {
        _in = true;
        LeaveWhenIn();
    }

    // Without an opening transition the window has come in before it has its callback: it waits for it.
    private void LeaveWhenIn()
    {
        if (_in && _Cb != null) Close();
    }

    public override void OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke(true);
    }
}
