using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Turns a tile over. Drawn flat, a turn about the vertical axis is the width shrinking through |cos a| to
/// nothing and growing back, with the back and the front swapped as it passes 90°.
/// </summary>
public sealed class TurnCom
{
    public const float Duration = 0.3f;

    public readonly GObject? Back;
    public readonly GObject? Front;
    public readonly GObject? Root;
    /// <summary>The flip in progress, or null.</summary>
    public GTweener? _Tween;
    public bool _Sb = true;

    private bool _opening;
    private Action? _done;
    private readonly Action<GTweener> _onUpdate;
    private readonly Action _onComplete;

    public TurnCom(GComponent tile)
    {
        Back = tile.GetChild("back");
        Front = tile.GetChild("_Font");
        Root = tile.GetChild("_Blank");
        _onUpdate = OnTurnUpdate;
        _onComplete = OnTurnComplete;
    }

    /// <summary>A flip is running.</summary>
    public bool Turning => _Tween != null;

    /// <summary>Shows the back only (back true) or the front only; no turn.</summary>
    public void Init(bool back)
    {
        if (Back != null) Back.visible = back;
        if (Front != null) Front.visible = !back;
        SetWidth(1f);
    }

    /// <summary>Back hidden, front shown, no turn running.</summary>
    public void Reset()
    {
        Kill();
        Init(false);
    }

    /// <summary>Face up, then cb; at once when the front already shows.</summary>
    public void Open(Action? cb)
    {
        if (Front == null || Front.visible) { cb?.Invoke(); return; }
        Start(true, cb);
    }

    /// <summary>Face down, then cb; at once when the front is already hidden.</summary>
    public void Close(Action? cb)
    {
        if (Front == null || !Front.visible) { cb?.Invoke(); return; }
        Start(false, cb);
    }

    private void Start(bool opening, Action? cb)
    {
        Kill();
        _opening = opening;
        _done = cb;
        // Start from the side that shows now; the other side appears at 90°.
        if (Back != null) Back.visible = opening;
        if (Front != null) Front.visible = !opening;
        _Tween = GTween.To(0f, 180f, Duration).SetEase(EaseType.QuadOut).SetTarget(this).OnUpdate(_onUpdate).OnComplete(_onComplete);
    }

    private void OnTurnUpdate(GTweener t)
    {
        var a = t.value.X;
        var past = a > 90f;
        if (Back != null) Back.visible = _opening ? !past : past;
        if (Front != null) Front.visible = _opening ? past : !past;
        SetWidth(MathF.Abs(MathF.Cos(a * (MathF.PI / 180f))));
    }

    private void OnTurnComplete()
    {
        _Tween = null;
        SetWidth(1f);
        var cb = _done;
        _done = null;
        cb?.Invoke();
    }

    private void Kill()
    {
        if (_Tween == null) return;
        _Tween.Kill();
        _Tween = null;
        _done = null;
    }

    private void SetWidth(float k)
    {
        if (Back != null) Back.scaleX = k;
        if (Front != null) Front.scaleX = k;
        if (Root != null) Root.scaleX = k;
    }
}
