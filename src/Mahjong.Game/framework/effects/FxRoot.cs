using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Where shared effects live and how their components are made. Effects join the game's UI root (the
/// toolkit's root before the window root exists); the reward and flight components are laid out in
/// "UI/Rewards.json" and registered under the packages the game asks for ("Game", "UtilsPkg"), unless that
/// package's own layout file describes them.
/// </summary>
public static class FxRoot
{
    public const string LayoutPkg = "Rewards";

    private static readonly (string pkg, string name)[] Components =
    {
        ("Game", "LevelRewardWnd"),
        ("Game", "RewardItem"),
        ("Game", "_UI道具提示"),
        ("Game", "_UI奖励"),
        ("Game", "_UI闪电"),
        ("Game", "_UICoinPv"),
        ("Game", "_UIFlare"),
        ("UtilsPkg", "iconfly_Nolight"),
    };

    private static bool _registered;

    /// <summary>The component effects are added to.</summary>
    public static GComponent Com => UIRoot.inst?._UIRoot is { isDisposed: false } r ? r : GRoot.inst;

    /// <summary>Width of the UI root in UI units.</summary>
    public static float Width => Com.width > 0 ? Com.width : 720;

    /// <summary>Registers the effect components once per process (builders outlive boots).</summary>
    public static void EnsureLayouts()
    {
        if (_registered) return;
        _registered = true;
        foreach (var (pkg, name) in Components)
        {
            var p = pkg;
            var n = name;
            UIPackage.RegisterBuilder(p, n, () =>
                (UILayout.Has(p, n) ? UILayout.Create(p, n) : UILayout.Create(LayoutPkg, n)) ?? new GComponent { name = n });
        }
    }

    /// <summary>Makes a component of the package, with the effect layouts registered.</summary>
    public static GComponent Create(string pkg, string name)
    {
        EnsureLayouts();
        var o = UIPackage.CreateObject(pkg, name);
        if (o is GComponent c) return c;
        o.Dispose();
        Log.Warning($"特效组件 {pkg}/{name} 不是组件");
        return new GComponent { name = name };
    }

    /// <summary>Puts an object on top of the effect root.</summary>
    public static void AddOnTop(GObject o, int layer)
    {
        o.sortingOrder = layer;
        Com.AddChild(o);
    }

    /// <summary>The centre of an object in root UI units.</summary>
    public static Vector2 CentreOf(GObject o) => o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    /// <summary>
    /// The arrival pop of a counter's icon: up to 1.8 in 0.1 s and back to 1 in 0.1 s (linear), then a short
    /// vibration. A missing or disposed icon neither pops nor vibrates.
    /// </summary>
    public static void PopTarget(GObject? target, int amplitude)
    {
        if (target == null || target.isDisposed) return;
        GTween.Kill(target);
        target.TweenScale(1.8f, 0.1f).SetEase(EaseType.Linear).SetOwner(Pop.Instance).Pooled();
        // Its own timer, so a pop cut short by the next arrival still vibrates once.
        GTween.DelayedCall(0.2f).SetOwner(Pop.Instance, null, null, amplitude).Pooled();
    }

    /// <summary>The steps of every pop, shared: the way back to scale 1 after the swell, and the vibration
    /// (its amplitude the delayed call's tag). A pop makes no closure.</summary>
    private sealed class Pop : ITweenOwner
    {
        public static readonly Pop Instance = new();
        public void TweenStarted(GTweener t) { }
        public void TweenUpdated(GTweener t) { }

        public void TweenCompleted(GTweener t)
        {
            if (t.target is GObject o) o.TweenScale(1f, 0.1f).SetEase(EaseType.Linear).Pooled();
            else Msg.Send(MsgID.SetVibrator, 15, t.ownerTag);
        }
    }
}
