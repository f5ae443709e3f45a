using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A card that, once its open transition has finished, answers a tap anywhere (on the card or on the
/// backdrop that covers the screen): it closes, or does what <see cref="OnTap"/> says.
/// </summary>
public abstract class TapCloseWindow : UIBase
{
    public override string _PkgName => "Game";
    /// <summary>The open transition has finished: a tap counts.</summary>
    public bool _Ready;

    public override bool OnOpen()
    {
        _Ready = false;
        if (_Wnd != null)
        {
            _Wnd.onClick.Add(TapClose);
            if (_Wnd.GetChild("bg") is { } bg) bg.onClick.Add(TapClose);
        }
        return base.OnOpen();
    }

    public override void OnOpened() => _Ready = true;

    private void TapClose(EventContext ctx)
    {
        ctx.StopPropagation();
        if (_Ready) OnTap();
    }

    protected virtual void OnTap() => Close();
}
