/*
 * Draws the day's leaderboard and holds the helpers the lucky-bag windows share for texts,
 * controller pages, avatars and positions. HuluMgr calls Open, then SetData with the sorted
 * ranking, then SetCb if someone waits for the window to close. That order matters, because OnOpen
 * drops the old callback and shows the continue button again. SetData fills the podium directly
 * and sizes the virtual list, which draws its rows through ItemRender.
 */
using System.Globalization;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Shared drawing of the lucky-bag windows.</summary>
public static class HuluDraw
{
    /// <summary>
    /// Whole seconds until the time TimeUtils.GetYesterday returns, rounded down: 59.9 left gives
    /// 59, and a moment already past gives 0.
    /// </summary>
    public static int SecondsToMidnight() =>
        (int)Math.Clamp(Math.Floor(TimeUtils.GetYesterday() - TimeUtils.GetTimeStamp()), 0, int.MaxValue);

    public static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Picture names count from 1, so tx 0 gives "gr_xz_1".
    /// </summary>
    public static string Avatar(int tx) => "ui://Game/gr_xz_" + Num(tx + 1);

    public static Vector2 Centre(GObject o) => o.LocalToRoot(new Vector2(o.width * 0.5f, o.height * 0.5f));

    public static void SetText(GComponent? com, string child, string text)
    {
        if (com?.GetChild(child) is { } t) t.text = text;
    }

    /// <summary>
    /// A missing controller or a page outside its range is ignored, so page 3 on a three-page
    /// controller changes nothing.
    /// </summary>
    public static void SetCtr(GComponent? com, string name, int page)
    {
        var c = com?.GetController(name);
        if (c != null && page >= 0 && page < Math.Max(1, c.pageCount)) c.selectedIndex = page;
    }
}

/// <summary>The day's lucky-bag leaderboard: the podium, up to 99 places, the time left and the rewards on tap.</summary>
public sealed class HuluWindow : UIBase
{
    public const string Component = "HuluWnd";
    public const int MaxItems = 99;

    public override string _PkgName => "Game";
    public override string _WndName => Component;
    public override byte _CanShowAdsBanner => 0;

    public GTextField? _TimerLab;
    public GList? _List;
    public GButton? _PlayNow;
    public List<IPlayer> _Datas = new();
    public IPlayer? _Me;
    public Action<bool>? _Cb;

    public static void SetTx(IPlayer p, GLoader? loader)
    {
        if (loader != null) loader.icon = HuluDraw.Avatar(p._TxId);
    }

    public override bool OnOpen()
    {
        _Cb = null;
        if (_Wnd != null)
        {
            if (_Wnd.GetChild("_Title") is { } title) title._MText = "福袋挑战[大]";
            AlsoCloseOn(_Wnd.GetChild("_CloseBtn"));
            _Wnd.GetChild("_TipsBtn")?.onClick.Add(() => Msg.Send(MsgID.OpenHuluTipWnd));
            _TimerLab = _Wnd.GetChild("_Timer") as GTextField;
            _List = _Wnd.GetChild("_List") as GList;
            if (_List != null)
            {
                _List.SetVirtual();
                _List.itemRenderer = ItemRender;
            }
            // Puts placeholders on the podium until SetData supplies players.
            for (var i = 0; i < 3; i++) DrawPodium(_Wnd.GetChild("_Item" + HuluDraw.Num(i)) as GComponent, null);
            _PlayNow = _Wnd.GetChild("_PlayNow") as GButton;
            if (_PlayNow != null)
            {
                _PlayNow.visible = true;
                _PlayNow._MText = "继续";
                _PlayNow.onClick.Add(() =>
                {
                    Close();
                    GameParam.NormalGame(0);
                });
            }
        }
        return base.OnOpen();
    }

    /// <summary>
    /// Expects the best place first, as HuluMgr.SortRank leaves it. _Datas is set before numItems
    /// because rows are drawn from it.
    /// </summary>
    public void SetData(List<IPlayer> ranking, IPlayer me)
    {
        _Datas = ranking ?? new List<IPlayer>();
        _Me = me;
        // A ranking of 251 gives 99 rows, so a player placed 100th or lower has no row.
        if (_List != null) _List.numItems = Math.Min(_Datas.Count, MaxItems);
        for (var i = 0; i < 3; i++)
            DrawPodium(_Wnd?.GetChild("_Item" + HuluDraw.Num(i)) as GComponent, i < _Datas.Count ? _Datas[i] : null);
    }

    /// <summary>
    /// Hides the continue button, leaving the waiting caller to decide what follows; OnClose passes
    /// it true.
    /// </summary>
    public void SetCb(Action<bool>? cb)
    {
        _Cb = cb;
        if (_PlayNow != null) _PlayNow.visible = false;
    }

    private static void ShowReward(GObject box, int rank, bool side)
    {
        HuluMgr.GetReward(rank, out var p1, out var n1, out var p2, out var n2);
        var c = HuluDraw.Centre(box);
        PopupItem.Inst.Show(c.X, c.Y, p1, n1, p2, n2, side ? 1 : 0);
    }

    public static void DrawPodium(GComponent? btn, IPlayer? p)
    {
        if (btn == null) return;
        HuluMgr.SetHulu(btn.GetChild("hulu") as GComponent);
        var tx = btn.GetChild("_TxBtn") as GComponent;
        var box = btn.GetChild("_Box");
        // A podium place is drawn at opening and again by SetData, so old tap handlers must go
        // first.
        box?.onClick.Clear();
        if (p != null)
        {
            btn.text = p._Name;
            HuluDraw.SetText(btn, "_Tex", HuluDraw.Num(p._Score));
            SetTx(p, tx?.GetChild("icon") as GLoader);
            // Copied because SortRank rewrites _Rank on these same objects; the tap then shows the
            // reward for the place that was drawn.
            var rank = p._Rank;
            box?.onClick.Add(() => ShowReward(box, rank, rank == 2));
        }
        else
        {
            if (tx?.GetChild("icon") is GLoader l) l.icon = "ui://Game/gr_xz_1";
            btn._MText = "虚位以待";
        }
    }

    /// <summary>
    /// List items can be reused for other rows, so every state is written again, including page 0
    /// for places beyond 3 and for rivals.
    /// </summary>
    public void ItemRender(int index, GObject obj)
    {
        if (index < 0 || index >= _Datas.Count || obj is not GComponent item) return;
        var p = _Datas[index];
        var n = item.GetChild("n0") as GComponent ?? item;
        HuluDraw.SetCtr(n, "_Rank", p._Rank is >= 1 and <= 3 ? p._Rank : 0);
        HuluMgr.SetHulu(n.GetChild("hulu") as GComponent);
        HuluDraw.SetCtr(n, "_Me", p._Me ? 1 : 0);
        HuluDraw.SetText(n, "_RankLab", HuluDraw.Num(p._Rank));
        SetTx(p, (n.GetChild("_TxBtn") as GComponent)?.GetChild("icon") as GLoader);
        HuluDraw.SetText(n, "_Num", HuluDraw.Num(p._Score));
        HuluDraw.SetText(n, "_Name", p._Name);
        if (n.GetChild("_Pack") is { } pack)
        {
            pack.onClick.Clear();
            var rank = p._Rank;
            pack.onClick.Add(() => ShowReward(pack, rank, false));
        }
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        if (_TimerLab != null) _TimerLab.text = StaticTool.STime(HuluDraw.SecondsToMidnight(), true);
    }

    public override void OnClose()
    {
        // Cleared before closing and run last, so the caller is told once, after the window has
        // closed.
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke(true);
    }
}
