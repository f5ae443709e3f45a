/*
 * Lets the player pick tile faces and a background, buy a theme, and see an unlocked one
 * announced. The picker holds a pending choice in its own fields, which tapped items change and
 * only the OK button writes to ThemeData. The sale and the announcement are opened first and then
 * given their theme through SetValue, because opening finds the children that SetValue fills. Both
 * hold the caller's callback in a field and empty it before running it, so one request is answered
 * at most once.
 */
using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The picker: a tab of tile-face sets and one of backgrounds; "OK" keeps the choice.</summary>
public class ThemeWindow : UIBase
{
    public const int TileCount = 4;
    public const int BackgroundCount = 7;

    public override string _PkgName => "Game";
    public override string _WndName => "ThemeWnd";

    public GList? _List;
    public Controller? _Ctr;
    /// <summary>
    /// The pending choice as zero-based item indexes, not the stored one: taps change these while
    /// ThemeData stays as it was until OnOk.
    /// </summary>
    public int _OldId, _OldBgId;

    public int Tab => _Ctr?.selectedIndex ?? 0;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        _List = wnd.GetChild("_List") as GList;
        _Ctr = wnd.GetController("_Model");
        wnd.GetChild("b1")?.onClick.Add(() => { if (_Ctr != null) _Ctr.selectedIndex = 0; });
        wnd.GetChild("b2")?.onClick.Add(() => { if (_Ctr != null) _Ctr.selectedIndex = 1; });
        if (_Ctr != null) _Ctr.onChanged += _ => SetItems();
        wnd.GetChild("_OkBtn")?.onClick.Add(OnOk);
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        // Starting from the stored choice drops a pick that an earlier showing left unconfirmed.
        _OldId = ThemeData.ThemeId;
        _OldBgId = ThemeData.BackgroudId;
        SetItems();
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        if (_Wnd.GetChild("_Title") is { } title)
        {
            title._MText = "主题[大]";
            TitleText.DropBig(title);
        }
        _Wnd.GetChild("b1")?._MText = "麻将";
        _Wnd.GetChild("b2")?._MText = "背景";
        _Wnd.GetChild("_OkBtn")?._MText = "确定";
    }

    /// <summary>
    /// Rebuilds the current tab's items from the pending choice; it runs on show, on a tab change
    /// and after each pick, so the selection mark moves by redrawing the whole list.
    /// </summary>
    public virtual void SetItems()
    {
        if (_List == null || _List.isDisposed) return;
        var tab = Tab;
        _List.numItems = tab == 1 ? BackgroundCount : TileCount;
        for (var i = 0; i < _List.numItems; i++)
        {
            if (_List.GetItem(i) is not GComponent item) continue;
            // The click handler needs its own copy, since the loop variable is shared by all the
            // handlers and would hold the item count by the time of a tap.
            var index = i;
            ThemeUi.Select(item.GetController("_Model"), tab);
            // Picture names count from 1 while indexes count from 0: index 0 on the tile tab gives
            // pifu_pai1.
            item.icon = string.Format(CultureInfo.InvariantCulture, tab == 1 ? "ui://Game/pifu_{0}" : "ui://Game/pifu_pai{0}", i + 1);
            ThemeUi.Select(item.GetController("_Select"), i == (tab == 1 ? _OldBgId : _OldId) ? 1 : 0);
            ThemeUi.Select(item.GetController("_Ctr"), 0);
            // Set replaces the handler of the previous redraw; with Add, handlers would pile up on
            // each refresh.
            item.onClick.Set(() =>
            {
                if (Tab == 1) _OldBgId = index;
                else _OldId = index;
                SetItems();
            });
        }
    }

    private void OnOk()
    {
        if (_CLOSED) return;
        ThemeData.ThemeId = _OldId;
        ThemeData.BackgroudId = _OldBgId;
        Close();
    }

    public override void OnClose()
    {
        base.OnClose();
        // Sent however the window closes, with or without OK; after OK, ThemeData already holds
        // the new choice.
        Msg.Send(MsgID.ChangeTheme);
    }
}

/// <summary>Sells one theme for its price in coins, or for a rewarded video; the callback runs on a sale.</summary>
public class ThemeSale : UIBase
{
    public override string _PkgName => "Mahjong";
    public override string _WndName => "ThemeSaleWnd";

    public GTextField? _Tex;
    public GObject? _Item;
    public GButton? _SaleBtn, _LookAds;
    public int _Cost = 300;
    public BUY_STATUS _SALE;
    public Action? _Cbv;
    public Theme? _Cfg;
    /// <summary>
    /// Number of the current offer, raised by each SetValue, so that a video started under offer 1
    /// can tell that offer 2 has replaced it.
    /// </summary>
    private int _opening;

    public ThemeSale(int cost) { _Cost = cost; }

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        _Tex = wnd.GetChild("_DescLab") as GTextField;
        _Item = wnd.GetChild("_Item");
        _SaleBtn = wnd.GetChild("_UseCoin") as GButton;
        _LookAds = wnd.GetChild("_LookAds") as GButton;
        _SaleBtn?.onClick.Add(Buy);
        _LookAds?.onClick.Add(LookAds);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        _Wnd.GetChild("_Title")?._MText = "主题！";
        if (_LookAds != null)
        {
            _LookAds._MText = "免费[大]";
            TitleText.DropBig(_LookAds);
        }
        ShowPrice();
    }

    public void SetValue(int key, Action? cb)
    {
        _opening++;
        _Cbv = cb;
        _SALE = BUY_STATUS.NONE;
        _Cfg = ThemeManager.GetSingleData(key);
        // A negative price counts as 0. A key without a row leaves the cost as it was.
        if (_Cfg != null) _Cost = Math.Max(0, _Cfg.Coin);
        else Log.Warning("主题表没有这一行: " + key.ToString(CultureInfo.InvariantCulture));
        if (_Item != null && _Cfg is { Icon.Length: > 0 }) _Item.icon = "ui://Game/" + _Cfg.Icon;
        ShowPrice();
    }

    private void ShowPrice()
    {
        var price = _Cost.ToString(CultureInfo.InvariantCulture);
        if (_Tex != null) _Tex.MTextFormat("消耗{0}金币解锁", "[color=#FF6700]" + price + "[/color]");
        if (_SaleBtn != null) _SaleBtn.title = price;
    }

    private void Buy()
    {
        if (_CLOSED || _SALE != BUY_STATUS.NONE) return;
        if (Msg.GetCoins() < _Cost)
        {
            Msg.Send(MsgID.OpenShop);
            return;
        }
        // Only a reply of 1 counts as paid; no reply at all is treated like a refusal and leads to
        // the shop.
        if (Msg.Send(MsgID.UseCoin, _Cost)?._I != 1)
        {
            Msg.Send(MsgID.OpenShop);
            return;
        }
        // Set before Sold, so that a second tap or a late video finds the sale already made.
        _SALE = BUY_STATUS.BUY;
        Sold();
    }

    /// <summary>The theme is the player's in the frame it is paid for: the caller hears at once, then the window closes.</summary>
    private void Sold()
    {
        // Emptied before the call, so OnClose, which Close leads to, finds no callback to run
        // again.
        var cb = _Cbv;
        _Cbv = null;
        cb?.Invoke();
        Close();
    }

    private void LookAds()
    {
        if (_CLOSED || _SALE != BUY_STATUS.NONE) return;
        var opening = _opening;
        Msg.ShowVideo(ok =>
        {
            // A video that ends after the window has gone, or for an earlier opening, sells nothing.
            if (!ok || opening != _opening || _CLOSED || !_Exist || _SALE != BUY_STATUS.NONE) return;
            _SALE = BUY_STATUS.VIDEO;
            Sold();
        }, "");
    }

    public override void OnClose()
    {
        // Both fields are read before they are cleared for the next offer; closing without a sale
        // drops the callback unheard.
        var sold = _SALE != BUY_STATUS.NONE;
        var cb = _Cbv;
        _SALE = BUY_STATUS.NONE;
        _Cbv = null;
        base.OnClose();
        if (sold) cb?.Invoke();
    }
}

/// <summary>Announces an unlocked background (kind 0) or tile-face set (kind 1); a tap closes it.</summary>
public class ThemeUnlockWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "ThemeUnlock";

    public Action? _Cb;
    /// <summary>
    /// False from OnShow until OnOpened, so a tap made while the window is still coming in does not
    /// close it.
    /// </summary>
    private bool _tapReady;

    public override bool OnOpen()
    {
        _Wnd!.onClick.Add(() =>
        {
            if (_tapReady && !_CLOSED) Close();
        });
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        _tapReady = false;
        return base.OnShow();
    }

    public override void OnOpened() => _tapReady = true;

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        _Wnd.GetChild("_Title")?._MText = "恭喜您！";
        _Wnd.GetChild("_DescLab")?._MText = "点击任意继续";
    }

    public void SetValue(int kind, int key, Action? cb)
    {
        _Cb = cb;
        Msg.PlaySound("通用礼包奖励2");
        if (_Wnd == null) return;
        ThemeUi.Select(_Wnd.GetController("_Model"), kind == 1 ? 1 : 0);
        // Strips the tab part of the key and counts from 1: key 10002 leaves 2 and gives picture
        // 3. Adding 10000 before the second remainder keeps a negative key from giving a negative
        // number.
        var n = (((key % 10000) + 10000) % 10000 + 1).ToString(CultureInfo.InvariantCulture);
        if (kind == 0) _Wnd.GetChild("_Item0")?.icon = "ui://Game/beijing" + n;
        else if (kind == 1) _Wnd.GetChild("_Item1")?.icon = "ui://Game/fengge" + n;
    }

    public override void OnClose()
    {
        // Taken and cleared before the base close, so a callback that opens this window again can
        // set a new one without losing it.
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke();
    }
}

internal static class ThemeUi
{
    /// <summary>Sets a controller's page when the controller and the page exist.</summary>
    public static void Select(Controller? c, int page)
    {
        // A page out of range leaves the controller as it is: with two pages, 0 and 1 are accepted
        // and 2 is ignored.
        if (c != null && page >= 0 && page < c.pageCount) c.selectedIndex = page;
    }
}
