using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A full-screen animated background: a skeleton filling a window's component, looping its idle animation
/// and playing a transition animation once. Subclasses name their skeleton and animations.
/// </summary>
public class MenuBg
{
    /// <summary>The screen shape the art is drawn for (720 / 1600).</summary>
    public const float DesignAspect = 0.45f;

    public SkeletonAnimation? _Animation;
    public GComponent? _Root;
    public SkeletonAnimation? _Obj;
    public GComponent? _Graph;

    private readonly Action<TrackEntry> _onComplete;

    public MenuBg()
    {
        _onComplete = OnClomplete;
    }

    public virtual string Url => "Px/menu_close";

    /// <summary>Fills the root with the skeleton; a scale above 0 is used as given, otherwise the screen's fit scale.</summary>
    public virtual void Init(GComponent root, float scale)
    {
        _Root = root;
        _Obj = SkelAnimUtils.Resload(Url, out _Animation);
        _Graph = SkelAnimUtils.SetRoot(_Obj, root);
        var s = scale > 0 ? scale : FitScale(AppParam._ScreenWidth, AppParam._ScreenHeight, AppParam.FitHeight);
        _Graph.SetScale(s, s);
    }

    /// <summary>
    /// 1.08 on the design shape; a screen taller or wider than it is enlarged by its ratio to the design shape,
    /// so the art always covers the screen.
    /// </summary>
    public static float FitScale(int screenWidth, int screenHeight, int fitHeight)
    {
        var h = screenHeight + fitHeight;
        if (h <= 0 || screenWidth <= 0) return 1.08f;
        var a = screenWidth / (float)h;
        return 1.08f * Math.Max(a, DesignAspect) / Math.Min(a, DesignAspect);
    }

    public virtual void OnStay() => PlayLoop("animation2");

    public virtual void Cross() => Play("animation");

    public virtual void OnClomplete(TrackEntry entry) { }

    /// <summary>Plays the animation once; <see cref="OnClomplete"/> runs once when it completes.</summary>
    public void Play(string name)
    {
        var e = SkelAnimUtils.PlayAnimation(_Animation, name, false);
        if (e == null) return;
        e.Recyclable = true; // its completion is heard through the handler; nothing keeps the entry after its end
        e.Complete -= _onComplete;
        e.Complete += _onComplete;
    }

    /// <summary>Loops the animation; nothing keeps its entry, so the skeleton reuses it for a later play.</summary>
    public void PlayLoop(string name)
    {
        var e = SkelAnimUtils.PlayAnimation(_Animation, name, true);
        if (e != null) e.Recyclable = true;
    }
}
