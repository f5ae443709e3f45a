using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The journey panel of the game screen: the goal and what is left of it, the goal banner when a level
/// starts (its icons fly into the panel), and the flights of collected goal tiles to their counters.
/// </summary>
public sealed class MahjongJourney
{
    /// <summary>The panel's component, added to the screen when its layout has none.</summary>
    public const string PanelComponent = "JourneyPanel";

    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;
    public GComponent? _Com;
    public Controller? _Ctr;
    public GComponent? _Root;
    public TargetCom? _MeTarget;
    public GComponent? _Tips;
    public TargetCom? _TipData;
    public Action? _Cb;

    public MahjongJourney(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        _Com = wnd.GetChild("_JourneyCom") as GComponent;
        if (_Com == null && UIPackage.CreateObject("Game", PanelComponent) is GComponent made)
        {
            made.name = "_JourneyCom";
            made.SetXY((wnd.width - made.width) * 0.5f, 190);
            wnd.AddChild(made);
            _Com = made;
        }
        if (_Com == null) return;
        // The goal panel only shows: a tap on it reaches the tiles beneath (a deal's top row can reach under it).
        _Com.touchable = false;
        _Ctr = _Com.GetController("_Ctr");
        _Root = _Com.GetChild("_Root") as GComponent;
        _Com.visible = false;
    }

    private static void Select(Controller? c, int page) { if (c != null) c.selectedIndex = Math.Clamp(page, 0, c.pageCount - 1); }

    private bool InJourney => GameParam.GameStatus == GAME_STATUS.JOURNEY;

    /// <summary>The level-start reset: the panel shows this level's goal (empty until the banner has flown in).</summary>
    public void Reset() => Start();

    public void Start()
    {
        if (_Com == null) return;
        _Com.visible = InJourney;
        if (!InJourney) return;
        _MeTarget = new TargetCom(_Com, 0);
        if (!GameParam.NewGame) { _MeTarget.Refresh(); Select(_Ctr, (int)JourneyCtr.GameStatus); return; }
        _MeTarget.Refresh();
        Select(_Ctr, 4);
        if (JourneyCtr.GameStatus == JourneyStatus.BLUE)
        {
            Select(_Ctr, 1);
            _MeTarget.HideBlue();
        }
    }

    /// <summary>Marks the journey goal tiles of a new board.</summary>
    public void SetJourney() => JourneyCtr.SetJourney();

    /// <summary>The goal banner after the entry; board input waits until its icons have flown in.</summary>
    public void TweenCb(Action? cb = null)
    {
        if (!InJourney || _Com == null) { cb?.Invoke(); return; }
        _Cb = cb;
        _Wnd.touchable = false;
        if (UIPackage.CreateObject("Game", "_UI旅程") is GComponent tips)
        {
            _Tips = tips;
            _Wnd.AddChild(tips);
            tips.SetXY(_Wnd.width * 0.5f - tips.width * 0.5f, _Wnd.height * 0.4f - tips.height * 0.5f);
            if (tips.GetChild("_Com") is GComponent com) _TipData = new TargetCom(com, 1);
        }
        Msg.PlaySound("mahjong_刷新");
        GameParam.CanTouch = false;
        if (_Tips != null) _Tips.GetTransition("t0").Play(StartFly);
        else StartFly();
    }

    private static Vector2 Centre(GObject? o) => o == null ? BoardLinks.ScreenCenter() : ResultUi.Centre(o);

    private static Vector2 TileCentre(GObject? item) => Centre(item is GComponent c ? c.GetChild("n0") ?? item : item);

    private void StartFly()
    {
        Msg.PlaySound("通用礼包奖励2");
        switch (JourneyCtr.GameStatus)
        {
            case JourneyStatus.LONG:
            {
                Select(_TipData?._Ctr, 4);
                var from = Centre(_TipData?._Com.GetChild("_Star"));
                var to = Centre(_Com?.GetChild("_Star"));
                UIStar.Play(from.X, from.Y, to.X, to.Y, () => { Burst(null); Callback(); });
                break;
            }
            case JourneyStatus.BACK:
            {
                Select(_TipData?._Ctr, 4);
                var from = Centre(_TipData?._Item);
                var to = Centre(_MeTarget?._Item);
                UITarget.Play(from.X, from.Y, to.X, to.Y, () => { Burst(null); Callback(); });
                break;
            }
            case JourneyStatus.BLUE:
            {
                var list = _MeTarget?._List;
                var faces = _TipData?._Group ?? _MeTarget?._Group ?? new List<int>();
                var n = Math.Min(faces.Count, list?.numChildren ?? 0);
                if (n == 0) { Callback(); break; }
                var arrived = 0;
                for (var i = 0; i < n; i++)
                {
                    var from = _TipData?._List is { } tl && i < tl.numChildren ? tl.GetChildAt(i) : null;
                    var to = list!.GetChildAt(i);
                    var start = TileCentre(from);
                    var end = TileCentre(to);
                    // The icons leave one after another, 0.05 s apart; each lands in its own counter.
                    UIBlue.Play(faces[i], start.X, start.Y, end.X, end.Y,
                        () => { if (from != null) from.alpha = 0; },
                        () =>
                        {
                            to.alpha = 1;
                            var k = arrived++;
                            if (k < list.numChildren) Burst(TileCentre(list.GetChildAt(k)));
                            if (k + 1 == list.numChildren) Callback();
                        }, i * 0.05f);
                }
                break;
            }
            default:
                Callback();
                break;
        }
    }

    private void Callback()
    {
        if (!_Mgr._Exist) return;
        _Wnd.touchable = true;
        GameParam.CanTouch = true;
        Select(_Ctr, (int)JourneyCtr.GameStatus);
        _Tips?.Dispose();
        _Tips = null;
        _TipData = null;
        _Com?.GetTransition("t0").Play();
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke();
    }

    private void Burst(Vector2? at)
    {
        if (_Root == null || _Root.parent is not GComponent parent) return;
        var p = at is { } s ? parent.RootToLocal(s) : new Vector2(_Root.x + _Root.width * 0.5f, _Root.y + _Root.height * 0.5f);
        IBz.Get(_Root, p - new Vector2(_Root.x, _Root.y), 0);
    }

    /// <summary>Recount after a collection, with a burst at the panel's middle or at a point.</summary>
    public void Refresh(Vector2? at = null)
    {
        if (!_Mgr._Exist) return;
        SaveData.Clear();
        _MeTarget?.Refresh();
        Burst(at);
    }

    private Vector2 ItemPoint(int face)
    {
        var i = Math.Max(0, JourneyCtr.Targets.IndexOf(face));
        var item = _MeTarget?._List?.GetItem(i) ?? (_MeTarget?._List?.numChildren > i ? _MeTarget._List.GetChildAt(i) : null);
        return Centre(item is GComponent c ? c.GetChild("n0") ?? item : item);
    }

    /// <summary>A matched numbered pair flies from its collision point to its face's counter.</summary>
    public void JourneyBlue(Vector2 at, UIBlock copy)
    {
        if (JourneyCtr.GameStatus != JourneyStatus.BLUE) return;
        var end = ItemPoint(copy.UrlId);
        UIFlareStar.Get(at, end, () => Refresh(end));
    }

    /// <summary>A matched pair with a face-down tile flies to the face-down counter.</summary>
    public void JourneyBack(Vector2 at)
    {
        if (JourneyCtr.GameStatus != JourneyStatus.BACK) return;
        UIFlareStar.Get(at, Centre(_MeTarget?._Item), () => Refresh());
    }

    /// <summary>A collected star tile flies to the star counter; the board's states are recomputed on arrival.</summary>
    public void FlyJourneyLong(int key)
    {
        if (!MahjongData.TryGetValue(key, out var b)) return;
        var to = Centre(_Com?.GetChild("_Star"));
        UIStar.PlayComplete(b.Pos.X, b.Pos.Y, to.X, to.Y, () =>
        {
            Refresh();
            MahjongData.GameStep();
        });
    }

    /// <summary>A pair removed by a tool: its goal tiles fly to their counter.</summary>
    public void FlyJourneyBlue(int keyA, int keyB)
    {
        if (!MahjongData.TryGetValue(keyA, out var a) || !MahjongData.TryGetValue(keyB, out var b)) return;
        switch (JourneyCtr.GameStatus)
        {
            case JourneyStatus.BACK:
            {
                var end = Centre(_MeTarget?._Item);
                if (a.MeTool == Tool.BACK) UIFlareStar.Get(a.Pos, end, () => Refresh());
                if (b.MeTool == Tool.BACK) UIFlareStar.Get(b.Pos, end, () => Refresh());
                break;
            }
            case JourneyStatus.BLUE:
            {
                if (a.MeTool != Tool.BLUE && b.MeTool != Tool.BLUE) return;
                var end = ItemPoint(a.UrlId);
                UIFlareStar.Get(a.Pos, end, null);
                UIFlareStar.Get(b.Pos, end, () => Refresh(end));
                break;
            }
        }
    }
}
