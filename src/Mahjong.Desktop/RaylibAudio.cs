/*
 * Play sends a request down one of two paths that share one handle counter: a short clip borrows a
 * Voice from its Clip's pool and is entered in _voices, a looping one becomes a Stream in
 * _streams. The handle it returns is what Stop, SetVolume and IsPlaying look up, among the voices
 * first and then the streams. Music plays on only while Update keeps feeding it. Dispose comes
 * last, since it unloads the clips and closes the device.
 */
using Mahjong.Engine;
using Raylib_cs;

namespace Mahjong.Desktop;

using Sound = Raylib_cs.Sound; // the game has a Sound of its own

/// <summary>
/// Sound through Raylib's audio device. Clips are loaded once and cached by path; each play of a short clip
/// takes an alias of the loaded sound, so plays of one clip overlap. Looping clips (music) stream from disk
/// and are fed every frame. Without a device everything is silent, and the log says so once.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private const int MaxVoicesPerClip = 8;
    public static readonly string[] Extensions = { ".wav", ".ogg", ".qoa" };

    private sealed class Clip
    {
        public required string File;
        public Sound Sound;
        public readonly List<Voice> Voices = new(MaxVoicesPerClip);
    }

    private sealed class Voice
    {
        public Sound Alias;
        /// <summary>
        /// The current play's handle, or 0 once stopped; a sound that ends by itself keeps its
        /// handle until the voice is reused.
        /// </summary>
        public int Handle;
    }

    private sealed class Stream
    {
        public Music Music;
        public int Handle;
    }

    /// <summary>
    /// A null value records a path that was not found or did not load, so later plays give up
    /// without going to the disk again.
    /// </summary>
    private readonly Dictionary<string, Clip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Stream> _streams = new();
    /// <summary>
    /// Incremented before use, so handles start at 1 and 0 can mean that nothing was played.
    /// </summary>
    private int _next;
    private bool _open;

    public bool Available { get; }

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        _open = Available;
        if (!Available) Log.Warning("No audio device: the game is silent");
    }

    public int Play(string clipPath, float volume, bool loop)
    {
        if (!Available) return 0;
        volume = Math.Clamp(volume, 0f, 1f);
        return loop ? PlayStream(clipPath, volume) : PlaySound(clipPath, volume);
    }

    private int PlaySound(string clipPath, float volume)
    {
        var clip = GetClip(clipPath);
        if (clip == null) return 0;
        Voice? voice = null;
        // A voice whose sound has ended is reused before another alias is made.
        foreach (var v in clip.Voices)
            if (!Raylib.IsSoundPlaying(v.Alias)) { voice = v; break; }
        if (voice == null)
        {
            if (clip.Voices.Count < MaxVoicesPerClip)
            {
                voice = new Voice { Alias = Raylib.LoadSoundAlias(clip.Sound) };
                clip.Voices.Add(voice);
            }
            else
            {
                // Every voice is busy: the oldest play gives way.
                voice = clip.Voices[0];
                clip.Voices.RemoveAt(0);
                // Moved to the back, so that the next play with every voice busy takes a different
                // one.
                clip.Voices.Add(voice);
                Raylib.StopSound(voice.Alias);
            }
        }
        // The voice's former handle must stop resolving: if handle 3's voice is now playing as 9,
        // a late Stop(3) must not cut off play 9.
        if (voice.Handle != 0) _voices.Remove(voice.Handle);
        voice.Handle = ++_next;
        _voices[voice.Handle] = voice;
        Raylib.SetSoundVolume(voice.Alias, volume);
        Raylib.PlaySound(voice.Alias);
        return voice.Handle;
    }

    private int PlayStream(string clipPath, float volume)
    {
        var file = Resources.Find(clipPath, Extensions);
        if (file == null)
        {
            NoteMissing(clipPath);
            return 0;
        }
        // Music is not cached: each looping play opens a stream of its own, which Stop or StopAll
        // unloads.
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Music {clipPath} could not be loaded");
            return 0;
        }
        // Music is a struct, so the flag is set before the value is copied into the Stream that
        // Update feeds from.
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        var s = new Stream { Music = music, Handle = ++_next };
        _streams.Add(s);
        return s.Handle;
    }

    private Clip? GetClip(string clipPath)
    {
        if (_clips.TryGetValue(clipPath, out var clip)) return clip;
        var file = Resources.Find(clipPath, Extensions);
        if (file == null)
        {
            NoteMissing(clipPath);
            _clips[clipPath] = null;
            return null;
        }
        var sound = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Sound {clipPath} could not be loaded");
            _clips[clipPath] = null;
            return null;
        }
        clip = new Clip { File = file, Sound = sound };
        _clips[clipPath] = clip;
        return clip;
    }

    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>
    /// PlayStream comes here on every failed lookup, so the set keeps the warning to one per path.
    /// </summary>
    private void NoteMissing(string clipPath)
    {
        if (_missing.Add(clipPath)) Log.Warning($"Sound {clipPath} not found");
    }

    /// <summary>
    /// A stopped voice stays in its clip's pool for reuse, while a stream is unloaded and dropped.
    /// An unknown handle, 0 included, matches nothing and is ignored.
    /// </summary>
    public void Stop(int handle)
    {
        if (_voices.Remove(handle, out var v))
        {
            Raylib.StopSound(v.Alias);
            v.Handle = 0;
            return;
        }
        for (var i = 0; i < _streams.Count; i++)
        {
            if (_streams[i].Handle != handle) continue;
            Raylib.StopMusicStream(_streams[i].Music);
            Raylib.UnloadMusicStream(_streams[i].Music);
            _streams.RemoveAt(i);
            return;
        }
    }

    public void SetVolume(int handle, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (_voices.TryGetValue(handle, out var v)) { Raylib.SetSoundVolume(v.Alias, volume); return; }
        foreach (var s in _streams)
            if (s.Handle == handle) { Raylib.SetMusicVolume(s.Music, volume); return; }
    }

    public bool IsPlaying(int handle)
    {
        if (_voices.TryGetValue(handle, out var v)) return Raylib.IsSoundPlaying(v.Alias);
        foreach (var s in _streams)
            if (s.Handle == handle) return Raylib.IsMusicStreamPlaying(s.Music);
        return false;
    }

    /// <summary>
    /// Seconds, as frames over sample rate: 22050 frames at 44100 Hz give 0.5. Asking loads the
    /// clip whole into the cache; 0 means no device, no clip or no rate to divide by.
    /// </summary>
    public float Length(string clipPath)
    {
        if (!Available) return 0;
        var clip = GetClip(clipPath);
        if (clip == null || clip.Sound.Stream.SampleRate == 0) return 0;
        return clip.Sound.FrameCount / (float)clip.Sound.Stream.SampleRate;
    }

    /// <summary>Feeds the music streams; called once a frame.</summary>
    public void Update()
    {
        for (var i = 0; i < _streams.Count; i++) Raylib.UpdateMusicStream(_streams[i].Music);
    }

    /// <summary>Stops everything that plays (a new boot starts silent).</summary>
    public void StopAll()
    {
        // Only the handles are cleared; the aliases stay in their pools for later plays.
        foreach (var v in _voices.Values) { Raylib.StopSound(v.Alias); v.Handle = 0; }
        _voices.Clear();
        foreach (var s in _streams) { Raylib.StopMusicStream(s.Music); Raylib.UnloadMusicStream(s.Music); }
        _streams.Clear();
    }

    public void Dispose()
    {
        if (!_open) return;
        StopAll();
        foreach (var clip in _clips.Values)
        {
            if (clip == null) continue;
            // Aliases share the sample data of their sound, so they go before it.
            foreach (var v in clip.Voices) Raylib.UnloadSoundAlias(v.Alias);
            Raylib.UnloadSound(clip.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
