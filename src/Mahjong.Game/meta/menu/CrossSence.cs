using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The sliding doors between the menu and a game, the skeleton "Px/menu_open": "play_gm" closes them, holds
/// them shut and opens them again from its "open" event. While they show they catch every touch.
/// Into a game they close and wait (<see cref="CloseAndHold"/>) until the game screen is there; then they
/// leave the menu for the UI root and open over the game (<see cref="OpenOver"/>).
/// </summary>
public sealed class CrossSence : MenuBg
{
    public const string Anim = "play_gm";
    public const string OpenEvent = "open";
    public const string ShutEvent = "shut";

    public readonly GComponent _Screen;
    private TrackEntry? _entry;
    private bool _holding;

    public CrossSence(GComponent parent)
    {
        _Screen = new GComponent { name = "CrossSence", touchable = false, visible = false };
        var fit = AppParam.GUIBaseFitHeight;
        _Screen.SetXY(0, -fit);
        _Screen.SetSize(parent.width, parent.height + fit);
        parent.AddChild(_Screen);
        Init(_Screen, -1);
    }

    public override string Url => "Px/menu_open";

    public bool Alive => !_Screen.isDisposed;
    public bool Playing => Alive && _Screen.visible;

    /// <summary>True from the moment the doors meet while they hold shut for a game.</summary>
    public bool Holding => _holding && Alive;

    /// <summary>Seconds into "play_gm" at which the doors start to open.</summary>
    public float OpenTime => EventTime(OpenEvent);

    /// <summary>Seconds into "play_gm" at which the doors have met.</summary>
    public float ShutTime => EventTime(ShutEvent);

    private float EventTime(string name) => _Animation?.skeletonData?.FindAnimation(Anim) is { } a
        ? a.events.FirstOrDefault(e => e.name == name, new SkelEventData(0, name)).time
        : 0;

    private void Show()
    {
        _Screen.visible = true;
        _Screen.touchable = true;
        _Screen.parent?.SetChildIndex(_Screen, int.MaxValue);
    }

    /// <summary>Plays the doors once: shut, hold, open; then they hide. From shut, they start closed.</summary>
    public void Cs(bool fromShut = false)
    {
        if (!Alive) return;
        _holding = false;
        Show();
        if (_Animation != null) _Animation.timeScale = 1;
        Play(Anim);
        if (fromShut) _Animation?.Update(ShutTime);
    }

    /// <summary>Closes the doors and keeps them shut until <see cref="OpenOver"/> or <see cref="Release"/>.</summary>
    public void CloseAndHold()
    {
        if (!Alive) return;
        _holding = true;
        Show();
        if (_Animation != null) _Animation.timeScale = 1;
        _entry = SkelAnimUtils.PlayAnimation(_Animation, Anim, false);
        if (_entry == null) return;
        _entry.Event += (e, ev) =>
        {
            // Shut: the clock stops here until the doors are released.
            if (ev.name == OpenEvent && _holding && _Animation != null) _Animation.timeScale = 0;
        };
        _entry.Complete += _ => Hide();
    }

    /// <summary>Opens held doors where they are; they hide when open.</summary>
    public void Release()
    {
        _holding = false;
        if (_Animation != null) _Animation.timeScale = 1;
    }

    /// <summary>
    /// Moves the held doors onto the layer (keeping their place on screen), on top of it, and opens them there;
    /// when open they are disposed. Doors that are not held are disposed at once.
    /// </summary>
    public void OpenOver(GComponent layer)
    {
        if (!Alive) return;
        if (!_holding || layer.isDisposed) { Dispose(); return; }
        var at = _Screen.parent != null ? _Screen.LocalToRoot(System.Numerics.Vector2.Zero) : new System.Numerics.Vector2(_Screen.x, _Screen.y);
        _Screen.RemoveFromParent();
        layer.AddChild(_Screen);
        var p = layer.RootToLocal(at);
        _Screen.SetXY(p.X, p.Y);
        _Screen.sortingOrder = int.MaxValue / 2;
        _disposeWhenOpen = true;
        // Doors still closing catch up to the shut pose, so they always open from shut.
        if (_entry != null && _entry.TrackTime < OpenTime && _Animation != null)
        {
            _Animation.timeScale = 1;
            _Animation.Update(OpenTime - _entry.TrackTime);
        }
        Release();
    }

    private bool _disposeWhenOpen;

    public override void OnClomplete(TrackEntry entry) => Hide();

    private void Hide()
    {
        if (!Alive) return;
        _holding = false;
        if (_disposeWhenOpen) { Dispose(); return; }
        _Screen.visible = false;
        _Screen.touchable = false;
    }

    public void Dispose()
    {
        _holding = false;
        if (!_Screen.isDisposed) _Screen.Dispose();
    }
}
