using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>One touch that began on the board's overlay.</summary>
public sealed class TouchData
{
    /// <summary>The tile under the finger when the touch began, or null.</summary>
    public UIBlock? block;
    /// <summary>The dragged copy of that tile, once a drag has started.</summary>
    public UIBlock? move;
    /// <summary>The tile exists and is not blocked: only then can it be dragged.</summary>
    public bool canmove;
    /// <summary>The blockers of a blocked tile have been shaken for this touch.</summary>
    public bool tips;
}

/// <summary>
/// Touches on the board's overlay "_Blank": a tap goes to the tile under the finger (the highest layer,
/// the nearest centre); a free tile can be dragged onto a tile with the same face.
/// </summary>
public sealed class MahjongEvent
{
    /// <summary>How far a finger must move, on either axis, before a tile is dragged (UI units, strictly more).</summary>
    public const float DragStart = 18f;

    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;
    public readonly Controller? _Ctr;
    public readonly GObject _TouchRoot;
    public Vector2 _TouchPos;
    public readonly List<UIBlock> NearMatch = new(16);
    public TouchData? _TouchData;
    private TouchData? _spareTouch;
    /// <summary>The touch that just ended dragged a tile (or matched by dragging): its release is no tap.</summary>
    private bool _releaseWasDrag;

    public MahjongEvent(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        _Ctr = (wnd.GetChild("_Root") as GComponent)?.GetController("_Mask");
        _TouchRoot = wnd.GetChild("_Blank") ?? AddOverlay(wnd);
        _TouchRoot.onClick.Add(OnClick);
        _TouchRoot.onTouchBegin.Add(OnTouchBegin);
        _TouchRoot.onTouchEnd.Add(OnTouchEnd);
        _TouchRoot.onTouchMove.Add(OnTouchMove);
    }

    private static GObject AddOverlay(GComponent wnd)
    {
        var g = new GGraph { name = "_Blank", color = Color.Clear };
        g.SetSize(wnd.width, wnd.height);
        wnd.AddChild(g);
        return g;
    }

    public static float BanX => GameParam.Scale * 60f;
    public static float BanY => GameParam.Scale * 78f;
    public static bool CanNotTouch => GameParam.OnHold || !GameParam.CanTouch;

    // ---- hit test ----
    /// <summary>The tile under a root point: the highest layer wins, then the nearest centre; null for none.</summary>
    public static UIBlock? Cross(Vector2 pos)
    {
        UIBlock? taken = null;
        var best = new Vector2(10000, 10000);
        float bx = BanX, by = BanY;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.status == MAHJONG_STATUS.HIDE) continue;
            var c = b.Pos;
            if (!(MathF.Abs(c.X - pos.X) < bx && MathF.Abs(c.Y - pos.Y) < by)) continue;
            var d = c - pos;
            if (taken == null) { taken = b; best = d; continue; }
            if (b.Layer != taken.Layer)
            {
                if (b.Layer > taken.Layer) { taken = b; best = d; }
            }
            else if (Distanse(d) < Distanse(best)) { taken = b; best = d; }
        }
        return taken;
    }

    private static float Distanse(Vector2 d) => d.X * d.X + d.Y * d.Y;

    // ---- tap ----
    public void OnClick(EventContext ctx)
    {
        ctx.StopPropagation();
        _Mgr._PengMgr?.OnBlankClick();
        GameParam.PengStime = (float)Time.time;
        if (_releaseWasDrag) { _releaseWasDrag = false; return; }
        if (CanNotTouch || _TouchData?.move != null) return;
        SetSelect(Cross(new Vector2(ctx.x, ctx.y)));
    }

    /// <summary>Whether the layer gate of "_Mask" lets a tile of this layer through.</summary>
    public bool PassesGate(int layer) => (_Ctr?.selectedIndex ?? 0) switch
    {
        2 => layer >= 5,
        1 => layer >= 3,
        _ => true,
    };

    public void SetSelect(UIBlock? b)
    {
        if (b == null || !PassesGate(b.Layer)) return;
        // A tile that is still turning over takes no second tap.
        if (BlockView.Of(b) is { Turning: true }) return;
        b.OnClick();
        _Mgr._GuideMgr?.OnClick(b.Key);
    }

    // ---- drag ----
    public void OnTouchBegin(EventContext ctx)
    {
        _releaseWasDrag = false;
        if (_TouchData != null || CanNotTouch || GameParam.GameStatus == GAME_STATUS.GUIDE) return;
        if ((_Ctr?.selectedIndex ?? 0) != 0) return;
        _TouchPos = new Vector2(ctx.x, ctx.y);
        var b = Cross(_TouchPos);
        // One record serves every touch (a touch ends before the next begins).
        var td = _spareTouch ??= new TouchData();
        td.block = b;
        td.move = null;
        td.canmove = b != null && b.status is not (MAHJONG_STATUS.GRAY or MAHJONG_STATUS.BOOM);
        td.tips = false;
        _TouchData = td;
        GameParam.Touching = true;
    }

    public void OnTouchMove(EventContext ctx)
    {
        var td = _TouchData;
        if (td == null) return;
        var p = new Vector2(ctx.x, ctx.y);
        if (!td.canmove)
        {
            if (td.block != null && !td.tips)
            {
                td.tips = true;
                td.block.ShakeRelation();
            }
            return;
        }
        if (td.move != null)
        {
            if (BlockView.Of(td.move) is { } mv) mv.MoveCentre(ToUiRoot(p), 0.1f, EaseType.QuadOut, null);
            return;
        }
        if (!(MathF.Abs(p.X - _TouchPos.X) > DragStart || MathF.Abs(p.Y - _TouchPos.Y) > DragStart)) return;
        var b = td.block!;
        if (BlockView.Of(b) is { Turning: true }) return;
        if (MahjongData.TouchMoveSelectNull(b))
        {
            // Another selected tile has this face: the drag is a tap that completes the pair.
            b.OnClick();
            _TouchData = null;
            GameParam.Touching = false;
            _releaseWasDrag = true;
            return;
        }
        b.OnClick();
        if (b.status != MAHJONG_STATUS.SELECT || BlockView.Of(b) is not { } view)
        {
            // Not selected at once (a face-down tile turns first): this touch drags nothing more.
            td.canmove = false;
            td.tips = true;
            return;
        }
        view.OnVisible(b, false);
        var copy = MahjongPeng.MakeCopy(b, b.Pos);
        copy.Status = MAHJONG_STATUS.SELECT;
        if (BlockView.Of(copy) is { } cv) cv.MoveCentre(ToUiRoot(p), 0.1f, EaseType.QuadOut, null);
        td.move = copy;
    }

    public void OnTouchEnd(EventContext ctx)
    {
        var td = _TouchData;
        var p = new Vector2(ctx.x, ctx.y);
        if (td != null && td.canmove && td.move != null && td.block != null)
        {
            _releaseWasDrag = true;
            var dragged = td.block;
            var target = TouchCross(p, dragged);
            if (target != null && target.status != MAHJONG_STATUS.GRAY)
            {
                dragged.Show();
                PoolsMgr.Reset(td.move);
                dragged.Hide();
                target.Hide();
                MahjongData.OnRecycle(dragged, target);
                MahjongData.SetSelectNull();
                _Mgr._PengMgr?.TouchPeng(target.Key, dragged.Key, p);
            }
            else
            {
                ReturnCopy(td.move, dragged, p);
                if (target != null)
                {
                    BlockView.Of(target)?.OnShake(target);
                    Msg.PlaySound("mahjong_麻将不可选");
                    Msg.Send(MsgID.SetVibrator, 15, 170);
                }
            }
        }
        _TouchData = null;
        GameParam.Touching = false;
        _TouchRoot.SetXY(0, 0);
    }

    /// <summary>The copy flies back to its tile, which shows again (still selected).</summary>
    private static void ReturnCopy(UIBlock copy, UIBlock tile, Vector2 lift)
    {
        var home = tile.Pos;
        var time = Vector2.Distance(lift, home) * 0.0005f;
        if (BlockView.Of(copy) is not { } cv)
        {
            tile.Show();
            PoolsMgr.Reset(copy);
            return;
        }
        cv.MoveCentre(ToUiRoot(home), time, EaseType.QuadOut, () =>
        {
            if (tile.status != MAHJONG_STATUS.HIDE) tile.Show();
            PoolsMgr.Reset(copy);
        });
    }

    /// <summary>The drop target around the lift point: the first free matching candidate, else the first blocked one.</summary>
    public UIBlock? TouchCross(Vector2 p, UIBlock dragged)
    {
        NearMatch.Clear();
        float bx = BanX, by = BanY;
        CrossMatch(new Vector2(p.X - bx, p.Y - by), dragged);
        CrossMatch(new Vector2(p.X - bx, p.Y + by), dragged);
        CrossMatch(new Vector2(p.X + bx, p.Y - by), dragged);
        CrossMatch(new Vector2(p.X + bx, p.Y + by), dragged);
        foreach (var c in NearMatch)
            if (c.status != MAHJONG_STATUS.GRAY) return c;
        return NearMatch.Count > 0 ? NearMatch[0] : null;
    }

    private void CrossMatch(Vector2 at, UIBlock dragged)
    {
        float bx = BanX, by = BanY;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.status is MAHJONG_STATUS.HIDE or MAHJONG_STATUS.BOOM || b.Key == dragged.Key || !RandomGame.MatchNum(b.UrlId, dragged.UrlId)) continue;
            var c = b.Pos;
            if (MathF.Abs(c.X - at.X) < bx && MathF.Abs(c.Y - at.Y) < by) NearMatch.Add(b);
        }
    }

    /// <summary>A root point in the units of the UI root that holds the flying copies.</summary>
    public static Vector2 ToUiRoot(Vector2 rootPoint)
    {
        var ui = UIRoot.inst?._UIRoot;
        return ui == null ? rootPoint : ui.RootToLocal(rootPoint);
    }
}
