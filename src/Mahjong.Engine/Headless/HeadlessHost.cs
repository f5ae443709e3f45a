using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Headless;

/// <summary>
/// The engine with no window and no sound: a clock that moves only when told, touches injected by the
/// test, web answers scripted, links and quits recorded. Tests read like a player's session.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public int RefreshRate { get; set; } = 60;
    public int TargetFrameRate { get; set; } = 60;
    public string SystemLanguage { get; set; } = "English";
    public string DataPath { get; }
    public string ResourcePath { get; }
    public IStorage Storage { get; }
    /// <summary>No settings file unless a test lists some: a headless run never reads the player's own settings.</summary>
    public IReadOnlyList<string> SettingsFiles { get; set; } = Array.Empty<string>();
    /// <summary>The wall clock: the machine's unless a test puts in its own (a fixed date, a crossing of midnight).</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;
    public int RandomSeed => Seed;
    public bool QuitRequested { get; private set; }
    /// <summary>Every address opened: web pages, store links and mailto links (in their escaped form).</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>The clipboard, opened pages and network state; requests are recorded, never performed.</summary>
    public HeadlessDevice Device { get; }
    IDevice IHost.Device => Device;
    public List<string> WebRequests { get; } = new();
    /// <summary>Scripted web answers by url prefix; an unlisted url fails (answers null).</summary>
    public Dictionary<string, string> WebAnswers { get; } = new();
    /// <summary>Scripted answers given as bytes (pictures), by url prefix; looked at before <see cref="WebAnswers"/>.</summary>
    public Dictionary<string, byte[]> WebBytes { get; } = new();
    /// <summary>Seed of the engine's random source at boot, so every headless run deals the same boards.</summary>
    public int Seed { get; set; } = 20261227;
    /// <summary>Game milliseconds advanced so far.</summary>
    public double ElapsedMs { get; private set; }

    public HeadlessHost(string dataPath, int width = 720, int height = 1600, string? resourcePath = null)
    {
        DataPath = dataPath;
        Storage = new DiskStorage(dataPath);
        ScreenWidth = width;
        ScreenHeight = height;
        ResourcePath = resourcePath ?? Resources.LocateDefault();
        Device = new HeadlessDevice(OpenedUrls);
    }

    public void Quit() => QuitRequested = true;
    public void OpenUrl(string url) => Device.OpenAddress(url);

    public void WebGet(string url, bool binary, Action<string?, byte[]?> done)
    {
        WebRequests.Add(url);
        foreach (var (prefix, body) in WebBytes)
            if (url.StartsWith(prefix, StringComparison.Ordinal))
            {
                var copy = (byte[])body.Clone();
                Engine.RunOnMainThread(() => done(binary ? "" : System.Text.Encoding.UTF8.GetString(copy), copy));
                return;
            }
        string? answer = null;
        foreach (var (prefix, text) in WebAnswers)
            if (url.StartsWith(prefix, StringComparison.Ordinal)) { answer = text; break; }
        Engine.RunOnMainThread(() => done(answer, answer == null ? null : System.Text.Encoding.UTF8.GetBytes(answer)));
    }

    /// <summary>Boots a fresh engine on this host; the root object "main" is returned.</summary>
    public GameObject Boot()
    {
        var main = Engine.Boot(this);
        Engine.RealClock = () => ElapsedMs / 1000.0;
        EngineRandom.InitState(Seed);
        return main;
    }

    /// <summary>One frame of the given length in milliseconds.</summary>
    public void Step(double ms)
    {
        ElapsedMs += ms;
        Engine.Frame((float)(ms / 1000.0));
    }

    /// <summary>Advances game time by whole frames (60 per second by default).</summary>
    public void Advance(double ms, double frameMs = 1000.0 / 60)
    {
        var left = ms;
        while (left > 1e-9)
        {
            var f = Math.Min(frameMs, left);
            Step(f);
            left -= f;
        }
    }

    public void Seconds(double s) => Advance(s * 1000);

    public void TouchDown(float x, float y) => Engine.QueueTouch(TouchPhase.Began, x, y);
    public void TouchMove(float x, float y) => Engine.QueueTouch(TouchPhase.Moved, x, y);
    public void TouchUp(float x, float y) => Engine.QueueTouch(TouchPhase.Ended, x, y);
    public void Back() => Engine.QueueBackKey();

    /// <summary>Types text as the keyboard would (into the field that has the keyboard), delivered on the next frame.</summary>
    public void Type(string text)
    {
        Engine.QueueText(text);
        Step(1000.0 / 60);
    }

    /// <summary>Presses editing keys in order, delivered on the next frame.</summary>
    public void Press(params EditKey[] keys)
    {
        foreach (var k in keys) Engine.QueueEditKey(k);
        Step(1000.0 / 60);
    }

    /// <summary>A tap in screen pixels: down and up, delivered on the next frame.</summary>
    public void Tap(float x, float y)
    {
        TouchDown(x, y);
        TouchUp(x, y);
        Step(1000.0 / 60);
    }

    /// <summary>Taps the centre of an object as a finger would (it must be on stage and on top there).</summary>
    public void Tap(GObject o)
    {
        var c = o.LocalToRoot(new Vector2(o.width / 2, o.height / 2)) * GRoot.contentScaleFactor;
        Tap(c.X, c.Y);
    }

    /// <summary>Drags from one screen point to another in a few moves.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        TouchDown(from.X, from.Y);
        Step(1000.0 / 60);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            TouchMove(p.X, p.Y);
            Step(1000.0 / 60);
        }
        TouchUp(to.X, to.Y);
        Step(1000.0 / 60);
    }

    /// <summary>The first shown object with the name, searching the topmost windows first; null when none.</summary>
    public static GObject? Find(string name)
    {
        var root = GRoot.inst;
        for (var i = root.numChildren - 1; i >= 0; i--)
        {
            var c = root.GetChildAt(i);
            if (!c.shown) continue;
            if (c.name == name) return c;
            if (c is GComponent gc && FindShown(gc, name) is { } f) return f;
        }
        return null;
    }

    private static GObject? FindShown(GComponent c, string name)
    {
        foreach (var ch in c.Children)
        {
            if (!ch.shown) continue;
            if (ch.name == name) return ch;
            if (ch is GComponent gc && FindShown(gc, name) is { } f) return f;
        }
        return null;
    }

    /// <summary>Taps the named child of the topmost window that has it; false when none is shown.</summary>
    public bool TapChild(string name)
    {
        var o = Find(name);
        if (o == null) return false;
        Tap(o);
        return true;
    }

    /// <summary>Ends the engine as a quit would (preferences flushed).</summary>
    public void Shutdown() => Engine.Shutdown();

    /// <summary>Ends the engine as a killed process would (nothing more written).</summary>
    public void Kill() => Engine.Kill();
}
