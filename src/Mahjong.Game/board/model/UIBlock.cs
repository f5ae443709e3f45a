using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// How a tile looks. The tile widget implements this and is attached to every pooled tile by
/// <see cref="UIBlock.ViewFactory"/>; the tile's state and rule work without one (tests, the level tool).
/// Every change of look goes through here.
/// </summary>
public interface IBlockView
{
    /// <summary>The tile was taken from the pool for a cell: add the view to the layer root and reset its look.</summary>
    void Attach(UIBlock b, GComponent? layerRoot);
    /// <summary>The tile went back to its pool.</summary>
    void Detach(UIBlock b);
    /// <summary>The state changed outside a deal: redraw the highlight (none, hint, selected).</summary>
    void OnStatus(UIBlock b);
    void OnGray(UIBlock b, bool on);
    /// <summary>Shadow: 0 none, 1 left, 2 top, 3 both.</summary>
    void OnShadow(UIBlock b, int shadow);
    /// <summary>Draw the face <see cref="UIBlock.UrlId"/> (the special faces included).</summary>
    void OnFace(UIBlock b);
    /// <summary>Tool marker number (3 for every rocket) and the rocket's count text.</summary>
    void OnTool(UIBlock b, int marker, string rocketText);
    void OnVisible(UIBlock b, bool visible);
    /// <summary>Move to the rest position, at once or in 0.1 s; <paramref name="arrived"/> runs when it is there.</summary>
    void OnPosition(UIBlock b, bool animate, Action? arrived);
    /// <summary>Move <paramref name="dx"/> px from the rest position in 0.2 s (a free tile stepping away from its neighbour).</summary>
    void OnNudge(UIBlock b, float dx);
    /// <summary>To the front of its parent.</summary>
    void OnTop(UIBlock b);
    /// <summary>Show the back only (true) or the front only, with no flip.</summary>
    void OnTurnInit(UIBlock b, bool back);
    /// <summary>Flip face up (open) or face down; <paramref name="done"/> runs when the flip ends (at once when nothing turns).</summary>
    void OnTurn(UIBlock b, bool open, Action? done);
    /// <summary>Play the shake.</summary>
    void OnShake(UIBlock b);
    /// <summary>The blocked-tap tip: held by its two sides (text and lock) or from above.</summary>
    void OnBlockedTip(UIBlock b, bool bySides);
    /// <summary>The screen position of the tile's back.</summary>
    Vector2 Pos(UIBlock b);
}

/// <summary>
/// One tile: its cell, face, tool mark and state, the free-tile rule and the blocker list. A pooled object;
/// its look is drawn by the attached <see cref="IBlockView"/>, and every look change is a virtual method.
/// </summary>
public class UIBlock : IPool
{
    /// <summary>Half a column, px.</summary>
    public const float BanX = 55.5f;
    /// <summary>One row, px.</summary>
    public const float BanY = 67f;

    /// <summary>Makes the view of a new pooled tile (set by the tile widget); null keeps tiles viewless.</summary>
    public static Func<UIBlock, IBlockView?>? ViewFactory;
    /// <summary>The blockers found by the last <see cref="OnRelation"/>.</summary>
    public static readonly List<int> Relations = new(16);
    /// <summary>Every live tile, in creation order.</summary>
    public static readonly List<UIBlock> Queue = new(160);
    /// <summary>Face set last drawn; −1 at start.</summary>
    public static int _ThemeId = -1;

    public IBlockView? View;
    /// <summary>The view's UI object, for code that needs the object itself (set by the view).</summary>
    public GComponent? _Com;

    public int X = -1, Y = -1, Layer = -1;
    /// <summary>10 aligned on its column, 1 half a column to the right.</summary>
    public int Uid;
    /// <summary>Face id.</summary>
    public int UrlId;
    public Tool MeTool;
    private MAHJONG_STATUS _status;
    public MAHJONG_STATUS OldStatus;
    public bool TurnBack;
    public bool NowShow;
    public bool RestChild;
    public Vector2 SubPos;
    public int Coin;
    /// <summary>Store order: layer, then x, then y.</summary>
    internal int _Ord;

    static UIBlock()
    {
        Engine.Engine.RegisterReset(() => { Queue.Clear(); Relations.Clear(); _ThemeId = -1; ViewFactory = null; });
    }

    public int Key => Layer * 10000 + X * 100 + Y;
    /// <summary>Column position: X, plus a half for a half-shifted tile.</summary>
    public float SubX => Uid == 1 ? X + 0.5f : X;

    public MAHJONG_STATUS status => _status;

    /// <summary>Setting keeps the old state; a change outside a deal redraws the highlight.</summary>
    public MAHJONG_STATUS Status
    {
        get => _status;
        set
        {
            OldStatus = _status;
            if (_status == value) return;
            _status = value;
            if (!RandomGame.OnRandom) SetSys();
        }
    }

    /// <summary>
    /// The deal kept the tile's state apart while it ran: the tile takes the state the deal left it in (kept as
    /// the old state) and then its state after the deal, redrawn when that differs.
    /// </summary>
    internal void EndDeal(MAHJONG_STATUS dealt, MAHJONG_STATUS after)
    {
        OldStatus = dealt;
        _status = after;
        if (dealt != after && !RandomGame.OnRandom) SetSys();
    }

    /// <summary>Rest position in the layer root.</summary>
    public Vector2 RestPosition => new(X * 111f + (Uid == 1 ? BanX : 0f), Y * BanY);

    /// <summary>The screen position of the tile's back (from the layout when there is no view).</summary>
    public virtual Vector2 Pos => View?.Pos(this) ?? RestPosition + new Vector2(-10f * Layer, -13f * Layer);

    // ---- pool ----
    public Type _PoolType => typeof(UIBlock);
    public bool _Reseted { get; set; }

    public virtual void Reset()
    {
        _status = MAHJONG_STATUS.NONE;
        OldStatus = MAHJONG_STATUS.NONE;
        MeTool = Tool.NONE;
        X = Y = Layer = -1;
        NowShow = false;
        TurnBack = false;
        Queue.Remove(this);
        View?.OnGray(this, false);
        View?.OnVisible(this, false);
        View?.Detach(this);
    }

    public virtual void Dispose() { }

    /// <summary>A tile from the pool for the cell (status = cell value 10 or 1), appended to the live list.</summary>
    public static UIBlock Get(GComponent? root, int layer, int x, int y, int status)
    {
        var b = PoolsMgr.Get<UIBlock>();
        if (b.View == null && ViewFactory != null) b.View = ViewFactory(b);
        b._select ??= b.Select; // made with the tile, not on its first tap
        b.SetValue(root, layer, x, y, status);
        Queue.Add(b);
        return b;
    }

    public virtual UIBlock SetValue(GComponent? root, int layer, int x, int y, int status)
    {
        X = x;
        Y = y;
        Layer = layer;
        Uid = status;
        _Ord = (layer * 18 + x) * 18 + y;
        _status = MAHJONG_STATUS.NONE;
        OldStatus = MAHJONG_STATUS.NONE;
        MeTool = Tool.NONE;
        UrlId = 0;
        Coin = 0;
        NowShow = false;
        TurnBack = false;
        RestChild = false;
        View?.Attach(this, root);
        SetPosition(false);
        return this;
    }

    /// <summary>Empties the live list (the game screen closes).</summary>
    public static void Clear() => Queue.Clear();

    // ---- free rule ----
    public static int GetId(int layer, int x, int y) => MahjongData.CurrentData.GetUid(layer, x, y);

    /// <summary>True when the tile is blocked: covered from the layer above, or held by same-kind neighbours on both sides.</summary>
    public bool IsOcclude()
    {
        var g = MahjongData.CurrentData;
        int l = Layer + 1, x = X, y = Y;
        if (g.GetUid(l, x, y - 1) != 0 || g.GetUid(l, x, y) != 0 || g.GetUid(l, x, y + 1) != 0) return true;
        if (Uid == 10)
        {
            if (g.GetUid(l, x - 1, y - 1) == 1 || g.GetUid(l, x - 1, y) == 1 || g.GetUid(l, x - 1, y + 1) == 1) return true;
        }
        else if (Uid == 1)
        {
            if (g.GetUid(l, x + 1, y - 1) == 10 || g.GetUid(l, x + 1, y) == 10 || g.GetUid(l, x + 1, y + 1) == 10) return true;
        }
        return SideLeft(g) && SideRight(g);
    }

    private bool SideLeft(GameData g)
    {
        int u = Uid, l = Layer, x = X - 1;
        return g.GetUid(l, x, Y) == u || g.GetUid(l, x, Y - 1) == u || g.GetUid(l, x, Y + 1) == u;
    }

    private bool SideRight(GameData g)
    {
        int u = Uid, l = Layer, x = X + 1;
        return g.GetUid(l, x, Y) == u || g.GetUid(l, x, Y - 1) == u || g.GetUid(l, x, Y + 1) == u;
    }

    /// <summary>Recomputes free or blocked (a removed tile is left alone); with b the grey mask is repainted.</summary>
    public void SetStatus(bool b)
    {
        if (_status is MAHJONG_STATUS.HIDE or MAHJONG_STATUS.BOOM) return;
        if (IsOcclude())
        {
            Status = MAHJONG_STATUS.GRAY;
            if (b) SetGray();
        }
        else
        {
            Status = MAHJONG_STATUS.NONE;
            if (View != null && !RandomGame.OnRandom) View.OnGray(this, false);
        }
        if (View != null && !RandomGame.OnRandom) SetShadow();
    }

    /// <summary>Fills <see cref="Relations"/> with the keys of the tiles that block this one.</summary>
    public void OnRelation()
    {
        Relations.Clear();
        var g = MahjongData.CurrentData;
        int l = Layer + 1, x = X, y = Y;
        if (g.GetUid(l, x, y) != 0) AddRelation(l, x, y);
        if (g.GetUid(l, x, y - 1) != 0) AddRelation(l, x, y - 1);
        if (g.GetUid(l, x, y + 1) != 0) AddRelation(l, x, y + 1);
        if (Uid == 10)
        {
            if (g.GetUid(l, x - 1, y) == 1) AddRelation(l, x - 1, y);
            if (g.GetUid(l, x - 1, y - 1) == 1) AddRelation(l, x - 1, y - 1);
            if (g.GetUid(l, x - 1, y + 1) == 1) AddRelation(l, x - 1, y + 1);
        }
        else if (Uid == 1)
        {
            if (g.GetUid(l, x + 1, y) == 10) AddRelation(l, x + 1, y);
            if (g.GetUid(l, x + 1, y - 1) == 10) AddRelation(l, x + 1, y - 1);
            if (g.GetUid(l, x + 1, y + 1) == 10) AddRelation(l, x + 1, y + 1);
        }
        if (SideLeft(g) && SideRight(g))
        {
            for (var dx = -1; dx <= 1; dx += 2)
            {
                var cx = x + dx;
                if (g.GetUid(Layer, cx, y) != 0) AddRelation(Layer, cx, y);
                if (g.GetUid(Layer, cx, y - 1) != 0) AddRelation(Layer, cx, y - 1);
                if (g.GetUid(Layer, cx, y + 1) != 0) AddRelation(Layer, cx, y + 1);
            }
        }
    }

    public static void AddRelation(int top, int x, int y) => Relations.Add(top * 10000 + x * 100 + y);

    /// <summary>No tile of any kind starts in the column to the left on an overlapping row (draws the left shadow).</summary>
    public bool NullLeft()
    {
        if (MeTool == Tool.LONG) return false;
        var g = MahjongData.CurrentData;
        return g.GetUid(Layer, X - 1, Y - 1) == 0 && g.GetUid(Layer, X - 1, Y) == 0 && g.GetUid(Layer, X - 1, Y + 1) == 0;
    }

    /// <summary>Nothing stands right above in the same layer (draws the top shadow).</summary>
    public bool NullTop()
    {
        if (MeTool == Tool.LONG) return false;
        var g = MahjongData.CurrentData;
        int a = g.GetUid(Layer, X - 1, Y - 2), bb = g.GetUid(Layer, X, Y - 2), c = g.GetUid(Layer, X + 1, Y - 2);
        if (a == 0 && bb == 0 && c == 0) return true;
        if (Uid == 10) return !(a == 1 || bb != 0);
        return !(c == 10 || bb != 0);
    }

    /// <summary>A same-kind neighbour on exactly one side: side 1 on the left, −1 on the right.</summary>
    public bool OnNear(out int side)
    {
        var g = MahjongData.CurrentData;
        bool left = SideLeft(g), right = SideRight(g);
        side = left == right ? 0 : left ? 1 : -1;
        return side != 0;
    }

    // ---- look (virtual; the view draws) ----
    /// <summary>Redraws the highlight for the state.</summary>
    public virtual void SetSys() => View?.OnStatus(this);

    /// <summary>Grey mask on when blocked and either the setting asks for it or the player tapped it while blocked.</summary>
    public virtual void SetGray()
    {
        if (View == null) return;
        View.OnGray(this, _status == MAHJONG_STATUS.GRAY && (GameParam.AutoMask == 1 || NowShow));
        SetShadow();
    }

    /// <summary>Shadow from the edge tests: 3 both, 1 left, 2 top, 0 none.</summary>
    public int ShadowValue()
    {
        bool left = NullLeft(), top = NullTop();
        return left && top ? 3 : left ? 1 : top ? 2 : 0;
    }

    public virtual void SetShadow() => View?.OnShadow(this, ShadowValue());

    public virtual void SetPosition(bool t) => SetPosition(t, null);

    /// <summary>To the rest position; animated, the board is restacked and selected tiles come to the front on arrival.</summary>
    public virtual void SetPosition(bool t, Action? arrived)
    {
        if (View == null) { arrived?.Invoke(); return; }
        if (!t) { View.OnPosition(this, false, null); arrived?.Invoke(); return; }
        View.OnPosition(this, true, arrived == null ? Restack : RestackThen(arrived));
    }

    // Apart from SetPosition: a lambda there capturing its parameter would make its closure on every call.
    private static Action RestackThen(Action arrived) => () =>
    {
        Restack();
        arrived();
    };

    // The board restacked once a tile is back at rest: one delegate for every tile and move.
    private static readonly Action Restack = static () =>
    {
        MahjongData.SetLayer();
        MahjongData.SetTop();
    };

    /// <summary>On top of its parent when asked, or when still waiting to be restacked.</summary>
    public virtual void SetTop(bool b)
    {
        if (b || RestChild) View?.OnTop(this);
        RestChild = false;
    }

    public virtual void Hide()
    {
        Status = MAHJONG_STATUS.HIDE;
        View?.OnVisible(this, false);
    }

    public virtual void Show() => View?.OnVisible(this, true);

    /// <summary>Hides the tile when it is selected or hinted (or was selected).</summary>
    public void SetMatch()
    {
        if (_status == MAHJONG_STATUS.SELECT || _status == MAHJONG_STATUS.HINT || OldStatus == MAHJONG_STATUS.SELECT) Hide();
    }

    /// <summary>Deselects a selected tile (back to its hint when it was hinted), turns it back over and home.</summary>
    public virtual void SelectNull()
    {
        if (_status != MAHJONG_STATUS.SELECT) return;
        Status = OldStatus == MAHJONG_STATUS.HINT ? MAHJONG_STATUS.HINT : MAHJONG_STATUS.NONE;
        TurnClose();
        SetPosition(true);
    }

    public virtual void SetHint(bool b)
    {
        if (b)
        {
            if (_status == MAHJONG_STATUS.GRAY || _status == MAHJONG_STATUS.HIDE) return;
            Status = MAHJONG_STATUS.HINT;
            TurnOpen(null);
        }
        else if (_status == MAHJONG_STATUS.HINT)
        {
            Status = MAHJONG_STATUS.NONE;
            TurnClose();
        }
    }

    /// <summary>A face-down tile turns face up, then cb; a face-up tile runs cb at once.</summary>
    public virtual void TurnOpen(Action? cb)
    {
        if (TurnBack && View != null) View.OnTurn(this, true, cb);
        else cb?.Invoke();
    }

    /// <summary>A face-down tile turns back over.</summary>
    public virtual void TurnClose()
    {
        if (TurnBack) View?.OnTurn(this, false, null);
    }

    /// <summary>Shows the back or the front by <see cref="TurnBack"/>.</summary>
    public virtual void InitTurn() => View?.OnTurnInit(this, TurnBack);

    public void SetTurn(bool back) => TurnBack = back;

    // ---- face and marks ----
    /// <summary>Sets the face; the special faces set their tool, an ordinary face drops the lucky-bag, star and light marks.</summary>
    public virtual void SetUrl(int id, bool setNow)
    {
        UrlId = id;
        if (id == BlockFace.Long) MeTool = Tool.LONG;
        else if (id == BlockFace.Light) MeTool = Tool.LIGHT;
        else if (id == BlockFace.Hulu) MeTool = Tool.HULU;
        if (id != BlockFace.Hulu && MeTool == Tool.HULU) MeTool = Tool.NONE;
        if (id != BlockFace.Long && MeTool == Tool.LONG) MeTool = Tool.NONE;
        if (id != BlockFace.Light && MeTool == Tool.LIGHT) MeTool = Tool.NONE;
        if (!setNow) return;
        if (id == BlockFace.Long) View?.OnShadow(this, 0);
        SetTool(MeTool);
        View?.OnFace(this);
    }

    public virtual void SetTool(Tool tool)
    {
        MeTool = tool;
        if (View == null) return;
        switch (tool)
        {
            case Tool.ROCKET: View.OnTool(this, 3, "2"); break;
            case Tool.ROCKET3: View.OnTool(this, 3, "3"); break;
            case Tool.ROCKET4: View.OnTool(this, 3, "4"); break;
            case Tool.BACK: View.OnTool(this, 0, ""); break;
            default: View.OnTool(this, (int)tool, ""); break;
        }
    }

    public void SetLong() => SetUrl(BlockFace.Long, true);
    public void SetLight() => SetUrl(BlockFace.Light, true);
    public void SetHulu() => SetUrl(BlockFace.Hulu, true);
    public void SetRocket(Tool tool) => SetTool(tool);

    /// <summary>Coin tiles are switched off: the marker never shows.</summary>
    public void SetCoin(int coin) => Coin = GameParam.UnlocBank ? Math.Max(0, coin) : 0;

    /// <summary>Redraws every live tile when the face set changed since the last draw.</summary>
    public static void Theme()
    {
        var t = ThemeData.ThemeId;
        if (t == _ThemeId) return;
        _ThemeId = t;
        foreach (var b in Queue) b.SetUrl(b.UrlId, true);
    }

    // ---- tap ----
    /// <summary>A tap on the tile: select a free one, shake a blocked one, deselect a selected one.</summary>
    public virtual void OnClick()
    {
        GameParam.OnStart = true;
        switch (_status)
        {
            case MAHJONG_STATUS.NONE:
            case MAHJONG_STATUS.HINT:
                TurnOpen(_select ??= Select);
                if (OnNear(out var side) && View != null)
                {
                    View.OnPosition(this, false, null);
                    View.OnTop(this);
                    View.OnNudge(this, side * 20f);
                }
                break;
            case MAHJONG_STATUS.GRAY:
                ShakeRelation();
                break;
            case MAHJONG_STATUS.SELECT when MahjongData.BlockSelect != this:
                // Marked selected but not the selection (the mark outlived it): the tap selects it for real,
                // else the tile could never be matched again.
                Select();
                break;
            case MAHJONG_STATUS.SELECT:
                MahjongData.SetSelectNull();
                SetPosition(true);
                Msg.PlaySound("mahjong_选中");
                break;
        }
    }

    // The selection as a callback, made once per tile when it is laid (a tap passes it on every time).
    private Action? _select;

    public virtual void Select()
    {
        Status = MAHJONG_STATUS.SELECT;
        MahjongData.OnSelect(Layer, X, Y);
        Msg.PlaySound("mahjong_选中");
    }

    /// <summary>A blocked tap: the combo breaks, the tile and its blockers shake, the tip shows.</summary>
    public virtual void ShakeRelation()
    {
        GameParam.Combo = 0;
        Msg.Send(MsgID.MahjongComboBreak);
        View?.OnShake(this);
        NowShow = true;
        OnRelation();
        SetGray();
        var sides = true;
        foreach (var key in Relations)
        {
            if (BlockFace.KeyLayer(key) != Layer) sides = false;
            if (MahjongData.TryGetValue(key, out var r)) r.View?.OnShake(r);
        }
        View?.OnBlockedTip(this, sides);
        Msg.PlaySound("mahjong_麻将不可选");
        Msg.Send(MsgID.SetVibrator, 15, 170);
    }

    public override string ToString() => $"UIBlock({Layer},{X},{Y} uid={Uid} face={UrlId} {_status} {MeTool})";
}
