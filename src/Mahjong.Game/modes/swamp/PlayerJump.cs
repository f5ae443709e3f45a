/*
 * Draws the swamp race's eight avatars around the pad stored in ZhaozeParam.Step and animates
 * their move to the next one. PlayerJump owns one JumpTx per racer and decides its pad, visibility
 * and landing spot, and JumpTx turns these into tweens on its own component. The constructor ends
 * with SetStep, so the racers stand on the stored pad before a jump starts. Jump advances
 * ZhaozeParam first and then replays the move from the pad before; on the last pad it also
 * completes the run and later asks for the success window.
 */
using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The pads and the eight racers of one view of the race screen: places them on the reached pad and
/// plays the jump to the next one, two racers falling into the water each time.
/// </summary>
public sealed class PlayerJump
{
    public const int PadCount = 8;

    /// <summary>
    /// Offsets from the pad's centre by racer index. The racers shown are the first _Show[s], so
    /// the low indices near the centre are the ones left on the last pad.
    /// </summary>
    public static readonly Vector2[] _OfferSet =
    {
        new(0, 0), new(48, -17), new(-48, -17), new(-63, -40), new(63, -40), new(0, -55), new(-50, -68), new(50, -68),
    };

    /// <summary>How many racers stand on pad 0 to 7.</summary>
    public static readonly int[] _Show = { 8, 6, 6, 6, 5, 5, 3, 3 };

    public readonly GComponent _Wnd;
    public readonly GObject?[] _Heye = new GObject?[PadCount];
    public readonly JumpTx[] JumpUI = new JumpTx[PadCount];
    private readonly GComponent _root;

    public PlayerJump(GComponent wnd, int param)
    {
        _Wnd = wnd;
        for (var i = 0; i < PadCount; i++) _Heye[i] = wnd.GetChild("_Item" + i.ToString(CultureInfo.InvariantCulture));
        _root = wnd.GetChild("_Root") as GComponent ?? wnd;
        for (var i = 0; i < PadCount; i++) JumpUI[i] = new JumpTx(i, _OfferSet[i], _root);
        if (wnd.GetChild("_TestJump") is { } test) test.onClick.Add(Jump);
        SetStep(param);
    }

    /// <summary>Takes this view's racers off the screen.</summary>
    public void Dispose()
    {
        foreach (var r in JumpUI)
        {
            // The delayed start of a leap is targeted at _UI as well, so this also cancels a jump
            // that is still waiting.
            GTween.Kill(r._UI);
            r._UI.Dispose();
        }
    }

    /// <summary>A child's centre in the racers' holder.</summary>
    private Vector2 Centre(GObject? o) =>
        o is { isDisposed: false } ? _root.RootToLocal(FxRoot.CentreOf(o)) : new Vector2(_root.width / 2, _root.height / 2);

    public Vector2 PadPos(int i) => Centre(_Heye[Math.Clamp(i, 0, PadCount - 1)]);

    public void SetStep(int param)
    {
        var s = ZhaozeParam.Step;
        for (var i = 0; i < PadCount; i++)
        {
            // SetXY turns the racer visible, so SetVisible must follow it. Param 0 plays the
            // pop-in; other values place the racers directly.
            JumpUI[i].SetXY(PadPos(s), param == 0);
            JumpUI[i].SetVisible(i < _Show[s]);
        }
        SetHeye();
    }

    /// <summary>Pads already passed are hidden.</summary>
    public void SetHeye()
    {
        var s = ZhaozeParam.Step;
        for (var i = 0; i < PadCount; i++)
            if (_Heye[i] is { isDisposed: false } pad) pad.visible = i >= s;
    }

    /// <summary>
    /// From step 0, m becomes 1 and k 6: racers 0 to 5 leap to pad 1, while 6 and 7 go to
    /// _Water_1_0 and _Water_1_1.
    /// </summary>
    public void Jump()
    {
        ZhaozeParam.Jump();
        var a = ZhaozeParam.Step;
        var m = Math.Min(a, 7);
        var k = _Show[m];
        var w = 0;
        for (var i = 0; i < PadCount; i++)
        {
            var r = JumpUI[i];
            // The step is already advanced, so the start is pad m - 1. Placing the racer also
            // kills tweens left from an earlier jump.
            r.SetXY(PadPos(m - 1), false);
            var visible = i < k + 2;
            r.SetVisible(visible);
            if (!visible) continue;
            if (i < k) r.Jump(PadPos(m), false);
            else
            {
                var spot = _Wnd.GetChild(string.Format(CultureInfo.InvariantCulture, "_Water_{0}_{1}", m, w));
                r.Jump(Centre(spot ?? _Heye[m]), true);
                w++;
            }
        }
        var wnd = _Wnd;
        // Step is clamped to 7, so this holds on the last pad only.
        if (a > 6)
        {
            // The run is stored as completed at once: closing the screen or quitting during the cheer cannot lose it.
            ZhaozeParam.OnComplete();
            GTween.DelayedCall(1.5f).OnComplete(() =>
            {
                StaticTool.Vectory(true);
                Msg.Send(MsgID.OpenZhaozeGameOverWnd, 0);
            });
        }
        // Racer 7 leaves last, after 7 * 0.2 = 1.4 seconds, so the passed pad stays visible until
        // then.
        GTween.DelayedCall(1.5f).OnComplete(() => { if (!wnd.isDisposed) SetHeye(); });
    }
}

/// <summary>One racer: an avatar in a frame that pops in, leaps along an arc, or sinks in the water.</summary>
public sealed class JumpTx
{
    public const string Component = "_UI头像方Bar";
    private static readonly float[] PopDelay = { 0.8f, 0.6f, 0.6f, 0.4f, 0.4f, 0.2f, 0f, 0f };

    public readonly GComponent _UI;
    public readonly GObject? _TxBtn;
    public readonly int _Index;
    public readonly Vector2 _Offer;
    public readonly GComponent _Root;
    public Vector2[] _Points = Array.Empty<Vector2>();

    public JumpTx(int index, Vector2 offer, GComponent root)
    {
        _Index = index;
        _Offer = offer with { Y = offer.Y - 28 };
        _Root = root;
        var obj = UIPackage.CreateObject("Game", Component);
        _UI = obj as GComponent ?? new GComponent();
        if (_UI != obj) obj.Dispose();
        _UI.name = "_Racer" + index.ToString(CultureInfo.InvariantCulture);
        _UI.visible = false;
        // Inserting at index 0 puts each new racer beneath the earlier ones, so racer 0 is drawn
        // on top.
        root.AddChildAt(_UI, 0);
        _TxBtn = _UI.GetChild("bar_v");
        if (_TxBtn != null) _TxBtn.icon = ZhaozeUi.Avatar(EngineRandom.Range(1, 11));
        if (_UI is GProgressBar bar)
        {
            bar.max = 1;
            bar.value = 1;
        }
    }

    private Vector2 Half => new(_UI.width / 2, _UI.height / 2);

    public void SetXY(Vector2 pos, bool animate)
    {
        GTween.Kill(_UI);
        SetVisible(true);
        var p = pos + _Offer - Half;
        _UI.SetXY(p.X, p.Y);
        if (!animate)
        {
            _UI.SetScale(1, 1);
            return;
        }
        _UI.SetScale(0, 0);
        _UI.alpha = 0;
        var delay = PopDelay[Math.Clamp(_Index, 0, PopDelay.Length - 1)];
        _UI.TweenScale(1f, 0.5f).SetEase(EaseType.BackOut).SetDelay(delay);
        _UI.TweenFade(1f, 0.5f).SetDelay(delay);
    }

    /// <summary>
    /// Racers bound for a pad keep their offset, while a water spot is the exact landing point. The
    /// arc rises by the horizontal distance, at most 250: from (100, 400) to (300, 300) the control
    /// point is (200, 150).
    /// </summary>
    public void Jump(Vector2 pos, bool water)
    {
        var t = (water ? pos : pos + _Offer) - Half;
        var c = _UI.xy;
        var ctrl = new Vector2((c.X + t.X) / 2, (c.Y + t.Y) / 2 - Math.Min(Math.Abs(c.X - t.X), 250));
        _Points = BezierUtils.GetBeizerList(c, ctrl, t, 10);
        _UI.alpha = 1;
        // Sink empties the bar, so it is refilled before a new leap.
        if (_UI is GProgressBar bar) bar.value = 1;
        var ui = _UI;
        GTween.DelayedCall(_Index * 0.2f).SetTarget(ui).OnComplete(() =>
        {
            if (ui.isDisposed) return;
            UIBeizer.FlySigle(ui, _Points, 0, water ? Sink : null, water ? 0.04f : 0.02f);
        });
    }

    /// <summary>
    /// Runs when the flight to the water ends. The bar drains first and the fade starts 0.2 seconds
    /// later, ending at 0.5 seconds.
    /// </summary>
    private void Sink()
    {
        if (_UI.isDisposed) return;
        if (_UI is GProgressBar bar) bar.TweenValue(0, 0.3f);
        _UI.TweenFade(0f, 0.3f).SetDelay(0.2f);
        IWater.Get(FxRoot.CentreOf(_UI));
    }

    public void SetVisible(bool b)
    {
        _UI.visible = b;
        if (b) _UI.alpha = 1;
    }
}
