/*
 * Checks music, sound effects, vibration and the toast text against the silent audio layer, which
 * records what it is asked to play. Managers are added to a WindowFixture and driven by messages,
 * and simulated time moves the music schedule on. Where the choice of track matters, scripted
 * random numbers are installed before SoundMgr is added, so tracks and gaps are known. One test
 * instead decodes the shipped music files to compare their real length with the schedule.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Windows;

public class SoundTests
{
    /// <summary>
    /// Within this namespace, Engine alone means the namespace Mahjong.Engine, so the class needs
    /// the doubled name. The cast fails if the fixture has not installed the silent layer.
    /// </summary>
    private static SilentAudio Audio => (SilentAudio)Engine.Engine.Audio;

    [Fact]
    public void MusicPlaysATrackThenHoldsASilentGapBeforeTheNext()
    {
        using var f = new WindowFixture();
        // Track 1 (68 s) with a 12-s gap, then track 0 (64 s).
        EngineRandom.Use(new ScriptedRandom(1, 12, 0, 15));
        var spy = new MessageRecorder(MsgID.PlayBgSound);
        var sound = f.Add(new SoundMgr());
        Assert.Equal(1, sound.sound_value);
        Assert.Equal(1, sound.bgsound_value);

        f.Tick();
        // The drawn number counts from 0 and the track names from 1, so 1 gives 背景2.
        Assert.Equal(new[] { "背景2" }, spy.Values(MsgID.PlayBgSound));
        Assert.Equal("背景2", sound.CurrentTrack);
        Assert.Equal(1f, sound.MusicVolume);
        Assert.Contains("Sound/music_2", Audio.Played);

        f.Seconds(67.5);
        Assert.Equal("背景2", sound.CurrentTrack);
        f.Seconds(1.5); // past 68 s: the next check silences it
        Assert.Equal("", sound.CurrentTrack);
        Assert.Equal(0f, sound.MusicVolume);
        // The clock now stands at 67.5 + 1.5 + 10 = 79 s, one short of the 80 s at which the next
        // track is due; the 2.5 s below take it to 81.5 s.
        f.Seconds(10); // still within 68 + 12
        Assert.Single(spy.Values(MsgID.PlayBgSound));
        f.Seconds(2.5);
        Assert.Equal(new[] { "背景2", "背景1" }, spy.Values(MsgID.PlayBgSound));
    }

    [Fact]
    public void EveryTrackShipsAMinuteOrMoreOfMusicAsLongAsItIsScheduledAndTheAudioLayerReadsIt()
    {
        using var f = new WindowFixture();
        var sound = f.Add(new SoundMgr());
        Assert.Equal(4, sound._Data.Count);
        foreach (var track in sound._Data)
        {
            var clip = sound.ClipOf(track.Name);
            Assert.NotNull(clip);
            var file = Resources.Find(clip!, Mahjong.Desktop.RaylibAudio.Extensions);
            Assert.NotNull(file);
            // LoadWave decodes the file without an audio device. Its samples lie in native memory,
            // which the garbage collector does not free, hence the unload in finally.
            var wave = Raylib_cs.Raylib.LoadWave(file!);
            try
            {
                Assert.True(wave.SampleCount > 0, $"{file} does not decode");
                // The samples of all channels are counted together, so 5,760,000 samples in stereo
                // at 48,000 Hz last 60 s. The cast keeps the fraction, which the 0.05 s tolerance
                // below needs.
                var seconds = wave.SampleCount / (double)wave.Channels / wave.SampleRate;
                Assert.True(seconds >= 60, $"{track.Name}: {seconds:F1} s");
                // Music is silenced when its scheduled length is over, so a length too short would
                // cut the track off and one too long would stretch the gap.
                Assert.InRange(track.Lenght, seconds - 0.05, seconds + 0.05);
            }
            finally { Raylib_cs.Raylib.UnloadWave(wave); }
        }
    }

    [Fact]
    public void SwitchingMusicOffMutesAtOnceAndOnStartsANewTrack()
    {
        using var f = new WindowFixture();
        // Picks track 2 with a gap of 10 s, then track 3 with the same gap.
        EngineRandom.Use(new ScriptedRandom(2, 10, 3, 10));
        var spy = new MessageRecorder(MsgID.PlayBgSound);
        var sound = f.Add(new SoundMgr());
        f.Tick();
        Assert.Equal("背景3", sound.CurrentTrack);
        f.Seconds(3);
        Msg.Send(MsgID.SwitchBgSoundStatus, 0);
        // No tick runs between the message and this check, so the mute cannot wait for the next
        // update.
        Assert.Equal(0f, sound.MusicVolume);
        Assert.Equal(0, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        f.Seconds(30);
        Assert.Single(spy.Values(MsgID.PlayBgSound));
        Msg.Send(MsgID.SwitchBgSoundStatus, 1);
        // Switching on does not resume 背景3; the next tick draws a new track.
        f.Tick();
        Assert.Equal(new[] { "背景3", "背景4" }, spy.Values(MsgID.PlayBgSound));
        Assert.Equal(1f, sound.MusicVolume);
        PrefsMgr.Flush();
        Assert.Equal(1, PlayerPrefs.GetInt("_BgSoundValue"));
    }

    [Fact]
    public void EffectsOverlapUnknownNamesPlayNothingAndSilenceIsLoggedOnce()
    {
        using var f = new WindowFixture();
        var sound = f.Add(new SoundMgr());
        Assert.Single(f.Logs, l => l.text.Contains("没有音频设备", StringComparison.Ordinal));
        Msg.PlaySound("mahjong_选中");
        Msg.PlaySound("mahjong_选中");
        Msg.PlaySound("没有这个声音");
        // No tick has run, so no music is in the list. The same effect appears twice because the
        // second call neither replaces nor drops the first, and the unknown name adds nothing.
        Assert.Equal(new[] { "Sound/tile_select", "Sound/tile_select" }, Audio.Played);
        Assert.Null(sound.ClipOf("没有这个声音"));

        Msg.Send(MsgID.SwitchSoundStatus, 0);
        Assert.Equal(0, Msg.Send(MsgID.GetSoundStatus)!._I);
        Msg.Send(MsgID.StopLoopSound); // before any loop: nothing
        Msg.Send(MsgID.PlayLoopSound, "通用-大转盘");
        Assert.True(Audio.IsPlaying(sound._LoopClip));
        // The clip is kept before stopping, so the check below does not depend on what the field
        // holds afterwards.
        var loop = sound._LoopClip;
        Msg.Send(MsgID.StopLoopSound);
        Assert.False(Audio.IsPlaying(loop));
    }

    [Fact]
    public void VibrationFollowsTheSwitchAndOnlyOneCountsAsOn()
    {
        // Both fixtures share this folder, so the second one starts with the switch as the first
        // one saved it.
        var dir = Path.Combine(Path.GetTempPath(), "mj-vib-" + Guid.NewGuid().ToString("N"));
        var calls = new List<(long, int)>();
        using (var f = new WindowFixture(dataDir: dir))
        {
            Engine.Engine.Vibrate = (ms, amp) => calls.Add((ms, amp));
            f.Add(new VibratorMgr());
            Assert.Equal(1, Msg.Send(MsgID.VibratorStatus)!._I);
            Msg.Send(MsgID.SetVibrator, 15, 170);
            Assert.Equal(new[] { (15L, 170) }, calls);
            Assert.Equal(1, Msg.Send(MsgID.OpenVibrator, 2)!._I);
            // The message is still answered with 1 while vibration is off, so the reply does not
            // tell whether the device was called; the list of calls does.
            Assert.Equal(1, Msg.Send(MsgID.SetVibrator, 15, 15)!._I);
            Assert.Single(calls);
            f.Host.Shutdown();
        }
        using (var f = new WindowFixture(dataDir: dir))
        {
            Engine.Engine.Vibrate = (ms, amp) => calls.Add((ms, amp));
            f.Add(new VibratorMgr());
            Assert.Equal(2, PlayerPrefs.GetInt("OpenVibrator"));
            // The stored 2 is kept as it is but reported as 0, because only 1 counts as on.
            Assert.Equal(0, Msg.Send(MsgID.VibratorStatus)!._I);
            Msg.Send(MsgID.OpenVibrator, 1);
            Msg.Send(MsgID.SetVibrator, 30, 255);
            Assert.Equal(2, calls.Count);
        }
        // The delegate is static and would outlive this test, adding later vibrations to its list.
        Engine.Engine.Vibrate = null;
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ToastIsCreatedCentredVisibleAndLocalised()
    {
        using var f = new WindowFixture("French");
        var text = f.Add(new TextMgr());
        Msg.Send(MsgID.TextTip, "广告没有准备好,请保证网络通畅");
        var tip = text._Tex!;
        Assert.True(tip.visible);
        Assert.Same(f.Root._UIRoot, tip.parent);
        // The middle of the toast is compared with the middle of a 720 by 1600 screen, so the
        // check holds whatever the text's size.
        Assert.Equal(360, tip.x + tip.width / 2, 1);
        Assert.Equal(800, tip.y + tip.height / 2, 1);
        Assert.Equal("La publicité n'est pas prête. Vérifiez votre connexion Internet", tip.text);
        Assert.True(text._Transition!.playing);

        // A second toast reuses the same text object and replaces its words, here with a key and
        // the argument that fills {0}.
        Msg.Send(MsgString2.Get(MsgID.TextTip, "关卡{0}解锁", "12"));
        Assert.Same(tip, text._Tex);
        Assert.Equal("Débloqué au niveau 12", tip.text);
        f.Seconds(3);
        Assert.False(text._Transition.playing);
    }
}
