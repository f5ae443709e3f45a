using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Skeleton;

/// <summary>
/// A skeleton shown in the UI: loaded by resource path ("Px/menu_close"), posed by its animation state and
/// drawn as sprite parts around its origin (the object's local 0, 0). It advances on game time with every
/// engine frame. A missing skeleton or animation is logged once and its entries complete on the next frame,
/// so callers that wait for a completion never hang.
/// </summary>
public class SkeletonAnimation : GObject, ISpriteSource, IFxUpdatable
{
    private int[] _draw;
    private int _drawCount;
    private Matrix3x2[] _matrices;

    public string path { get; }
    public SkeletonData? skeletonData { get; }
    public Skeleton Skeleton { get; }
    public AnimationState AnimationState { get; }
    /// <summary>Short name for <see cref="AnimationState"/>.</summary>
    public AnimationState state => AnimationState;
    /// <summary>Whether the skeleton resource was found.</summary>
    public bool valid => skeletonData != null;

    /// <summary>Speed of the whole object (0 freezes it).</summary>
    public float timeScale { get; set; } = 1;

    /// <summary>
    /// The scale of the hosted scene object, as the game sets it on a wrapped skeleton (100 when placed in a
    /// component, 108 for pooled effects). The data's pixel sizes are drawn true at the data's own reference scale.
    /// </summary>
    public float sceneScale { get; set; }

    public SkeletonAnimation(string path)
    {
        this.path = path;
        name = path;
        touchable = false;
        skeletonData = SkeletonData.Load(path);
        Skeleton = new Skeleton(skeletonData);
        AnimationState = new AnimationState(skeletonData, path);
        sceneScale = skeletonData?.refScale ?? 100;
        var n = Skeleton.slots.Length;
        _draw = new int[n];
        _matrices = new Matrix3x2[n];
        FxClock.Register(this);
        Refresh();
    }

    public bool HasAnimation(string animationName) => skeletonData?.FindAnimation(animationName) != null;

    public IEnumerable<string> AnimationNames => skeletonData?.animations.Keys ?? Enumerable.Empty<string>();

    /// <summary>Seconds the named animation lasts; 0 when it is missing.</summary>
    public float GetDuration(string animationName) => skeletonData?.FindAnimation(animationName)?.duration ?? 0;

    /// <summary>Plays the animation on the track at once; its first frame shows immediately.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop)
    {
        var e = AnimationState.SetAnimation(track, animationName, loop);
        Refresh();
        return e;
    }

    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay = 0)
    {
        var e = AnimationState.AddAnimation(track, animationName, loop, delay);
        Refresh();
        return e;
    }

    /// <summary>Stops every track; the skeleton returns to its setup pose.</summary>
    public void ClearTracks()
    {
        AnimationState.ClearTracks();
        Refresh();
    }

    /// <summary>Advances the animation by game seconds (the frame clock calls this; tests may too).</summary>
    public void Update(float dt)
    {
        if (isDisposed) return;
        AnimationState.Update(dt * timeScale);
        Refresh();
    }

    void IFxUpdatable.FxUpdate(float dt) => Update(dt);
    bool IFxUpdatable.FxDead => isDisposed;

    /// <summary>Applies the tracks to the skeleton and rebuilds the list of parts to draw.</summary>
    public void Refresh()
    {
        AnimationState.Apply(Skeleton);
        var slots = Skeleton.slots;
        var k = (skeletonData?.refScale ?? 100) > 0 ? sceneScale / (skeletonData?.refScale ?? 100) : 1;
        var n = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s.url == null || s.a <= 0.002f || s.scaleX == 0 || s.scaleY == 0) continue;
            var p = s.data;
            var m = Matrix3x2.CreateScale(p.width, p.height)
                    * Matrix3x2.CreateTranslation(-p.pivotX * p.width, -p.pivotY * p.height)
                    * Matrix3x2.CreateScale(s.scaleX, s.scaleY);
            if (s.rotation != 0) m *= Matrix3x2.CreateRotation(s.rotation * MathF.PI / 180f);
            m *= Matrix3x2.CreateTranslation(s.x, s.y);
            if (k != 1) m *= Matrix3x2.CreateScale(k);
            _matrices[i] = m;
            _draw[n++] = i;
        }
        _drawCount = n;
    }

    public int SpritePartCount => isDisposed ? 0 : _drawCount;

    public void GetSpritePart(int index, out SpritePart part)
    {
        var i = _draw[index];
        var s = Skeleton.slots[i];
        part = new SpritePart { Url = s.url, Transform = _matrices[i], Color = s.color, Blend = s.data.blend };
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        AnimationState.ClearTracks();
        base.Dispose();
    }
}
