using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;
using Color = Mahjong.Engine.UI.Color;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// The effects check ("--demo-fx"): skeletons, particles, a lightning bolt and a trail, each replayed on
/// a timer, so a screenshot at any moment shows them at work.
/// </summary>
internal static class EffectsDemo
{
    public static void Build(IHost host)
    {
        Boot.EngineOnly(host);
        var root = GRoot.inst;
        root.AddChild(new GGraph(root.width, root.height, Color.FromRgb(0x163a4a)) { name = "bg" });
        Label(root, "Effects check", 360, 40);

        // A chest pops open, then glows; a lock opens.
        var chest = Skel(root, "Px/zz_rw", 190, 330, "chest pop");
        var lockSkel = Skel(root, "Px/journey_suo", 530, 330, "lock opens");
        void Chest()
        {
            chest.SetAnimation(0, "open", false);
            chest.AddAnimation(0, "open2", true, 0);
            lockSkel.SetAnimation(0, "suo2", false);
            lockSkel.AddAnimation(0, "suo1", true, 2.2f);
        }
        Chest();
        Timers.Add(4f, 0, _ => Chest());

        // Confetti blast at the scene scale the reward window gives it.
        var confetti = new ParticleEffect("Confetti/ConfettiBlastRainbow");
        confetti.SetXY(360, 760);
        root.AddChild(confetti);
        confetti.sceneScale = 150;
        Label(root, "confetti", 360, 780);
        GTween.DelayedCall(0.6f).OnComplete(confetti.Play);
        Timers.Add(3.5f, 0, _ => confetti.Play());

        // Hint lightning between two points, with its flash and hit.
        var bolt = new ParticleEffect("Effect/Lightninghuang");
        bolt.SetXY(110, 930);
        root.AddChild(bolt);
        var a = Vector2.Zero;
        var b = new Vector2(500, 140);
        bolt.bolt?.SetPoints(a, b);
        if (bolt.GetChild("Flash") is { } flash) { flash.SetScale(20, 20); flash.xy = a; }
        if (bolt.GetChild("Hit") is { } hit) { hit.SetScale(30, 30); hit.xy = b; }
        bolt.Play();
        Label(root, "lightning", 360, 1110);

        // Praise words in turn, and the tutorial finger.
        var praise = Skel(root, "Px/gly", 300, 1200, "praise");
        var words = new[] { "good", "great", "excllent", "amazing", "unbelievable", "unbelievable2", "CrucialPlay" };
        var w = 2;
        praise.SetAnimation(0, words[w], false);
        Timers.Add(1.6f, 0, _ => { w = (w + 1) % words.Length; praise.SetAnimation(0, words[w], false); });
        var finger = Skel(root, "Px/main_finger", 620, 1180, "finger");
        finger.SetAnimation(0, "sz", true);

        // Coins burst, and a star flying in a circle with its trail.
        var coins = Skel(root, "Px/free_coins", 170, 1420, "coins");
        coins.SetAnimation(0, "jinb i_tc", false);
        coins.AddAnimation(0, "jinb i_idle", true, 0);
        Timers.Add(5f, 0, _ => { coins.SetAnimation(0, "jinb i_tc", false); coins.AddAnimation(0, "jinb i_idle", true, 0); });

        var flyer = new GComponent { touchable = false };
        root.AddChild(flyer);
        var star = new ParticleEffect("Effect/flareStar");
        flyer.AddChild(star);
        star.sceneScale = 10;
        star.Play();
        var angle = 0f;
        Timers.Add(0.016f, 0, _ =>
        {
            angle += 0.06f;
            flyer.SetXY(520 + MathF.Cos(angle) * 120, 1420 + MathF.Sin(angle) * 60);
        });
        Label(root, "flight trail", 520, 1520);
    }

    private static SkeletonAnimation Skel(GComponent root, string path, float x, float y, string label)
    {
        var s = new SkeletonAnimation(path);
        s.SetXY(x, y);
        root.AddChild(s);
        Label(root, label, x, y + 100);
        return s;
    }

    private static void Label(GComponent root, string text, float cx, float y)
    {
        var t = new GTextField { text = text, fontSize = 30, color = Color.White, align = AlignType.Center, singleLine = true, stroke = 2, strokeColor = Color.Black };
        t.SetSize(300, 44);
        t.SetXY(cx - 150, y);
        root.AddChild(t);
    }
}
