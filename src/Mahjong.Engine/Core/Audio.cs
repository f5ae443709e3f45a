namespace Mahjong.Engine;

/// <summary>Sound output. Clips are resource paths without extension ("Sound/click"); handles are positive.</summary>
public interface IAudio
{
    /// <summary>False when no audio device exists; plays are then silent no-ops.</summary>
    bool Available { get; }
    /// <summary>Starts a clip (loaded once, cached by path); several plays of one clip overlap. 0 when it cannot play.</summary>
    int Play(string clipPath, float volume, bool loop);
    void Stop(int handle);
    void SetVolume(int handle, float volume);
    bool IsPlaying(int handle);
    /// <summary>Length of a clip in seconds, 0 when unknown.</summary>
    float Length(string clipPath);
}

/// <summary>The silent audio of the headless host: it records what was asked, for tests.</summary>
public sealed class SilentAudio : IAudio
{
    private int _next;
    private readonly Dictionary<int, (string clip, bool loop)> _playing = new();
    /// <summary>The most recent plays kept: a long headless run must not grow with every sound it asked for.</summary>
    public const int MaxPlayed = 4096;
    public List<string> Played { get; } = new();
    public bool Available => false;

    public int Play(string clipPath, float volume, bool loop)
    {
        if (Played.Count >= MaxPlayed) Played.RemoveRange(0, MaxPlayed / 2);
        Played.Add(clipPath);
        var h = ++_next;
        if (loop) _playing[h] = (clipPath, loop);
        return h;
    }

    public void Stop(int handle) => _playing.Remove(handle);
    public void SetVolume(int handle, float volume) { }
    public bool IsPlaying(int handle) => _playing.ContainsKey(handle);
    public float Length(string clipPath) => 0;
}

/// <summary>What stands in for the phone's screen brightness: the host draws a dark veil when it is dimmed.</summary>
public static class Screen
{
    /// <summary>1 = the system's brightness; 0.01 = dimmed. Hosts draw black at (1 - brightness) opacity, capped.</summary>
    public static float brightness { get; set; } = 1f;
    public static bool sleepTimeoutNever { get; set; }
    public static bool portraitLocked { get; set; }
    public static bool multiTouchEnabled { get; set; } = true;
}
