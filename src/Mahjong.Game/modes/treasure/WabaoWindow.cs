/*
 * Runs the dig board: it shows the current level's blocks and gems, reacts to found gems and leads
 * on to the chest. A found gem arrives at Clear and flies to its door slot; when the last one
 * lands, WbParam.Next advances the record and OnClaim opens the door. The chest flies to the level
 * bar and its own window opens, and closing that window shuts the door and refreshes the board.
 * sub_tween blocks closing during the flights, and the door picks its animations from the same
 * WbParam.CurStep as the board.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The door over the board: idles on the level's page, opens to show the chest, closes for the next level.</summary>
public sealed class WabaoSkelAnim : MenuBg
{
    public Action? _Cb;
    public static int Cur => WbParam.CurStep;
    public override string Url => "Px/wabao_men";
    public override void OnStay() => PlayLoop("men_nei_" + Math.Min(Cur + 1, 5));

    public void Open(Action? cb)
    {
        _Cb = cb;
        // Uses Cur without the +1 of OnStay because the record has already moved on: clearing
        // level 0 makes Cur 1 and plays men_nei_2_1.
        Play("men_nei_2_" + Math.Min(Cur, 5));
        GTween.DelayedCall(0.8f).OnComplete(() => Msg.PlaySound("挖宝那个门下落"));
    }

    public void Close(Action? cb)
    {
        if (Cur > 5) { cb?.Invoke(); return; }
        _Cb = cb;
        Msg.PlaySound("挖宝那个门下落");
        Play("men_nei_3_" + Math.Min(Cur + 1, 5));
    }

    public override void OnClomplete(Mahjong.Engine.Skeleton.TrackEntry? entry)
    {
        // The field is emptied before the call, so a callback that starts another animation can
        // store a new one without losing it.
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke();
    }
}

/// <summary>The dig board: blocks over the gems, the door with its gem slots, the level bar with its chests and the pickaxes.</summary>
public sealed class WabaoWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "WabaoWnd";

    public GComponent? _Root;
    public GTextField? _TimerLab;
    public WabaoSkelAnim? _WbMen;
    public readonly GButton?[] _Packs = new GButton?[5], _Gems = new GButton?[5], _BigGems = new GButton?[5];
    /// <summary>
    /// Kind of the gem found last; when several fly at once, the landing of this one decides what
    /// follows.
    /// </summary>
    public int lastIndex = -1;
    public bool sub_tween;
    private GComponent? _Men, _Progress;

    public override bool OnOpen()
    {
        sub_tween = false;
        if (_Wnd != null)
        {
            _Root = _Wnd.GetChild("_Root") as GComponent;
            _Progress = _Wnd.GetChild("_Progress") as GComponent;
            _Men = _Wnd.GetChild("_Men") as GComponent;
            _TimerLab = _Progress?.GetChild("_TimerLab") as GTextField;
            if (_Wnd.GetChild("_Title") is { } t) t._MText = WabaoYugaoWindow.Title;
            if (_Wnd.GetChild("_CloseBtn") is { } c && c != _CloseBtn) c.onClick.Add(() => Close());
            _Wnd.GetChild("_Tips")?.onClick.Add(() => Msg.Send(MsgID.OpenWabaoTipWnd));
            _Wnd.GetChild("_Test")?.onClick.Add(() => WbParam.AddHammer(10));
            _Wnd.GetChild("_Test1")?.onClick.Add(() => { WbParam.GameData.NextLV(); Refresh(0); _WbMen?.OnStay(); });
            _Wnd.GetChild("_Test2")?.onClick.Add(() => { WbParam.GameData.Reset(); WbParam.GameData.SubAdd(); Refresh(0); _WbMen?.OnStay(); });
        }
        // The gem arrays must be filled before Refresh, whose SetGem reads them.
        InitGem();
        Refresh(0);
        RefreshHammer();
        if (_Men?.GetChild("_Root") is GComponent door)
        {
            _WbMen = new WabaoSkelAnim();
            _WbMen.Init(door, 1);
            _WbMen.OnStay();
        }
        return base.OnOpen();
    }

    public void InitGem()
    {
        for (var k = 0; k < 5; k++)
        {
            _Gems[k] = _Men?.GetChild("_Gem" + k) as GButton;
            _BigGems[k] = _Root?.GetChild("_Gem" + k) as GButton;
        }
    }

    public override void OnUpdate(int tick)
    {
        if (_Exist && _TimerLab != null) _TimerLab.text = StaticTool.STime(MenuState.SecondsUntil(WbParam.Timer));
    }

    /// <summary>
    /// A non-zero b animates the level change on the bar. SetGrid goes first because its
    /// Cross(false) can mark gems as found, and SetGem then draws from those marks.
    /// </summary>
    public void Refresh(int b)
    {
        if (_Root != null) WbParam.SetGrid(_Root);
        SetProgress(b);
        SetGem();
    }

    public void RefreshHammer()
    {
        if (_Root?.GetChild("_Chuizi") is { } c) c.text = WbParam.Hammer.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetProgress(int b)
    {
        var s = WbParam.CurStep;
        // Also gives touch back after Clear has switched it off for a finished level.
        if (_Root != null) _Root.touchable = s < 5;
        if (_Progress?.GetChild("_Bar") is GProgressBar bar)
        {
            bar.max = 4;
            GTween.To((float)bar.value, Math.Min(s, 4), 1).OnUpdate(t => bar.value = t.value.X);
        }
        for (var i = 0; i < 5; i++)
        {
            var item = _Packs[i] = _Progress?.GetChild("_Item" + i) as GButton;
            if (item == null) continue;
            item.title = string.Format(System.Globalization.CultureInfo.InvariantCulture, MutilLge.GetValue("关卡{0}"), s + 1);
            item.data = i;
            var ctr = item.GetController("_Ctr");
            // Page 1 is the current level, 0 a finished one, 2 one still to come: at s = 2 the
            // five items get 0, 0, 1, 2, 2.
            var page = i == s ? 1 : i < s ? 0 : 2;
            // After a level change the finished item starts from its old page 1 and turns to 0
            // when t1 ends, while the new current item waits one second on page 2.
            if (b != 0 && i == s - 1)
            {
                Page(ctr, 1);
                item.GetTransition("t1").Play(() => Page(ctr, 0));
            }
            else if (b != 0 && i == s)
            {
                Page(ctr, 2);
                GTween.DelayedCall(1).OnComplete(() => { Page(ctr, 1); item.GetTransition("t0").Play(null); });
            }
            else Page(ctr, page);
            // The loop variable is shared by the handlers, so each click needs its own copy of the
            // index.
            var idx = i;
            // SetProgress runs on every refresh; without clearing, the click handlers would pile
            // up.
            item.onClick.Clear();
            item.onClick.Add(() =>
            {
                WbParam.GetReward(idx, out var p1, out var n1, out var p2, out var n2);
                var c = item.LocalToRoot(new Vector2(item.width / 2, item.height / 2));
                PopupItem.Inst.Show(c.X, c.Y, p1, n1, p2, n2, idx == 0 ? 1 : 0);
            });
        }
    }

    private static void Page(Controller? c, int p) { if (c != null && p < c.pageCount) c.selectedIndex = p; }

    public void SetGem()
    {
        var s = WbParam.CurStep;
        var doorCtr = _Men?.GetController("_Ctr");
        if (s > 4)
        {
            // Every level is dug: no gem is left lying on the empty ground.
            foreach (var big in _BigGems) if (big != null) big.visible = false;
            Page(doorCtr, 1);
            var w = _Wnd;
            // Past the last level the ended notice appears after a second, and its callback closes
            // the board. The captured window is tested so that a disposed one does nothing.
            GTween.DelayedCall(1).OnComplete(() => { if (w is { isDisposed: false } && _Show) Msg.Send(MsgID.OpenWabaoTipWnd, 0, 0, () => Close()); });
            return;
        }
        Page(doorCtr, 0);
        Page(_Men?.GetController("_Pos"), s);
        for (var k = 0; k < 5; k++)
        {
            var big = _BigGems[k];
            var slot = _Gems[k];
            if (GemManager.NeedGem(s, WbParam.SubId, k, out var row) && row != null)
            {
                // Scale is stored in percent, so 80 becomes 0.8. A needed gem shows either on the
                // board or in its door slot, depending on whether it has been found.
                if (big != null) { big.SetScale(row.Scale * 0.01f, row.Scale * 0.01f); big.SetXY(row.X, row.Y); big.visible = WbParam.Null(k); }
                if (slot != null) slot.visible = !WbParam.Null(k);
            }
            else
            {
                if (big != null) big.visible = false;
                if (slot != null) slot.visible = false;
            }
        }
    }

    public void Clear(int kind)
    {
        if (!_Exist || kind < 0 || kind > 4) return;
        // One dig can uncover several gems, and each call overwrites this, so earlier flights end
        // without advancing the level.
        lastIndex = kind;
        var big = _BigGems[kind];
        if (big != null) big.visible = false;
        var over = WbParam.Check();
        if (over && _Root != null) _Root.touchable = false;
        sub_tween = true;
        var slot = _Gems[kind];
        var from = big != null ? big.LocalToRoot(new Vector2(big.width / 2, big.height / 2)) : new Vector2(360, 800);
        var to = slot != null ? slot.LocalToRoot(new Vector2(slot.width / 2, slot.height / 2)) : new Vector2(360, 300);
        UIBaoshiVert.Get(kind, slot?.scaleX ?? 1, from, to, () =>
        {
            if (slot != null) { slot.SetScale(0, 0); slot.visible = true; slot.TweenScale(1, 0.5f).SetEase(EaseType.BackOut); }
            if (lastIndex != kind) return;
            sub_tween = false;
            if (!over) return;
            // The level and its owed chest are saved before the door sequence starts. From here
            // on, CurStep - 1 is the level just cleared.
            WbParam.Next();
            GTween.DelayedCall(0.3f).OnComplete(() => OnClaim(WbParam.CurStep - 1));
        });
    }

    public void OnClaim(int i)
    {
        if (!_Exist) return;
        sub_tween = true;
        OpenDoor();
        var box = _Men?.GetChild("_Box") as GButton;
        if (box != null) { Page(box.GetController("_Ctr"), i); box.visible = true; }
        GTween.DelayedCall(3).OnComplete(() =>
        {
            // The board went away during the wait, so the flag is released or a later Close would
            // be refused.
            if (!_Exist) { sub_tween = false; return; }
            if (box != null) box.visible = false;
            var item = _Progress?.GetChild("_Item" + Math.Clamp(i, 0, 4));
            var from = box != null ? box.LocalToRoot(new Vector2(box.width / 2, box.height / 2)) : new Vector2(360, 500);
            var to = item != null ? item.LocalToRoot(new Vector2(item.width / 2, item.height / 2)) : new Vector2(360, 200);
            UIBox.Get(i, from, to, () =>
            {
                void Send()
                {
                    sub_tween = false;
                    // The chest window runs this callback when it closes; Refresh(1) then draws
                    // the next level with the bar animated.
                    Msg.Send(MsgID.OpenWabaoBaoxiangWnd, WbParam.CurStep - 1, 0, () => { CloseDoor(); Refresh(1); });
                }
                if (item is GComponent c) c.GetTransition("t2").Play(Send); else Send();
            });
        });
    }

    public void OpenDoor()
    {
        // Hides the slots while the door is open; SetGem shows the next level's found ones again.
        foreach (var g in _Gems) if (g != null) g.visible = false;
        _WbMen?.Open(null);
    }

    public void CloseDoor() => _WbMen?.Close(null);

    public override void Close()
    {
        // Refused while a gem or chest is in flight, since the landing callbacks carry the level
        // forward.
        if (sub_tween) return;
        base.Close();
    }

    public override void OnClose()
    {
        // Returns the cells to their pool; the dug cells stay in the record, and SetGrid rebuilds
        // the rest on reopening.
        WbParam.Clear();
        base.OnClose();
    }
}
