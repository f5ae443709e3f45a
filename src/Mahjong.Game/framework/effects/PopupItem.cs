using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The reward preview bubble beside a chest or button: two items with their counts, closed by the next tap
/// outside it. One bubble for the whole run, moved and refilled each time it is shown.
/// </summary>
public sealed class PopupItem
{
    public const float SideOffset = 75, UpOffset = 125;

    private static PopupItem? _inst;
    static PopupItem() { Engine.Engine.RegisterReset(() => _inst = null); }

    public static PopupItem Inst => _inst ??= new PopupItem();

    public readonly GComponent _UI;
    public readonly GComponent? _Item0, _Item1;
    public readonly Transition? _Tran1, _Tran2;
    private GRoot? _watched;
    private bool _opened;

    private PopupItem()
    {
        _UI = FxRoot.Create("Game", "_UI道具提示");
        _Item0 = _UI.GetChild("_Item0") as GComponent;
        _Item1 = _UI.GetChild("_Item1") as GComponent;
        _Tran1 = _Item0?.GetTransition("t0");
        _Tran2 = _Item1?.GetTransition("t0");
        _UI.visible = false;
    }

    public bool IsShowing => _opened && _UI.visible;

    /// <summary>Shows the two items at a tapped point: side 0 to the left (x − 75), any other to the right (x + 75), 125 up.</summary>
    public void Show(float x, float y, PROPS kind1, int count1, PROPS kind2, int count2, int side)
    {
        Fill(_Item0, kind1, count1);
        Fill(_Item1, kind2, count2);
        FxRoot.AddOnTop(_UI, AppParam._UITopLayer);
        WatchTaps();
        _opened = true;
        _UI.visible = true;
        _UI.alpha = 0;
        _UI.TweenFade(1, 0.3f);
        _UI.SetXY(side == 0 ? x - SideOffset : x + SideOffset, y - UpOffset);
        var ctr = _UI.GetController("_Ctr");
        if (ctr != null && ctr.pageCount >= 2) ctr.selectedIndex = side == 0 ? 0 : 1;
        _Tran1?.Play();
        _Tran2?.Play();
    }

    public void Hide()
    {
        _opened = false;
        GTween.Kill(_UI);
        _UI.visible = false;
    }

    private static void Fill(GComponent? item, PROPS kind, int count)
    {
        if (item == null) return;
        var text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        if (item is GButton b) b.title = text;
        else if (item.GetChild("title") is { } t) t.text = text;
        var page = TaskRewardWindow.ItemPage(kind);
        var ctr = item.GetController("_Ctr");
        if (ctr != null && page >= 0 && page < ctr.pageCount) ctr.selectedIndex = page;
    }

    // Like a toolkit pop-up: the next touch that starts outside the bubble closes it.
    private void WatchTaps()
    {
        var root = GRoot.inst;
        if (_watched == root) return;
        if (_watched != null) _watched.onAnyTouch -= OnTouch;
        _watched = root;
        root.onAnyTouch += OnTouch;
    }

    private void OnTouch(TouchPhase phase, Vector2 p)
    {
        if (phase != TouchPhase.Began || !IsShowing) return;
        for (var o = GRoot.inst.HitAt(p); o != null; o = o.parent)
            if (o == _UI) return;
        Hide();
    }
}
