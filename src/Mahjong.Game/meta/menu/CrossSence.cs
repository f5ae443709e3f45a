using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The sliding doors between the menu and a game: two panels that close from the sides, hold, and open
/// again ("play_gm", 1.5 s). While they move they catch every touch.
/// </summary>
public sealed class CrossSence
{
    public const float CloseTime = 0.5f;
    public const float HoldUntil = 0.9f;
    public const float TotalTime = 1.5f;

    public readonly GComponent _Root;
    public readonly GComponent _DoorL, _DoorR;

    public CrossSence(GComponent parent)
    {
        _Root = new GComponent { name = "CrossSence", touchable = false, visible = false };
        _Root.SetSize(parent.width, parent.height);
        var fit = AppParam.GUIBaseFitHeight;
        _Root.SetXY(0, -fit);
        _Root.SetSize(parent.width, parent.height + fit);
        _DoorL = Door("door_l", false);
        _DoorR = Door("door_r", true);
        parent.AddChild(_Root);
        Place(0);
    }

    public bool Alive => !_Root.isDisposed;
    public bool Playing => _Root.visible;

    private GComponent Door(string name, bool right)
    {
        var half = _Root.width / 2;
        var door = new GComponent { name = name, opaque = true };
        door.SetSize(half, _Root.height);
        var wood = new GGraph { name = "wood", type = GraphType.Rect, color = Color.FromRgb(0x8a4b22), lineColor = Color.FromRgb(0xf2c14e), lineSize = 8, touchable = false };
        wood.SetSize(half, _Root.height);
        door.AddChild(wood);
        var panel = new GGraph { name = "panel", type = GraphType.RoundRect, color = Color.FromRgb(0xa8622f), cornerRadius = 24, lineColor = Color.FromRgb(0x5e2f12), lineSize = 6, touchable = false };
        panel.SetSize(half - 80, _Root.height - 320);
        panel.SetXY(40, 160);
        door.AddChild(panel);
        var handle = new GGraph { name = "handle", type = GraphType.Ellipse, color = Color.FromRgb(0xf2c14e), lineColor = Color.FromRgb(0x8a6a12), lineSize = 4, touchable = false };
        handle.SetSize(44, 44);
        handle.SetXY(right ? 24 : half - 68, _Root.height / 2 - 22);
        door.AddChild(handle);
        _Root.AddChild(door);
        return door;
    }

    /// <summary>0 open (doors outside), 1 shut.</summary>
    private void Place(float shut)
    {
        var half = _Root.width / 2;
        _DoorL.SetXY(-half + half * shut, 0);
        _DoorR.SetXY(_Root.width - half * shut, 0);
    }

    /// <summary>Plays the doors once: shut, hold, open.</summary>
    public void Cs()
    {
        if (!Alive) return;
        GTween.Kill(this);
        _Root.visible = true;
        _Root.touchable = true;
        _Root.parent?.SetChildIndex(_Root, int.MaxValue);
        Place(0);
        GTween.To(0f, 1f, CloseTime).SetTarget(this).SetEase(EaseType.QuadIn).OnUpdate(t => Place(t.value.X))
            .OnComplete(() =>
                GTween.To(1f, 0f, TotalTime - HoldUntil).SetTarget(this).SetDelay(HoldUntil - CloseTime).SetEase(EaseType.QuadOut)
                    .OnUpdate(t => Place(t.value.X))
                    .OnComplete(() =>
                    {
                        if (!Alive) return;
                        _Root.visible = false;
                        _Root.touchable = false;
                    }));
    }

    public void Dispose()
    {
        GTween.Kill(this);
        _Root.Dispose();
    }
}
