using Mahjong.Engine;

namespace Mahjong;

/// <summary>One background track: how long it plays, and until when it plays and holds the silence after it.</summary>
public sealed class SoundData
{
    /// <summary>Seconds the track is played.</summary>
    public float Lenght;
    /// <summary>Game time (s) until which the track plays.</summary>
    public double PlayTime;
    /// <summary>Game time (s) until which no new track may start.</summary>
    public double HoldTime;
    public string Name = "";

    public SoundData() { }
    public SoundData(string name, float length) { Name = name; Lenght = length; }

    public void Play()
    {
        var now = Time.time;
        if (HoldTime > now) return;
        PlayTime = now + Lenght;
        HoldTime = now + Lenght + EngineRandom.Range(10, 20);
        Msg.Send(MsgID.PlayBgSound, Name);
    }
}

/// <summary>
/// Sound: one-shot effects (several plays of one sound overlap), one looping effect channel, and music
/// picked at random from four tracks with 10 to 19 s of silence between them. Sounds are named by the
/// "sound" table; each name is resolved to its clip once.
/// </summary>
public sealed class SoundMgr : MessagerBase, IMgr, ITime
{
    public const int CheckInterval = 1000;

    private int _soundValue = 1, _bgSoundValue = 1;
    /// <summary>The music source; 0 while none plays.</summary>
    public int _BgClip;
    /// <summary>The looping effect source; 0 until the first loop.</summary>
    public int _LoopClip;
    private float _bgVolume;
    public new readonly List<SoundData> _Data = new();
    /// <summary>Milliseconds until the next music check.</summary>
    public int _Tick;
    // Sized up front (the sound table has some hundred clips, a one-shot list is pruned at 64), so that
    // neither grows in steps while a level plays.
    private readonly List<int> _oneShots = new(80);
    private readonly Dictionary<string, string?> _clips = new(256, StringComparer.Ordinal);

    public int sound_value
    {
        get => _soundValue;
        set { _soundValue = value; PrefsMgr.SetInt("_SoundValue", value, true); }
    }

    public int bgsound_value
    {
        get => _bgSoundValue;
        set { _bgSoundValue = value; PrefsMgr.SetInt("_BgSoundValue", value, true); }
    }

    public void InitMgr()
    {
        // Read only: writing the same values back would cost a store write at every start for nothing.
        _soundValue = PrefsMgr.GetInt("_SoundValue", 1);
        _bgSoundValue = PrefsMgr.GetInt("_BgSoundValue", 1);
        Active = this;
        Bind(MsgID.PlayClipSound, PlayClipSound);
        Bind(MsgID.StopClipSound, StopClipSound);
        Bind(MsgID.SwitchSoundStatus, SwitchSoundStatus);
        Bind(MsgID.SwitchBgSoundStatus, SwitchBgSoundStatus);
        Bind(MsgID.GetSoundStatus, _ => MsgRstInt.Get(sound_value));
        Bind(MsgID.GetBgSoundStatus, _ => MsgRstInt.Get(bgsound_value));
        Bind(MsgID.PlayLoopSound, PlayLoopSound);
        Bind(MsgID.StopLoopSound, StopLoopSound);
        Bind(MsgID.PlayBgSound, PlayBgSound);
        _Tick = 0;
        _Data.Clear();
        // Each track plays once through (its clip's length), then the silent gap.
        _Data.Add(new SoundData("背景1", 64f));
        _Data.Add(new SoundData("背景2", 68f));
        _Data.Add(new SoundData("背景3", 72f));
        _Data.Add(new SoundData("背景4", 62f));
        if (!Engine.Engine.Audio.Available) Log.Info("没有音频设备，游戏静音运行");
    }

    public void OnUpdate(int tick)
    {
        _Tick -= tick;
        if (_Tick > 0) return;
        if (Msg.Send(MsgID.GetBgSoundStatus)?._B != true) return;
        _Tick = CheckInterval;
        var now = Time.time;
        foreach (var d in _Data)
        {
            if (d.PlayTime > now) return;
            if (d.HoldTime > now)
            {
                StopMusic();
                return;
            }
        }
        _Data[EngineRandom.Range(0, _Data.Count)].Play();
        SetMusicVolume(bgsound_value);
        PruneOneShots();
    }

    /// <summary>The sound manager of the running game, for readying clips ahead of their first play.</summary>
    internal static SoundMgr? Active { get; private set; }

    /// <summary>Looks the clips up now, so that their first play in a level makes no lookup of its own.</summary>
    public static void WarmClip(string? name)
    {
        if (name != null) Active?.ClipOf(name);
    }

    /// <summary>
    /// Looks up the clip of every sound in the table now (a level opening), so that a sound first heard in play (a
    /// shuffle's, a no-move's) finds its clip known.
    /// </summary>
    public static void WarmAllClips()
    {
        if (Active is not { } mgr || SoundManager.GetDatas() is not { } rows) return;
        foreach (var row in rows)
            if (!string.IsNullOrEmpty(row.Name)) mgr.ClipOf(row.Name);
    }

    /// <summary>The clip of a sound name: the "sound" table's first row with that name; null without a row or a shipped clip.</summary>
    public string? ClipOf(string name)
    {
        if (_clips.TryGetValue(name, out var cached)) return cached;
        // The table answers a clip only when it is a sound file inside the resources folder.
        var clip = SoundManager.GetSingleData(name);
        if (clip == null && SoundManager.GetRow(name) is { } row) Log.Warning($"声音资源不存在: {name} → {row.URL}");
        _clips[name] = clip;
        return clip;
    }

    private IMsgRst? PlayClipSound(IMsg msg)
    {
        if (msg.As<MsgString>() is { } s && ClipOf(s._Value) is { } clip)
        {
            var h = Engine.Engine.Audio.Play(clip, sound_value, false);
            if (h > 0) _oneShots.Add(h);
            if (_oneShots.Count > 64) PruneOneShots();
        }
        return MsgRstInt.One;
    }

    private IMsgRst? StopClipSound(IMsg msg)
    {
        foreach (var h in _oneShots) Engine.Engine.Audio.Stop(h);
        _oneShots.Clear();
        return null;
    }

    private void PruneOneShots() => _oneShots.RemoveAll(NotPlaying);

    // Made with the manager's type, not at the first prune (some 65 sounds into play).
    private static readonly Predicate<int> NotPlaying = static h => !Engine.Engine.Audio.IsPlaying(h);

    private IMsgRst? SwitchSoundStatus(IMsg msg)
    {
        sound_value = msg.Int(1);
        return MsgRstInt.One;
    }

    private IMsgRst? SwitchBgSoundStatus(IMsg msg)
    {
        foreach (var d in _Data) { d.PlayTime = 0; d.HoldTime = 0; }
        bgsound_value = msg.Int(1);
        SetMusicVolume(bgsound_value);
        return MsgRstInt.One;
    }

    private IMsgRst? PlayLoopSound(IMsg msg)
    {
        if (_LoopClip > 0) Engine.Engine.Audio.Stop(_LoopClip);
        _LoopClip = 0;
        if (msg.As<MsgString>() is { } s && ClipOf(s._Value) is { } clip)
            _LoopClip = Engine.Engine.Audio.Play(clip, sound_value, true);
        return null;
    }

    private IMsgRst? StopLoopSound(IMsg msg)
    {
        if (_LoopClip > 0) Engine.Engine.Audio.Stop(_LoopClip);
        _LoopClip = 0;
        return null;
    }

    private IMsgRst? PlayBgSound(IMsg msg)
    {
        StopMusic();
        if (msg.As<MsgString>() is { } s && ClipOf(s._Value) is { } clip)
        {
            _bgVolume = bgsound_value;
            _BgClip = Engine.Engine.Audio.Play(clip, _bgVolume, true);
            CurrentTrack = s._Value;
        }
        return null;
    }

    /// <summary>The name of the track the music source holds; empty while it is stopped.</summary>
    public string CurrentTrack { get; private set; } = "";

    /// <summary>The music source's volume (0 while muted or silent between tracks).</summary>
    public float MusicVolume => _BgClip > 0 ? _bgVolume : 0;

    private void StopMusic()
    {
        if (_BgClip > 0) Engine.Engine.Audio.Stop(_BgClip);
        _BgClip = 0;
        _bgVolume = 0;
        CurrentTrack = "";
    }

    private void SetMusicVolume(float v)
    {
        _bgVolume = v;
        if (_BgClip > 0) Engine.Engine.Audio.SetVolume(_BgClip, v);
    }
}
