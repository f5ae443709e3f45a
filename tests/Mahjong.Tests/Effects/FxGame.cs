using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Effects;

/// <summary>
/// The whole game on the headless host, past start-up (every manager built), with the simulated advert
/// SDK on short delays, and a listener for the sounds, vibrations and coin credits effects ask for.
/// </summary>
internal sealed class FxGame : IDisposable
{
    public readonly TestGame Game;
    /// <summary>The sounds, vibrations and coin credits effects ask for.</summary>
    public readonly MessageRecorder Heard;
    /// <summary>The vibrations asked for: when, how long, how strong.</summary>
    public List<(double t, int ms, int amp)> Vibrations => Heard.Of(MsgID.SetVibrator).Select(h => (h.At, h.A, h.B)).ToList();
    /// <summary>The coins credited, in order.</summary>
    public List<int> Credits => Heard.Ints(MsgID.InCome).ToList();

    public FxGame(params (string key, string value)[] settings)
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in Mahjong.Tests.Ads.AdsFixture.Defaults) Settings.Set(k, v);
        foreach (var (k, v) in settings) Settings.Set(k, v);
        Game = new TestGame();
        Game.StartGame();
        Msg.Send(MsgID.InitMgrCtrl);
        Heard = new MessageRecorder(MsgID.PlayClipSound, MsgID.SetVibrator, MsgID.InCome);
        Host.Step(16);
    }

    public HeadlessHost Host => Game.Host;
    public double Now => Time.time;

    public T Mgr<T>() => Game.Registry._Data!.OfType<T>().Single();

    /// <summary>Advances frame by frame until the condition holds; false when it never did in time.</summary>
    public bool Until(Func<bool> cond, double seconds = 10)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            if (cond()) return true;
            Host.Step(1000.0 / 60);
        }
        return cond();
    }

    /// <summary>
    /// Lets the splash hand over (a first launch, so the guide level's game screen opens) and closes that
    /// screen again, so a window the test opens next is the one on top.
    /// </summary>
    public void PastStartUp()
    {
        Assert.True(Until(() => SplashWnd.HandedOver, 5), "the splash never handed over");
        Msg.Send(MsgID.MahjongClose);
        Host.Step(16);
    }

    /// <summary>A stand-in counter icon on the UI root.</summary>
    public static GImage Target(float x, float y)
    {
        var img = new GImage { name = "target" };
        img.SetSize(60, 60);
        img.SetPivot(0.5f, 0.5f);
        img.SetXY(x - 30, y - 30);
        FxRoot.Com.AddChild(img);
        return img;
    }

    public static int Idle<T>() => PoolsMgr.PoolOf(typeof(T)).queue.Count;
    public static int Made<T>() => PoolsMgr.PoolOf(typeof(T)).CreateCount;

    public void Dispose()
    {
        Game.Dispose();
        Settings.Clear();
    }
}
