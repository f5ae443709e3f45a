using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong.Engine;

/// <summary>
/// The engine the game runs on: it owns the host, the frame loop, the UI root and the main-thread queue.
/// One engine runs at a time; <see cref="Boot"/> starts a fresh one (tests boot several in turn).
/// </summary>
public static class Engine
{
    private static readonly Queue<Action> _mainThread = new();
    private static readonly object _queueLock = new();
    private static readonly List<Action> _resetHandlers = new();
    private static readonly Queue<TouchEvent> _touches = new();
    private static bool _fingerDown;

    public static IHost Host { get; private set; } = null!;
    /// <summary>Sound output; the host sets it, silent by default.</summary>
    public static IAudio Audio { get; set; } = new SilentAudio();
    /// <summary>Vibration request (milliseconds, amplitude 1..255); the desktop host has no motor and only logs.</summary>
    public static Action<long, int>? Vibrate { get; set; }
    public static bool Running { get; private set; }
    /// <summary>Raised when the back key (Escape on the desktop) is pressed, after input is dispatched.</summary>
    public static event Action? BackKey;
    internal static Func<double> RealClock = () => Time.time;
    /// <summary>The host's wall clock; the machine's own before any host boots.</summary>
    public static TimeProvider Clock => Host?.Time ?? TimeProvider.System;
    /// <summary>The host's storage; the machine's disk (with no data folder) before any host boots.</summary>
    public static IStorage Storage => Host?.Storage ?? NoHostStorage;
    private static readonly IStorage NoHostStorage = new DiskStorage("");

    /// <summary>
    /// Static game state registers how to clear itself here, so that every boot starts from nothing.
    /// Called once per class, typically from its static constructor.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        lock (_resetHandlers) _resetHandlers.Add(reset);
    }

    /// <summary>Starts a fresh engine on the host: clock, preferences, resources, UI root and the root object "main".</summary>
    public static GameObject Boot(IHost host)
    {
        Kill();
        Host = host;
        Audio = host is IAudioHost ah ? ah.CreateAudio() : new SilentAudio();
        Screen.brightness = 1f;
        Time.Reset();
        Input.Reset();
        _touches.Clear();
        _fingerDown = false;
        lock (_queueLock) _mainThread.Clear();
        Timers.Reset();
        GTween.Reset();
        FxClock.Reset();
        BackKey = null;
        Resources.SetRoot(host.ResourcePath);
        PlayerPrefs.Open(host.DataPath);
        Action[] resets;
        lock (_resetHandlers) resets = _resetHandlers.ToArray();
        foreach (var r in resets) r();
        UIPackage.Reset();
        GRoot.Create(host.ScreenWidth, host.ScreenHeight);
        Running = true;
        return new GameObject("main");
    }

    /// <summary>Queues work for the main thread; it runs at the start of the next frame.</summary>
    public static void RunOnMainThread(Action a)
    {
        lock (_queueLock) _mainThread.Enqueue(a);
    }

    /// <summary>
    /// Runs the work queued for the main thread now, outside a frame; for the thread that has the game before
    /// its first frame (a boot beside the window's opening), so that what the boot asked for is done by then.
    /// </summary>
    public static void RunQueued()
    {
        while (true)
        {
            Action? a;
            lock (_queueLock) { if (!_mainThread.TryDequeue(out a)) break; }
            try { a(); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>Queues a touch from the host, in screen pixels; it is handled at the start of the next frame.</summary>
    public static void QueueTouch(TouchPhase phase, float x, float y) => _touches.Enqueue(new TouchEvent(phase, x, y));

    public static void QueueBackKey() => _touches.Enqueue(new TouchEvent(TouchPhase.Back, 0, 0));

    /// <summary>Queues typed characters for the field that has the keyboard; handled in order with touches.</summary>
    public static void QueueText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _touches.Enqueue(new TouchEvent(TouchPhase.Text, 0, 0, text));
    }

    /// <summary>Queues an editing key for the field that has the keyboard.</summary>
    public static void QueueEditKey(EditKey key) => _touches.Enqueue(new TouchEvent(TouchPhase.Key, (int)key, 0));

    /// <summary>One frame: main-thread work, input, component updates, the UI toolkit's animation, then skeletons and particles.</summary>
    public static void Frame(float deltaSeconds)
    {
        if (!Running) return;
        if (deltaSeconds < 0) deltaSeconds = 0;
        Time.deltaTime = deltaSeconds;
        Time.time += deltaSeconds;
        Time.frameCount++;

        var probe = AllocProbe.Begin();
        RunQueued();
        AllocProbe.End("update: main-thread queue", probe);

        Input.backKeyDown = false;
        var back = false;
        while (_touches.TryDequeue(out var t))
        {
            if (t.Phase is TouchPhase.Text or TouchPhase.Key or TouchPhase.Back)
            {
                GTextInput.DropIfGone();
                var field = GTextInput.focused;
                try
                {
                    // Escape with a field that has the keyboard leaves the field and is no back key.
                    if (t.Phase == TouchPhase.Back) { if (field != null) field.Blur(); else { Input.backKeyDown = true; back = true; } }
                    else if (field == null) { }
                    else if (t.Phase == TouchPhase.Text) field.Insert(t.Text!);
                    else field.Press((EditKey)(int)t.X);
                }
                catch (Exception ex) { Log.Exception(ex); }
                continue;
            }
            Input.touchX = t.X;
            Input.touchY = t.Y;
            if (t.Phase == TouchPhase.Began) _fingerDown = true;
            Input.touchCount = 1; // a finger that went down and up within one frame still counts this frame
            var touch = AllocProbe.Begin();
            try { GRoot.inst.HandleTouch(t.Phase, t.X, t.Y); } catch (Exception ex) { Log.Exception(ex); }
            AllocProbe.End("update: touch handling", touch);
            if (t.Phase == TouchPhase.Ended) _fingerDown = false;
        }
        if (back) { try { BackKey?.Invoke(); } catch (Exception ex) { Log.Exception(ex); } }
        AllocProbe.End("update: queue and input", probe);

        probe = AllocProbe.Begin();
        var all = GameObject.All;
        for (var i = 0; i < all.Count; i++)
        {
            try { all[i].UpdateComponents(); } catch (Exception ex) { Log.Exception(ex); }
        }
        AllocProbe.End("update: components", probe);

        try
        {
            probe = AllocProbe.Begin();
            Timers.Update(deltaSeconds);
            AllocProbe.End("update: timers", probe);
            probe = AllocProbe.Begin();
            GTween.Update(deltaSeconds);
            AllocProbe.End("update: tweens", probe);
            probe = AllocProbe.Begin();
            GRoot.inst.Update(deltaSeconds);
            AllocProbe.End("update: UI root", probe);
            probe = AllocProbe.Begin();
            FxClock.Update(deltaSeconds);
            AllocProbe.End("update: effects clock", probe);
        }
        catch (Exception ex) { Log.Exception(ex); }

        if (!_fingerDown) Input.touchCount = 0;
    }

    /// <summary>The app gains or loses focus: every component hears of it.</summary>
    public static void SetFocus(bool focus)
    {
        foreach (var go in GameObject.All.ToArray())
            go.Broadcast(c => { try { c.OnApplicationFocus(focus); } catch (Exception ex) { Log.Exception(ex); } });
    }

    /// <summary>Stops the engine as a killed process would: nothing more reaches the disk.</summary>
    public static void Kill()
    {
        if (!Running) return;
        PlayerPrefs.Abandon();
        GameObject.ClearAll();
        Running = false;
    }

    /// <summary>Ends the engine: components hear the quit, and preferences reach the disk.</summary>
    public static void Shutdown(bool notify = true)
    {
        if (!Running) return;
        if (notify)
        {
            foreach (var go in GameObject.All.ToArray())
                go.Broadcast(c => { try { c.OnApplicationQuit(); } catch (Exception ex) { Log.Exception(ex); } });
        }
        PlayerPrefs.Close();
        GameObject.ClearAll();
        Running = false;
    }
}

/// <summary>A host with a sound device makes the audio for each boot.</summary>
public interface IAudioHost
{
    IAudio CreateAudio();
}

public enum TouchPhase { Began, Moved, Ended, Back, Text, Key }

internal readonly record struct TouchEvent(TouchPhase Phase, float X, float Y, string? Text = null);
