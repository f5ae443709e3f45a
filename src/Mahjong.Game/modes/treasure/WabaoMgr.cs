/*
 * Connects the treasure dig to the rest of the game. At start-up it registers the layouts, loads
 * the saved record and binds the messages that open or update the dig's windows. A window is
 * created on its first request and then reused, and it receives its callback after it has been
 * opened.
 */
namespace Mahjong;

/// <summary>The treasure dig's manager: loads the record, owns the board, the chest, the preview/ended notice and the rules card.</summary>
public sealed class WabaoMgr : GameCoreBase
{
    public WabaoBoxWindow? _Baoxiang;
    public WabaoWindow? _Wabao;
    public WabaoTipWindow? _Tip;
    public WabaoYugaoWindow? _Yugao;

    public override void InitMgr()
    {
        TreasureLayouts.Register();
        WbParam.Init();
        ResultLinks.AddHammer = WbParam.AddHammer;
        MenuState.WabaoTimer = () => WbParam.Timer;
        Bind(MsgID.OpenWabaoWnd, _ => { Wabao(); return null; });
        Bind(MsgID.OpenWabaoTipWnd, m => { OpenTip(m); return null; });
        Bind(MsgID.OpenWabaoBaoxiangWnd, m => { OpenBaoxiang(m); return null; });
        Bind(MsgID.WabaoGemClear, m => { if (m.As<MsgInt>() is { } i) _Wabao?.Clear(i._Value); return null; });
        Bind(MsgID.WabaoRefresh, _ => { if (_Wabao is { _Show: true }) _Wabao.RefreshHammer(); return null; });
        base.InitMgr();
    }

    private void Wabao()
    {
        _Wabao ??= new WabaoWindow();
        if (_Wabao._Show && !_Wabao._CLOSED) return;
        _Wabao.Open();
    }

    /// <summary>
    /// One message serves three cards, told apart by payload: a bool callback opens the preview, a
    /// MsgInt2Cb the ended notice, anything else the rules card.
    /// </summary>
    private void OpenTip(IMsg m)
    {
        if (m is MsgCallBackBool cb)
        {
            _Yugao ??= new WabaoYugaoWindow();
            _Yugao.Open();
            _Yugao.SetCb(cb._Cb);
        }
        else if (m is MsgInt2Cb ended)
        {
            _Yugao ??= new WabaoYugaoWindow();
            _Yugao.Open();
            _Yugao.SetValue(ended._Cb);
        }
        else
        {
            _Tip ??= new WabaoTipWindow();
            _Tip.Open();
        }
    }

    private void OpenBaoxiang(IMsg m)
    {
        if (m is not MsgInt2Cb p) return;
        _Baoxiang ??= new WabaoBoxWindow();
        _Baoxiang.Open();
        // Follows Open because SetCb fills in no rewards while _Wnd is null.
        _Baoxiang.SetCb(p._Value1, p._Cb);
    }
}
