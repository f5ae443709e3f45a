namespace Mahjong;

/// <summary>
/// Opens the free gift, the online gift and the sign-in calendar (the wallet's windows): each window is made on first
/// use. Constructing it binds the messages.
/// </summary>
public sealed class GiftMgr : MessagerBase
{
    public FreeGiftWindow? _FreeGift;
    public OnlineWindow? _Online;
    public SignWindow? _Sign;

    public GiftMgr()
    {
        MetaRestLayouts.Register();
        Bind(MsgID.OpenFreeGift, m =>
        {
            _FreeGift ??= new FreeGiftWindow();
            _FreeGift.Open();
            if (m.As<MsgInt2Cb>() is { } c) _FreeGift._Cbv = c._Cb;
            return MsgRstInt.One;
        });
        Bind(MsgID.OpenOnlineWnd, _ =>
        {
            _Online ??= new OnlineWindow();
            _Online.Open();
            return MsgRstInt.One;
        });
        Bind(MsgID.OpenSignWnd, m =>
        {
            _Sign ??= new SignWindow();
            if (m.As<MsgCallBackBool>() is { } cb) _Sign._Cb = cb._Cb;
            _Sign.Open();
            return MsgRstInt.One;
        });
    }
}
