namespace Mahjong;

/// <summary>How a theme sale ended.</summary>
public enum BUY_STATUS { NONE = 0, BUY = 1, VIDEO = 2 }

/// <summary>
/// The theme windows: the picker of tile faces and background, the sale of a theme for coins or a video,
/// and the pop-up that announces an unlocked theme. A theme key is index + tab × 10000 (tab 0 tile faces,
/// 1 backgrounds). Each window is made on first use.
/// </summary>
public sealed class ThemeMgr : MessagerBase, IMgr
{
    public ThemeWindow? _ThemeWnd;
    public ThemeSale? _Tips;
    public ThemeUnlockWindow? _UnlockTheme;

    public void InitMgr()
    {
        MetaRestLayouts.Register();
        Bind(MsgID.OpenTheme, _ =>
        {
            _ThemeWnd ??= new ThemeWindow();
            _ThemeWnd.Open();
            return MsgRstInt.One;
        });
        Bind(MsgID.ThemeSaleWnd, m =>
        {
            if (m is not MsgInt2Cb c) return null;
            _Tips ??= new ThemeSale(300);
            _Tips.Open();
            _Tips.SetValue(c._Value1, c._Cb);
            return null;
        });
        Bind(MsgID.ThemeUnlockWnd, m =>
        {
            if (m is not MsgInt2Cb c) return null;
            _UnlockTheme ??= new ThemeUnlockWindow();
            _UnlockTheme.Open();
            _UnlockTheme.SetValue(c._Value1, c._Value2, c._Cb);
            return null;
        });
    }
}
