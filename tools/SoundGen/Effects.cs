/*
 * Synthesises the effect clips from sines, simple waves, filtered noise and struck-bar chimes. A
 * method allocates a Buf, adds layers to it at times given in seconds, usually ends with
 * Post.Reverb over the whole buffer, and returns it. Layers only sum, so amplitudes are balances
 * within a clip and nothing here limits the total. Randomness comes solely from the Rng passed in,
 * and noise draws one number per sample, so adding, resizing or reordering a random layer changes
 * the random layers after it. Layers that need their own filter are rendered in a second buffer
 * and mixed in.
 */
namespace SoundGen;

/// <summary>Every one-shot and looping effect. Each builds its clip from scratch with the random source it is given.</summary>
public static class Effects
{
    /// <summary>
    /// Turns seconds into samples: a 0.12 s buffer holds 2646. It also bounds brightness, since
    /// Chime stops at partials above 0.45 x Rate, 9922.5 Hz, and the filters clamp their cutoff
    /// there.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Takes a MIDI note number: 69 is 440 Hz and 12 more doubles it, so N(60) is about 261.6 Hz
    /// and N(84) about 1046.5 Hz.
    /// </summary>
    private static double N(double midi) => Buf.Hz(midi);

    // ---- interface ----------------------------------------------------------------------------

    public static Buf ClickUi(Rng r)
    {
        var b = new Buf(Rate, 0.12);
        // The pitch drops while the level decays with a 12 ms time constant, so by 50 ms under 2%
        // is left and the end makes no click.
        b.Osc(0, 0.05, 2200, 1300, 0.6, Wave.Sine, new Env(0.0008, 0.012, 0.004));
        b.Noise(r, 0, 0.012, 0.35, new Env(0.0004, 0.003, 0.002), FilterMode.High, 3000, 3000);
        return b;
    }

    public static Buf ClickGame(Rng r)
    {
        var b = new Buf(Rate, 0.12);
        b.Osc(0, 0.07, 1100, 900, 0.6, Wave.Triangle, new Env(0.001, 0.018, 0.005));
        b.Osc(0, 0.03, 2600, 2400, 0.2, Wave.Sine, new Env(0.0008, 0.007, 0.003));
        // Band-passed around 1800 Hz instead of high-passed as in ClickUi, which keeps this tick
        // duller.
        b.Noise(r, 0, 0.015, 0.15, new Env(0.0004, 0.003, 0.002), FilterMode.Band, 1800, 1800, 1.5);
        return b;
    }

    public static Buf PopButton(Rng r)
    {
        var b = new Buf(Rate, 0.35);
        // The upward glide makes the pop. The level falls faster than the pitch climbs, so the top
        // of the slide is barely heard.
        b.Osc(0, 0.13, 280, 950, 0.8, Wave.Sine, new Env(0.002, 0.045, 0.01));
        b.Chime(0.03, 1480, 0.12, 0.06);
        Post.Reverb(b, 0.12);
        return b;
    }

    public static Buf PopEmoji(Rng r)
    {
        var b = new Buf(Rate, 0.8);
        b.Osc(0, 0.1, 400, 1100, 0.7, Wave.Sine, new Env(0.002, 0.035, 0.01));
        // Starts 10 ms before the first pop ends and sits higher, so the two join into one rising
        // figure.
        b.Osc(0.09, 0.12, 600, 1500, 0.7, Wave.Sine, new Env(0.002, 0.04, 0.01));
        b.Chime(0.17, N(100), 0.18, 0.12);
        b.Chime(0.22, N(103), 0.14, 0.12);
        b.Glitter(r, 0.15, 0.25, 5, 0.05);
        Post.Reverb(b, 0.2);
        return b;
    }

    // ---- tiles ----------------------------------------------------------------------------

    public static Buf TileSelect(Rng r)
    {
        var b = new Buf(Rate, 0.18);
        b.Clack(r, 0, 0.9, 1500);
        // Only 4 ms, 88 samples, after the first knock, so the two overlap and merge into one
        // brighter clack.
        b.Clack(r, 0.004, 0.25, 2300);
        Post.Reverb(b, 0.06);
        return b;
    }

    public static Buf TileExpand(Rng r)
    {
        var b = new Buf(Rate, 0.5);
        // A Tau of 0 means no decay: the noise swells for 0.14 s, holds until 0.22 s and releases
        // by 0.34 s. The sweeps elsewhere with a zero in the middle of their Env work the same
        // way.
        b.Noise(r, 0, 0.34, 0.6, new Env(0.14, 0, 0.12), FilterMode.Band, 400, 3000, 1.5);
        b.Osc(0, 0.32, 300, 650, 0.12, Wave.Sine, new Env(0.1, 0, 0.12));
        Post.Reverb(b, 0.15);
        return b;
    }

    public static Buf TileMatch(Rng r)
    {
        var b = new Buf(Rate, 1.4);
        b.Clack(r, 0, 0.35, 1600);
        b.Chime(0.0, N(79), 0.45, 0.32);
        b.Chime(0.06, N(84), 0.45, 0.34);
        // With no duration given, a chime lasts six times its tau, here 2.4 s, longer than the
        // buffer. A buffer that does not loop drops the samples past its end; by then this note
        // has decayed to about 4%.
        b.Chime(0.12, N(88), 0.5, 0.4);
        // Sparkles above about 4961 Hz sound as pure sines, because their second partial would
        // pass the limit in Chime.
        b.Glitter(r, 0.1, 0.3, 4, 0.05, 4000, 7000);
        Post.Reverb(b, 0.3);
        return b;
    }

    public static Buf TileClash(Rng r)
    {
        var b = new Buf(Rate, 0.6);
        b.Clack(r, 0, 0.9, 1300);
        // The 25 ms gap is wide enough for two knocks to be told apart, unlike the 4 ms in
        // TileSelect.
        b.Clack(r, 0.025, 0.7, 1700);
        b.Chime(0.03, N(96), 0.18, 0.18);
        Post.Reverb(b, 0.15);
        return b;
    }

    public static Buf TileBlocked(Rng r)
    {
        var b = new Buf(Rate, 0.4);
        // Buf.Filter processes a whole buffer, so the two notes get one of their own. It is as
        // long as b because MixIn adds only the length both share.
        var dull = new Buf(Rate, 0.4);
        dull.Osc(0, 0.1, 220, 210, 0.7, Wave.SoftSquare, new Env(0.003, 0.06, 0.02));
        dull.Osc(0.11, 0.15, 175, 165, 0.7, Wave.SoftSquare, new Env(0.003, 0.07, 0.03));
        // Must follow both notes and precede the mix; the noise tick added later then keeps its
        // own 900 Hz cutoff.
        dull.Filter(FilterMode.Low, 1400);
        b.MixIn(dull, 1);
        b.Noise(r, 0, 0.02, 0.15, Env.Perc(0.005), FilterMode.Low, 900, 900);
        return b;
    }

    public static Buf Hint(Rng r)
    {
        var b = new Buf(Rate, 1.2);
        b.Chime(0.0, N(88), 0.5, 0.28);
        b.Chime(0.07, N(91), 0.5, 0.3);
        b.Chime(0.14, N(96), 0.55, 0.4);
        // A sparkle takes four draws: time, pitch, level and decay. Changing the count of 12
        // therefore moves the random stream on by four per sparkle.
        b.Glitter(r, 0.05, 0.5, 12, 0.08, 3000, 6500);
        Post.Reverb(b, 0.3);
        return b;
    }

    public static Buf Shuffle(Rng r)
    {
        var b = new Buf(Rate, 1.0);
        b.Noise(r, 0, 0.6, 0.25, new Env(0.2, 0, 0.25), FilterMode.Band, 600, 2500, 1.2);
        for (var i = 0; i < 12; i++)
        {
            // Arguments are evaluated left to right, so time, level and pitch are drawn in that
            // order, before Clack draws its noise. The latest knock starts by 0.58 s and is over
            // by 0.67 s, leaving the rest of the second for the room.
            b.Clack(r, r.Range(0.02, 0.58), r.Range(0.3, 0.6), r.Range(1100, 2000));
        }
        Post.Reverb(b, 0.12);
        return b;
    }

    public static Buf ShuffleSwirl(Rng r)
    {
        var b = new Buf(Rate, 1.4);
        b.Osc(0, 0.65, 400, 1600, 0.3, Wave.Sine, new Env(0.05, 0, 0.2), 7, 0.3);
        // The same sweep an octave up. Its vibrato has the same rate and depth, so the two stay
        // exactly an octave apart.
        b.Osc(0, 0.65, 800, 3200, 0.08, Wave.Sine, new Env(0.05, 0, 0.2), 7, 0.3);
        int[] pent = [84, 86, 88, 91, 93, 96, 98, 100];
        // The count of 8 must match the length of pent. The last note starts at 0.605 s, just
        // before the sweep ends at 0.65 s.
        for (var i = 0; i < 8; i++) b.Chime(0.08 + i * 0.075, N(pent[i]), 0.16, 0.12);
        b.Glitter(r, 0.1, 0.7, 8, 0.05);
        Post.Reverb(b, 0.35);
        return b;
    }

    public static Buf Bomb(Rng r)
    {
        var b = new Buf(Rate, 1.6);
        b.Thump(r, 0, 0.95, 120, 38, 0.18);
        // The cutoff slides exponentially, so halfway through, at 0.65 s, it is near 1225 Hz, not
        // the arithmetic middle of 3125 Hz.
        b.Noise(r, 0, 1.3, 0.8, new Env(0.002, 0.25, 0.15), FilterMode.Low, 6000, 250);
        b.Crackle(r, 0.05, 0.7, 30, 0.35);
        // The 0.82 is the feedback of the room's combs; above the default of 0.8 it makes the tail
        // ring longer. It has to stay below 1 or the echoes would not die away.
        Post.Reverb(b, 0.2, 0.82);
        return b;
    }

    public static Buf TilesEnter(Rng r)
    {
        var b = new Buf(Rate, 1.0);
        b.Noise(r, 0, 0.45, 0.4, new Env(0.25, 0, 0.15), FilterMode.Band, 300, 2000, 1.2);
        // The first landing comes after the whoosh starts to fade at 0.3 s, so the knocks are not
        // masked by its loudest part.
        double[] at = [0.35, 0.42, 0.5, 0.56];
        foreach (var t in at) b.Clack(r, t, r.Range(0.3, 0.4), r.Range(1200, 1600));
        Post.Reverb(b, 0.15);
        return b;
    }

    public static Buf ResultAppear(Rng r)
    {
        var b = new Buf(Rate, 1.6);
        b.Noise(r, 0, 0.4, 0.4, new Env(0.25, 0, 0.12), FilterMode.Band, 500, 3500, 1.3);
        double[] chord = [84, 88, 91, 96];
        // The notes enter 25 ms apart from 0.3 s, while the whoosh is releasing between 0.28 and
        // 0.4 s, which makes one run into the other.
        for (var i = 0; i < chord.Length; i++) b.Chime(0.3 + i * 0.025, N(chord[i]), 0.25, 0.5);
        b.Glitter(r, 0.3, 0.6, 8, 0.05);
        Post.Reverb(b, 0.35);
        return b;
    }

    public static Buf BoardClear(Rng r)
    {
        var b = new Buf(Rate, 2.6);
        int[] run = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96];
        // Notes last 0.5 s but start every 0.07 s, so about seven ring together. The last starts
        // at 0.7 s on note 96, also the top of the chord that lands at 0.8 s.
        for (var i = 0; i < run.Length; i++) b.Fm(i * 0.07, 0.5, N(run[i]), 0.3, 1.2, 0.25, 0.08);
        double[] chord = [84, 88, 91, 96];
        foreach (var m in chord) b.Chime(0.8, N(m), 0.3, 0.8);
        b.Osc(0.75, 1.4, N(60), N(60), 0.15, Wave.Triangle, new Env(0.05, 0.5, 0.3));
        b.Glitter(r, 0.7, 1.0, 14, 0.06);
        Post.Reverb(b, 0.35);
        return b;
    }

    public static Buf CollectBlock(Rng r)
    {
        var b = new Buf(Rate, 0.7);
        b.Osc(0, 0.07, 500, 1200, 0.6, Wave.Sine, new Env(0.002, 0.025, 0.01));
        b.Clack(r, 0, 0.3, 1400);
        b.Chime(0.04, N(93), 0.4, 0.22);
        Post.Reverb(b, 0.2);
        return b;
    }

    public static Buf Rocket(Rng r)
    {
        var b = new Buf(Rate, 1.2);
        b.Noise(r, 0, 1.0, 0.6, new Env(0.05, 0, 0.3), FilterMode.Band, 500, 4000, 2);
        // A separate buffer lets the 2500 Hz low-pass soften the saw tone without dulling the hiss
        // already in b.
        var tone = new Buf(Rate, 1.2);
        tone.Osc(0, 1.0, 180, 900, 0.3, Wave.SoftSaw, new Env(0.05, 0, 0.3));
        tone.Filter(FilterMode.Low, 2500);
        b.MixIn(tone, 1);
        b.Crackle(r, 0.1, 0.8, 20, 0.15);
        Post.Reverb(b, 0.15);
        return b;
    }

    public static Buf RocketBlast(Rng r)
    {
        var b = new Buf(Rate, 1.5);
        b.Thump(r, 0, 0.8, 140, 45, 0.14);
        // Opens brighter than Bomb, at 8000 Hz against 6000, and decays sooner, 0.18 against 0.25.
        b.Noise(r, 0, 1.0, 0.7, new Env(0.002, 0.18, 0.12), FilterMode.Low, 8000, 400);
        b.Crackle(r, 0.03, 0.6, 35, 0.4);
        b.Glitter(r, 0.2, 0.6, 8, 0.05);
        Post.Reverb(b, 0.2);
        return b;
    }

    // ---- praise words: the higher the combo, the higher, longer and brighter the run ----------------

    private static readonly int[][] PraiseRuns =
    [
        [79, 84],
        [81, 84, 88],
        [84, 88, 91, 96],
        [86, 88, 91, 93, 96],
        [88, 91, 93, 96, 98, 100],
    ];

    /// <summary>
    /// Returns a function instead of a clip, so the work waits until it is called. The level must
    /// be 0 to 4, an index into PraiseRuns; another value fails only when the function runs.
    /// </summary>
    public static Func<Rng, Buf> Praise(int level) => r =>
    {
        var run = PraiseRuns[level];
        // Higher levels play faster: 90 ms between notes at level 0, 62 ms at level 4.
        var step = 0.09 - level * 0.007;
        // Leaves room for the run and a longer tail: 1.18 s at level 0 and about 2.37 s at level
        // 4.
        var b = new Buf(Rate, 1.0 + level * 0.25 + run.Length * step);
        if (level >= 3) b.Noise(r, 0, 0.35, 0.15, new Env(0.2, 0, 0.1), FilterMode.Band, 800, 4000, 1.2);
        for (var i = 0; i < run.Length; i++)
        {
            var last = i == run.Length - 1;
            // The last note is held for 0.9 s and decays more slowly the higher the level, while
            // earlier ones stay short to keep the run distinct.
            b.Fm(i * step, last ? 0.9 : 0.35, N(run[i]), 0.35, 1.0 + level * 0.25, last ? 0.35 + level * 0.06 : 0.15, 0.08);
            b.Chime(i * step, N(run[i] + 12), 0.08 + level * 0.02, 0.15);
        }
        // Start of the last note, not its end: 5 x 0.062 = 0.31 s at level 4. The low bloom and
        // the glitter are both timed from it.
        var end = (run.Length - 1) * step;
        // Two octaves below the last note, so the bloom follows whatever the run ends on.
        if (level >= 2) b.Osc(end, 0.8 + level * 0.1, N(run[^1] - 24), N(run[^1] - 24), 0.12, Wave.Triangle, new Env(0.03, 0.35, 0.2));
        b.Glitter(r, end, 0.3 + level * 0.1, 3 + level * 3, 0.05);
        Post.Reverb(b, 0.3);
        return b;
    };

    // ---- win, lose and results ----------------------------------------------------------------

    private static void Brass(Buf into, double t0, double dur, double midi, double amp, double vib = 0.12)
    {
        // Each note is rendered alone because its cutoff depends on its pitch; filtering the
        // shared buffer would also dull the notes already there. The copy matches the target's
        // rate and length so that times line up.
        var voice = new Buf(into.Rate, into.Seconds);
        voice.Osc(t0, dur, N(midi), N(midi), amp, Wave.SoftSaw, new Env(0.03, 0, Math.Min(0.15, dur * 0.4)), 5.5, vib);
        // Five times the pitch keeps about five harmonics: note 67, 392 Hz, is cut at 1960 Hz.
        // From note 78 up the 3500 Hz cap applies, so high notes do not turn shrill.
        voice.Filter(FilterMode.Low, Math.Min(3500, N(midi) * 5));
        into.MixIn(voice, 1);
    }

    public static Buf WinFanfare(Rng r)
    {
        var b = new Buf(Rate, 2.6);
        Brass(b, 0.0, 0.16, 67, 0.4, 0);
        // Starts 10 ms before the previous note ends, which joins the pickup notes without a gap.
        Brass(b, 0.15, 0.16, 72, 0.4, 0);
        Brass(b, 0.3, 0.16, 76, 0.4, 0);
        // The held note, the chord, the thump and the cymbal noise all start at 0.45 s; move them
        // together.
        Brass(b, 0.45, 1.2, 79, 0.5);
        foreach (var m in new[] { 60, 64, 67, 72 }) Brass(b, 0.45, 1.2, m, 0.16, 0.05);
        b.Thump(r, 0.45, 0.5, 90, 50, 0.2);
        b.Noise(r, 0.45, 1.4, 0.18, new Env(0.002, 0.4, 0.3), FilterMode.High, 5000, 5000);
        b.Glitter(r, 0.5, 1.0, 12, 0.06);
        Post.Reverb(b, 0.3);
        return b;
    }

    public static Buf Cheer(Rng r)
    {
        // Shared by both buffers so the whole crowd is mixed in. The latest voice can end at 2.25
        // s, inside this length.
        const double len = 2.4;
        var b = new Buf(Rate, len);
        var voices = new Buf(Rate, len);
        for (var i = 0; i < 18; i++)
        {
            var t0 = r.Range(0, 0.35);
            var dur = r.Range(1.0, 1.9);
            var f = r.Range(180, 420);
            // Attack and release together reach at most 1.0 s, the shortest duration drawn, so the
            // fades never overlap.
            voices.Osc(t0, dur, f, f * r.Range(0.8, 1.25), r.Range(0.05, 0.1), Wave.SoftSaw, new Env(r.Range(0.1, 0.3), 0, r.Range(0.3, 0.7)),
                r.Range(4, 7), r.Range(0.2, 0.6));
        }
        voices.Filter(FilterMode.Band, 900, 1.2);
        // Buf.Filter adds no make-up gain after a band-pass, as Buf.Noise does, so the voices are
        // raised here.
        b.MixIn(voices, 1.4);
        for (var i = 0; i < 10; i++)
        {
            b.Noise(r, r.Range(0, 0.4), r.Range(1.2, 1.9), 0.03, new Env(0.3, 0, 0.6), FilterMode.Band, r.Range(600, 2500), r.Range(600, 2500), 4);
        }
        for (var i = 0; i < 28; i++)
        {
            b.Noise(r, r.Range(0.1, 1.9), 0.05, r.Range(0.2, 0.35), new Env(0.0008, 0.012, 0.01), FilterMode.Band, 1200, 1200, 1);
        }
        Post.Reverb(b, 0.25);
        return b;
    }

    public static Buf Lose(Rng r)
    {
        var b = new Buf(Rate, 2.3);
        Brass(b, 0.0, 0.3, 67, 0.45, 0);
        Brass(b, 0.32, 0.3, 66, 0.45, 0);
        Brass(b, 0.64, 0.3, 65, 0.45, 0);
        // The notes fall by semitones, and only this one has vibrato, 0.45 of a semitone, for the
        // wavering end.
        Brass(b, 0.96, 1.0, 64, 0.5, 0.45);
        Post.Reverb(b, 0.2);
        return b;
    }

    public static Buf Revive(Rng r)
    {
        var b = new Buf(Rate, 1.6);
        b.Osc(0, 0.55, 300, 1200, 0.3, Wave.Sine, new Env(0.2, 0, 0.1));
        b.Osc(0, 0.55, 600, 2400, 0.08, Wave.Sine, new Env(0.2, 0, 0.1));
        // Comes in while the sweep releases, between 0.45 and 0.55 s, so the chimes take over from
        // it.
        b.Chime(0.5, N(79), 0.35, 0.3);
        b.Chime(0.6, N(84), 0.35, 0.3);
        b.Chime(0.7, N(91), 0.4, 0.45);
        Post.Reverb(b, 0.3);
        return b;
    }

    public static Buf ResultFx0(Rng r)
    {
        var b = new Buf(Rate, 1.2);
        b.Noise(r, 0, 0.45, 0.3, new Env(0.2, 0, 0.2), FilterMode.Band, 1500, 5000, 1.5);
        b.Chime(0.3, N(96), 0.35, 0.4);
        b.Glitter(r, 0.1, 0.5, 6, 0.05);
        Post.Reverb(b, 0.3);
        return b;
    }

    public static Buf ResultFx1(Rng r)
    {
        var b = new Buf(Rate, 0.8);
        b.Thump(r, 0, 0.9, 150, 60, 0.1);
        b.Noise(r, 0, 0.1, 0.5, new Env(0.0008, 0.03, 0.02), FilterMode.Low, 2500, 2500);
        // These ratios are far from whole numbers, giving 600, 1656 and 3240 Hz, which the ear
        // hears as struck metal instead of a musical note.
        foreach (var (ratio, lv) in new[] { (1.0, 0.2), (2.76, 0.1), (5.4, 0.05) })
        {
            b.Osc(0, 0.6, 600 * ratio, 600 * ratio, lv, Wave.Sine, new Env(0.001, 0.15, 0.05));
        }
        Post.Reverb(b, 0.18);
        return b;
    }

    public static Buf ResultFx2(Rng r)
    {
        var b = new Buf(Rate, 1.5);
        // C, G and the E above the next C: a major chord spread over 16 semitones, hence its open
        // sound.
        foreach (var m in new[] { 84, 91, 100 }) b.Chime(0, N(m), 0.3, 0.55);
        b.Glitter(r, 0.02, 0.8, 14, 0.06);
        Post.Reverb(b, 0.32);
        return b;
    }

    public static Buf NewRecord(Rng r)
    {
        var b = new Buf(Rate, 2.8);
        foreach (var launch in new[] { 0.0, 0.6 })
        {
            b.Osc(launch, 0.5, 800, 2600, 0.12, Wave.Sine, new Env(0.05, 0, 0.05));
            // The whistle lasts 0.5 s, so the burst starts as it stops. The second launch, at 0.6
            // s, follows the first burst by 0.1 s.
            var boom = launch + 0.5;
            b.Thump(r, boom, 0.5, 100, 45, 0.12);
            b.Noise(r, boom, 0.8, 0.5, new Env(0.002, 0.22, 0.1), FilterMode.Low, 3500, 400);
            b.Crackle(r, boom + 0.1, 1.0, 40, 0.3);
        }
        Post.Reverb(b, 0.25, 0.84);
        return b;
    }

    public static Buf NewTrophy(Rng r)
    {
        var b = new Buf(Rate, 2.4);
        Brass(b, 0.0, 0.12, 72, 0.35, 0);
        Brass(b, 0.12, 0.12, 76, 0.35, 0);
        Brass(b, 0.24, 0.12, 79, 0.35, 0);
        Brass(b, 0.36, 1.1, 84, 0.45);
        foreach (var m in new[] { 60, 67, 72, 76 }) Brass(b, 0.36, 1.1, m, 0.13, 0.05);
        foreach (var m in new[] { 96, 100, 103 }) b.Chime(0.4, N(m), 0.12, 0.6);
        b.Glitter(r, 0.4, 1.2, 14, 0.05);
        Post.Reverb(b, 0.32);
        return b;
    }

    public static Buf Achievement(Rng r)
    {
        var b = new Buf(Rate, 1.4);
        b.Chime(0, N(91), 0.45, 0.3);
        b.Chime(0.12, N(98), 0.5, 0.45);
        // The two pad notes, 67 and 74, lie two octaves under the chimes 91 and 98, so they carry
        // the same fifth.
        b.Osc(0, 0.9, N(67), N(67), 0.12, Wave.Triangle, new Env(0.05, 0.4, 0.2));
        b.Osc(0, 0.9, N(74), N(74), 0.08, Wave.Triangle, new Env(0.05, 0.4, 0.2));
        Post.Reverb(b, 0.3);
        return b;
    }

    // ---- coins and rewards ----------------------------------------------------------------

    public static Buf Coin(Rng r)
    {
        var b = new Buf(Rate, 0.45);
        var c = new Buf(Rate, 0.45);
        // Holds its level and stops at 0.07 s, exactly where the second note begins, which gives
        // the clean step up.
        c.Osc(0, 0.07, N(83), N(83), 0.5, Wave.SoftSquare, new Env(0.001, 0, 0.005));
        c.Osc(0.07, 0.35, N(88), N(88), 0.5, Wave.SoftSquare, new Env(0.001, 0.12, 0.05));
        c.Filter(FilterMode.Low, 6000);
        b.MixIn(c, 1);
        b.Chime(0.07, N(100), 0.1, 0.08);
        Post.Reverb(b, 0.12);
        return b;
    }

    public static Buf ChestOpen(Rng r)
    {
        var b = new Buf(Rate, 1.8);
        b.Clack(r, 0, 0.6, 320);
        b.Thump(r, 0, 0.4, 160, 80, 0.06);
        int[] run = [84, 88, 91, 96, 100];
        for (var i = 0; i < run.Length; i++) b.Fm(0.1 + i * 0.06, 0.5, N(run[i]), 0.3, 1.0, 0.2, 0.08);
        // Takes the slot after the last run note, 0.1 + 5 x 0.06 = 0.4 s, and moves by itself if
        // the run grows.
        b.Chime(0.1 + run.Length * 0.06, N(103), 0.3, 0.5);
        b.Glitter(r, 0.15, 1.0, 14, 0.06);
        Post.Reverb(b, 0.32);
        return b;
    }

    public static Buf Unlock(Rng r)
    {
        var b = new Buf(Rate, 1.7);
        b.Clack(r, 0, 0.5, 2500);
        b.Clack(r, 0.07, 0.6, 2000);
        foreach (var m in new[] { 72, 76, 79, 81 })
        {
            b.Osc(0.1, 1.2, N(m), N(m), 0.08, Wave.Triangle, new Env(0.3, 0, 0.5), 4, 0.05);
        }
        int[] run = [93, 91, 88, 91, 96];
        // The fifth chime falls at 0.4 s, the moment the swell under it reaches full level.
        for (var i = 0; i < run.Length; i++) b.Chime(0.12 + i * 0.07, N(run[i]), 0.28, 0.3);
        b.Glitter(r, 0.2, 0.9, 10, 0.05);
        Post.Reverb(b, 0.33);
        return b;
    }

    public static Buf StreakAdd(Rng r)
    {
        var b = new Buf(Rate, 0.8);
        b.Osc(0, 0.08, 450, 1100, 0.5, Wave.Sine, new Env(0.002, 0.03, 0.01));
        b.Fm(0.03, 0.3, N(88), 0.35, 1.0, 0.12, 0.06);
        b.Fm(0.1, 0.55, N(93), 0.4, 1.0, 0.22, 0.06);
        Post.Reverb(b, 0.25);
        return b;
    }

    public static Buf Star2(Rng r)
    {
        var b = new Buf(Rate, 0.9);
        b.Chime(0, N(91), 0.4, 0.22);
        b.Chime(0.06, N(100), 0.35, 0.3);
        b.Glitter(r, 0.03, 0.3, 5, 0.06);
        Post.Reverb(b, 0.3);
        return b;
    }

    public static Buf Star3(Rng r)
    {
        var b = new Buf(Rate, 1.0);
        b.Chime(0, N(93), 0.35, 0.2);
        b.Chime(0.055, N(96), 0.35, 0.22);
        // Spaced 55 ms apart against 60 in Star2, with one note more.
        b.Chime(0.11, N(100), 0.4, 0.32);
        b.Glitter(r, 0.05, 0.35, 6, 0.06);
        Post.Reverb(b, 0.3);
        return b;
    }

    public static Buf Fly(Rng r)
    {
        var b = new Buf(Rate, 0.8);
        // Rises for 0.22 s, holds for only 0.08 s and fades over 0.3 s, like something passing by.
        b.Noise(r, 0, 0.6, 0.5, new Env(0.22, 0, 0.3), FilterMode.Band, 500, 2600, 1.6);
        b.Osc(0, 0.6, 600, 1400, 0.06, Wave.Sine, new Env(0.2, 0, 0.3));
        Post.Reverb(b, 0.15);
        return b;
    }

    public static Buf Lightning(Rng r)
    {
        var b = new Buf(Rate, 1.3);
        var zap = new Buf(Rate, 1.3);
        // Vibrato at 35 Hz is fast enough to sound rough instead of wavering. Harmonics are
        // limited sample by sample: four fit at 2000 Hz, all eight once the pitch has fallen.
        zap.Osc(0, 0.25, 2000, 200, 0.4, Wave.SoftSaw, new Env(0.001, 0.1, 0.05), 35, 1.5);
        zap.Filter(FilterMode.Low, 5000);
        b.MixIn(zap, 1);
        b.Noise(r, 0, 0.4, 0.4, new Env(0.001, 0.08, 0.05), FilterMode.High, 3000, 1500);
        b.Crackle(r, 0, 0.3, 25, 0.4);
        b.Noise(r, 0.05, 1.1, 0.5, new Env(0.08, 0.35, 0.2), FilterMode.Low, 250, 120);
        Post.Reverb(b, 0.2, 0.84);
        return b;
    }

    public static Buf ChestStars(Rng r)
    {
        var b = new Buf(Rate, 1.9);
        b.Clack(r, 0, 0.5, 350);
        b.Thump(r, 0, 0.35, 150, 80, 0.06);
        int[] pent = [88, 91, 93, 96, 98, 100, 103];
        for (var i = 0; i < 12; i++)
        {
            // The jitter stays under 20 ms against a 75 ms step, so the notes keep their order.
            // Pitches are picked freely and may repeat, and the level falls from 0.22 to about
            // 0.07 at the twelfth note.
            b.Chime(0.1 + i * 0.075 + r.Range(0, 0.02), N(pent[r.Int(0, pent.Length)]), 0.22 * (1 - i / 16.0), 0.2);
        }
        b.Glitter(r, 0.1, 1.0, 10, 0.05);
        Post.Reverb(b, 0.33);
        return b;
    }

    // ---- menu ----------------------------------------------------------------

    public static Buf DoorLight(Rng r)
    {
        var b = new Buf(Rate, 1.2);
        foreach (var m in new[] { 84, 88, 91, 96 })
        {
            // The pitch drifts up by 0.3%, about 5 cents, which adds shimmer without sounding out
            // of tune.
            b.Osc(0, 1.0, N(m), N(m) * 1.003, 0.1, Wave.Sine, new Env(0.5, 0, 0.35), 6, 0.08);
        }
        b.Noise(r, 0, 1.0, 0.15, new Env(0.5, 0, 0.35), FilterMode.High, 4000, 7000);
        b.Glitter(r, 0.3, 0.6, 6, 0.04);
        Post.Reverb(b, 0.35);
        return b;
    }

    public static Buf Door(Rng r)
    {
        var b = new Buf(Rate, 1.4);
        b.Noise(r, 0, 0.75, 0.6, new Env(0.1, 0, 0.08), FilterMode.Low, 300, 800);
        b.Noise(r, 0, 0.75, 0.12, new Env(0.1, 0, 0.08), FilterMode.Band, 1500, 1200, 3);
        // Both rumble layers end at 0.75 s, where the thud lands; change these times together.
        b.Thump(r, 0.75, 0.9, 90, 45, 0.15);
        b.Clack(r, 0.75, 0.3, 500);
        Post.Reverb(b, 0.2);
        return b;
    }

    // ---- lucky spin ----------------------------------------------------------------

    /// <summary>One second of evenly spaced peg ticks; loops without a seam.</summary>
    public static Buf SpinLoop(Rng r)
    {
        // Looping makes writes past the end wrap to the start. The last tick's knock runs to about
        // 1.007 s, so its final 7 ms land at the beginning. The length must stay a whole number of
        // tick gaps.
        var b = new Buf(Rate, 1.0, loop: true);
        const int ticks = 12;
        for (var i = 0; i < ticks; i++)
        {
            var t = i / (double)ticks;
            b.Clack(r, t, 0.55, 2200 + r.Range(-60, 60));
            b.Osc(t, 0.03, 1800, 1700, 0.2, Wave.Triangle, Env.Perc(0.008));
        }
        Post.Reverb(b, 0.1);
        return b;
    }

    public static Buf SpinStop(Rng r)
    {
        var b = new Buf(Rate, 2.6);
        var t = 0.0;
        var gap = 0.08;
        // The gap grows by a quarter from 0.08 s until it reaches 0.36 s, which gives seven ticks
        // and leaves t near 1.21 s. The ding follows at about 1.26 s, well inside the 2.6 s
        // buffer.
        while (gap < 0.36)
        {
            b.Clack(r, t, 0.55, 2200 + r.Range(-60, 60));
            t += gap;
            gap *= 1.25;
        }
        var ding = t + 0.05;
        b.Chime(ding, N(84), 0.45, 0.5);
        b.Chime(ding, N(91), 0.35, 0.5);
        b.Glitter(r, ding, 0.5, 6, 0.05);
        Post.Reverb(b, 0.25);
        return b;
    }

    // ---- live events ----------------------------------------------------------------

    public static Buf DigBlast(Rng r)
    {
        var b = new Buf(Rate, 1.0);
        b.Noise(r, 0, 0.3, 0.7, new Env(0.001, 0.08, 0.05), FilterMode.Band, 1500, 900, 0.8);
        b.Thump(r, 0, 0.7, 120, 50, 0.12);
        for (var i = 0; i < 15; i++)
        {
            var u = r.NextDouble();
            // One draw sets both time and level, so later pebbles are quieter: u = 0.5 gives 0.275
            // s at 0.2275.
            b.Clack(r, 0.05 + u * 0.45, 0.35 * (1 - u * 0.7), r.Range(800, 3000));
        }
        Post.Reverb(b, 0.18);
        return b;
    }

    public static Buf DigDoor(Rng r)
    {
        var b = new Buf(Rate, 1.4);
        b.Noise(r, 0, 0.42, 0.4, new Env(0.15, 0, 0.05), FilterMode.Band, 2000, 300, 1.3);
        // Lands as the falling noise releases, from 0.37 to 0.42 s. The rattling knocks start
        // later, from 0.45 s.
        b.Thump(r, 0.4, 1.0, 80, 35, 0.25);
        b.Noise(r, 0.4, 0.3, 0.4, new Env(0.001, 0.1, 0.05), FilterMode.Low, 600, 600);
        for (var i = 0; i < 6; i++) b.Clack(r, r.Range(0.45, 0.72), r.Range(0.15, 0.3), r.Range(400, 700));
        Post.Reverb(b, 0.2, 0.82);
        return b;
    }

    public static Buf Splash(Rng r)
    {
        var b = new Buf(Rate, 1.1);
        b.Noise(r, 0, 0.7, 0.7, new Env(0.004, 0.15, 0.1), FilterMode.Band, 3000, 800, 0.8);
        b.Noise(r, 0, 0.2, 0.3, new Env(0.001, 0.04, 0.03), FilterMode.Low, 500, 300);
        for (var i = 0; i < 10; i++)
        {
            var f = r.Range(400, 1200);
            // Each bubble is a 35 ms blip whose pitch rises 1.8 times; its pitch is drawn before
            // its start time.
            b.Osc(r.Range(0.05, 0.6), 0.035, f, f * 1.8, r.Range(0.1, 0.2), Wave.Sine, new Env(0.002, 0.012, 0.006));
        }
        Post.Reverb(b, 0.2);
        return b;
    }

    public static Buf WaterFull(Rng r)
    {
        var b = new Buf(Rate, 1.4);
        for (var i = 0; i < 14; i++)
        {
            // The base pitch climbs 10% per bubble, from 350 Hz to about 1208 Hz at the
            // fourteenth, varied by up to 5%.
            var f = 350 * Math.Pow(1.1, i) * r.Range(0.95, 1.05);
            b.Osc(i * 0.05 + r.Range(0, 0.015), 0.04, f, f * 1.7, 0.22, Wave.Sine, new Env(0.002, 0.014, 0.006));
        }
        b.Noise(r, 0, 0.75, 0.08, new Env(0.05, 0, 0.1), FilterMode.Band, 900, 2000, 1.2);
        // The last bubble is over by 0.705 s and the water noise stops at 0.75 s, so the ding
        // sounds alone.
        b.Chime(0.75, N(100), 0.35, 0.4);
        b.Chime(0.75, N(88), 0.2, 0.4);
        Post.Reverb(b, 0.3);
        return b;
    }
}
