using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The board inside the game screen: the tiles of a level on nine layer roots, a new or restored board set
/// up, fitted and centred in "_Center", the entry animations, the re-fit after matches and the shuffle flight.
/// </summary>
public sealed class MahjongCenter
{
    public const float MaxScale = 1.23f;
    public const float GuideScale = 1.5f;

    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;
    public readonly GComponent _Root;
    public readonly LayerData[] _Layers = new LayerData[GameData.MaxLayer];
    public readonly GObject _Center;
    public readonly GObject? _Differ;
    public readonly Controller? _DifferCtr;

    /// <summary>Delayed steps of the board (entry, introductions), dropped when the screen goes.</summary>
    private readonly List<GTweener> _pending = new();

    public MahjongCenter(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        _Root = wnd.GetChild("_Root") as GComponent ?? Add(wnd, new GComponent { name = "_Root", touchable = false });
        for (var i = 0; i < _Layers.Length; i++) _Layers[i] = new LayerData(i, _Root);
        _Center = wnd.GetChild("_Center") ?? Add(wnd, CenterFallback());
        _Differ = wnd.GetChild("_Difficult");
        _DifferCtr = wnd.GetController("_Differ");
    }

    private static T Add<T>(GComponent parent, T o) where T : GObject
    {
        parent.AddChild(o);
        return o;
    }

    private static GGraph CenterFallback()
    {
        var g = new GGraph { name = "_Center", touchable = false, color = Color.Clear };
        g.SetXY(16, 250);
        g.SetSize(688, 1060);
        return g;
    }

    // ---- level set-up ----
    public void Refresh()
    {
        KillPending();
        _Root.SetXY(0, 0);
        _Root.SetScale(1, 1);
        SetDiffer(0);
        GameParam.Scale = 1f;
        LayerAddBlock();
        MahjongData.SetLayer();
        if (GameParam.NewGame)
        {
            RandomGame.NewGame();
            if (GameParam.GameStatus == GAME_STATUS.NORMAL) MahjongData.SetBackFront();
            else if (GameParam.GameStatus == GAME_STATUS.JOURNEY) _Mgr._Journey?.SetJourney();
            RandomGame.SetTool();
        }
        else
        {
            MahjongData.CurrentData.InitLoad();
            MahjongData.SetBack();
        }
        SetPosition();
        MahjongData.GameStep();
        _Mgr._ScoreMgr?.MatchNum();
    }

    public void LayerAddBlock()
    {
        foreach (var l in _Layers) l.Refresh();
    }

    // ---- fitting ----
    /// <summary>The scale for a board of w × h px: what fits "_Center", at most 1.23; a guide board 1.5.</summary>
    public float SetSize(float w, float h) => FitScale(_Center.width, _Center.height, w, h, GameParam.GameStatus);

    public static float FitScale(float areaW, float areaH, float w, float h, GAME_STATUS mode)
    {
        if (mode == GAME_STATUS.GUIDE) return GuideScale;
        var r = Math.Min(w > 0 ? areaW / w : MaxScale, h > 0 ? areaH / h : MaxScale);
        return Math.Min(r, MaxScale);
    }

    /// <summary>The board's bounding box centre (in the root's parent units) and the new scale.</summary>
    public Vector2 GetScale(out float scale)
    {
        var s0 = GameParam.Scale > 0 ? GameParam.Scale : 1f;
        var min = MahjongData.GetCenter(out var max, s0);
        var parent = _Root.parent ?? _Wnd;
        var a = parent.RootToLocal(min);
        var b = parent.RootToLocal(max);
        scale = SetSize(MathF.Abs(b.X - a.X) / s0, MathF.Abs(b.Y - a.Y) / s0);
        return (a + b) * 0.5f;
    }

    /// <summary>The point the board's centre goes to: the middle of "_Center", below the notch; a guide board 100 px lower.</summary>
    public Vector2 RootV2()
    {
        var p = new Vector2(_Center.x + _Center.width * 0.5f, _Center.y + _Center.height * 0.5f + AppParam.GUIBaseFitHeight);
        if (GameParam.GameStatus == GAME_STATUS.GUIDE) p.Y += 100;
        return p;
    }

    /// <summary>The root position that puts the board's centre on <see cref="RootV2"/> at the new scale.</summary>
    public Vector2 SetCenter(out float scale)
    {
        var s0 = GameParam.Scale > 0 ? GameParam.Scale : 1f;
        var centre = GetScale(out scale);
        GameParam.Scale = scale;
        return RootV2() - (centre - _Root.xy) * scale / s0;
    }

    // ---- placing the board and the entry ----
    public void SetPosition()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var p = SetCenter(out var s);
            _Root.SetScale(s, s);
            _Root.SetXY(p.X, p.Y);
        }
        var delay = Msg.Send(MsgID.OnMenu)?._B == true ? 1.0f : 0.3f;
        // The layers are hidden until their entry: no tap reaches a tile that is not shown yet.
        GameParam.SetHold(delay + 0.05f);
        switch (GameParam.GameStatus)
        {
            case GAME_STATUS.NORMAL:
                if (GameParam.DifferGames(out var kind, GameParam.CurLv))
                {
                    SetDiffer(0);
                    if (GameParam.NewGame)
                    {
                        GameParam.SetHold(30f); // until the hard-level banner has gone; the entry sets its own hold
                        Msg.Send(MsgID.OpenMahjongDifficultWnd, _ =>
                        {
                            void Landed()
                            {
                                SetDiffer(kind);
                                if (_Differ is GComponent badge && badge.HasTransition("t0")) badge.GetTransition("t0").Play();
                                StartAnimation(true);
                            }
                            if (_Differ is { isDisposed: false } to) UIDifficult.Get(DifficultWindow.Position, FxRoot.CentreOf(to), Landed);
                            else Landed();
                        });
                    }
                    else
                    {
                        SetDiffer(kind);
                        After(delay, () => StartAnimation(true));
                    }
                }
                else if (GameParam.NewGame && GameParam.UnlockDiffer)
                {
                    GameParam.SetHold(30f);
                    Msg.Send(MsgID.OpenGameStartWnd, _ => StartAnimation(true));
                }
                else After(delay, () => StartAnimation(true));
                break;
            case GAME_STATUS.CHALLENGE:
                GameParam.SetHold(30f);
                Msg.Send(MsgID.OpenGameStartWnd, _ => StartAnimation(true));
                break;
            case GAME_STATUS.GUIDE:
                GameParam.SetHold(delay);
                HideLayers();
                if (GameParam.GuideLv == 1) After(delay, GuideAnimation);
                else GuideAnimation();
                break;
            case GAME_STATUS.JOURNEY:
                StartAnimation(true);
                _Mgr._Journey?.TweenCb();
                break;
            case GAME_STATUS.SPECIAL:
                GameParam.SetHold(0);
                ShowLayers();
                break;
        }
    }

    private void SetDiffer(int kind)
    {
        if (_DifferCtr != null && kind >= 0 && kind < _DifferCtr.pageCount) _DifferCtr.selectedIndex = kind;
    }

    /// <summary>The column and row extent of the board, removed tiles included.</summary>
    public static void GetData(out float minX, out float maxX, out int minY, out int maxY)
    {
        minX = 9999; maxX = 0; minY = 9999; maxY = 0;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.SubX < minX) minX = b.SubX;
            if (b.SubX > maxX) maxX = b.SubX;
            if (b.Y < minY) minY = b.Y;
            if (b.Y > maxY) maxY = b.Y;
        }
    }

    public void StartAnimation(bool b)
    {
        GetData(out var minX, out var maxX, out var minY, out _);
        PlayAnimation(minX, maxX, minY, EngineRandom.Range(0, 100));
    }

    /// <summary>The entry kind for a draw of 0..99: 0 to the middle, 1 in rows, 2 layer by layer; and its step in seconds.</summary>
    public static (int kind, float step) EntryKind(int r) =>
        r <= 49 ? (0, 0.1f) : r <= 79 ? (1, 0.15f) : (2, 0.25f);

    /// <summary>Plays the entry chosen by the draw r; answers the hold it puts on input, in seconds.</summary>
    public float PlayAnimation(float minX, float maxX, int minY, int r)
    {
        var (kind, step) = EntryKind(r);
        var n = 0;
        foreach (var l in _Layers)
        {
            if (!l.NotEmpty()) { l._Root.visible = false; continue; }
            n++;
            switch (kind)
            {
                case 0: l.Center((minX + maxX) / 2f); break;
                case 1: l.Vert(minY, r % 2 == 0); break;
                default: l.Coc(); break;
            }
        }
        var hold = step * n + 0.5f;
        GameParam.SetHold(hold);
        After(step, () => Msg.PlaySound("麻将进画面"));
        After(hold, Callback);
        return hold;
    }

    public void GuideAnimation()
    {
        GetData(out _, out _, out var minY, out _);
        var fromRight = GameParam.GuideLv % 2 == 0;
        foreach (var l in _Layers)
        {
            if (l.NotEmpty()) l.Vert(minY, fromRight);
            else l._Root.visible = false;
        }
        GameParam.SetHold(1f);
        After(0.15f, () => Msg.PlaySound("麻将进画面"));
    }

    private void HideLayers()
    {
        foreach (var l in _Layers) l._Root.visible = false;
    }

    private void ShowLayers()
    {
        foreach (var l in _Layers) l._Root.visible = l.HasTiles();
    }

    /// <summary>The one-time introductions of what unlocks at this level, after the entry of a new ladder level.</summary>
    public void Callback()
    {
        if (!GameParam.NewGame || GameParam.GameStatus != GAME_STATUS.NORMAL) return;
        var lv = GameParam.LV;
        if (lv == GameParam.Hulu && PrefsMgr.GetInt("HuluYugaoSb", 0) == 0)
        {
            PrefsMgr.SetInt("HuluYugaoSb", 1, true);
            Msg.Send(MsgID.OpenHuluTipWnd, 1);
        }
        else if (lv == GameParam.Winning && PrefsMgr.GetInt("WinYugao", 0) == 0)
        {
            PrefsMgr.SetInt("WinYugao", 1, true);
            Msg.Send(MsgID.OpenWinActTipWnd, _ => { });
        }
        else if (lv == 8 && Msg.Send(MsgID.CanReview)?._B != true)
        {
            Msg.Send(MsgID.OpenGoodWnd, 1);
        }
        else if (lv == 15)
        {
            Msg.Send(MsgID.OpenNewUser);
        }
        Msg.Send(MsgID.OpenZhaozeTipWnd);
    }

    // ---- during play ----
    /// <summary>Re-fits the board after a match when auto-fit is on.</summary>
    public void TweenCenter()
    {
        if (GameParam.AutoFit == 0 || GameParam.OnHold || GameParam.OnBomb) return;
        var p = SetCenter(out var s);
        GTween.Kill(_Root);
        _Root.TweenMove(p, 0.8f);
        _Root.TweenScale(s, 0.8f);
        GameParam.Scale = s;
    }

    public void OnShuffle()
    {
        GameParam.SetHold(1f);
        var target = AppParam.offxy - new Vector2(0, 200);
        if (target == new Vector2(0, -200)) target = BoardLinks.ScreenCenter() - new Vector2(0, 200);
        IShuaxin.Get(target);
        RandomGame.OnSwap();
        SaveData.OnSwap();
        MahjongData.GameStep();
        _Mgr._ScoreMgr?.MatchNum();
        foreach (var l in _Layers) l.OnSwap(target);
        // The new faces may leave no free pair (a deal that had to admit blocked tiles): the check follows.
        _Mgr._PengMgr?.CheckSoon();
    }

    // ---- delayed steps ----
    private void After(float seconds, Action a)
    {
        var t = GTween.DelayedCall(seconds).SetTarget(this);
        t.OnComplete(() => { _pending.Remove(t); a(); });
        _pending.Add(t);
    }

    /// <summary>Drops the board's delayed steps (the screen closes or a new level starts).</summary>
    public void KillPending()
    {
        foreach (var t in _pending) t.Kill();
        _pending.Clear();
    }
}

/// <summary>One layer's root of the board and its entry and shuffle motions.</summary>
public sealed class LayerData
{
    public const float EntryTime = 0.4f;

    public readonly int _Layer;
    public readonly GComponent _Root;
    /// <summary>Each layer up is drawn 10 px left and 13 px up.</summary>
    public readonly Vector2 _Start;

    public LayerData(int layer, GComponent boardRoot)
    {
        _Layer = layer;
        var root = boardRoot.GetChild("root" + layer) as GComponent;
        if (root == null)
        {
            root = new GComponent { name = "root" + layer };
            boardRoot.AddChild(root);
        }
        root.touchable = false;
        _Root = root;
        _Start = new Vector2(-10f * layer, -13f * layer);
    }

    /// <summary>Creates the layer's tiles in column, then row order; the root stays hidden until its entry.</summary>
    public void Refresh()
    {
        _Root.SetXY(_Start.X, _Start.Y);
        for (var x = 0; x < GameData.OffsetX; x++)
            for (var y = 0; y < GameData.OffsetY; y++)
                MahjongData.Get(_Root, _Layer, x, y);
        _Root.visible = false;
    }

    /// <summary>The layer has a tile still on the board.</summary>
    public bool NotEmpty()
    {
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].Layer == _Layer && data[i].status != MAHJONG_STATUS.HIDE) return true;
        return false;
    }

    public bool HasTiles()
    {
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].Layer == _Layer) return true;
        return false;
    }

    /// <summary>Tiles right of the middle column come from the right, the others from the left.</summary>
    public void Center(float middle) => Entry((b, _) => (b.SubX >= middle ? 1000f : -1000f, _Layer * 0.1f));

    /// <summary>Row by row from one side.</summary>
    public void Vert(int minY, bool fromRight) =>
        Entry((b, _) => (fromRight ? 1500f : -1500f, (b.Y - minY) * 0.02f + _Layer * 0.15f));

    /// <summary>Odd layers from the right, even layers from the left, one after another.</summary>
    public void Coc() => Entry((_, _) => (_Layer % 2 == 1 ? 1500f : -1500f, _Layer * 0.25f));

    private void Entry(Func<UIBlock, int, (float dx, float delay)> how)
    {
        _Root.visible = HasTiles();
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.Layer != _Layer) continue;
            var (dx, delay) = how(b, i);
            if (BlockView.Of(b) is { } v) v.Enter(b, dx, delay);
            else b.SetGray();
        }
    }

    /// <summary>Every tile of the layer flies along a curve to the point and back (the shuffle).</summary>
    public void OnSwap(Vector2 rootPoint)
    {
        var parent = _Root;
        var t = parent.RootToLocal(rootPoint);
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.Layer != _Layer || BlockView.Of(b) is not { } v) continue;
            v.SwapThrough(ControlPoint(v.Centre, t), t, b.RestPosition, 20 * 0.012f);
        }
    }

    /// <summary>The curve's control point: the middle of P and T pushed 360 px sideways.</summary>
    public static Vector2 ControlPoint(Vector2 p, Vector2 t)
    {
        var d = t - p;
        var len = d.Length();
        var side = len <= 0.00001f ? Vector2.Zero : Rotate90(d / len);
        return (p + t) / 2 + 360f * side;
    }

    /// <summary>(x, y) turned by −90°: (y, −x).</summary>
    public static Vector2 Rotate90(Vector2 v) => new(v.Y, -v.X);
}
