namespace SoundGen;

/// <summary>One background track: a looping bed of soft pads, bass and a pentatonic electric-piano tune.</summary>
public sealed record Song(
    double Length,
    int Beats,
    int Tonic,
    int[] Progression,
    bool Arpeggio,
    bool Shaker);

public static class Music
{
    public const int Rate = 22050;

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>Note n of the major pentatonic, counted from the tonic (5 = an octave up).</summary>
    private static int PentaSemis(int index)
    {
        var oct = (int)Math.Floor(index / 5.0);
        return oct * 12 + Pentatonic[index - oct * 5];
    }

    /// <summary>The triad on a scale degree (0 = I), as semitones above the tonic.</summary>
    private static int[] Triad(int degree) =>
        [Major[degree % 7], Major[(degree + 2) % 7] + ((degree + 2) >= 7 ? 12 : 0), Major[(degree + 4) % 7] + ((degree + 4) >= 7 ? 12 : 0)];

    private static readonly int[][] Rhythms =
    [
        [2, 2, 2, 2],
        [1, 1, 2, 2, 2],
        [3, 1, 2, 2],
        [2, 1, 1, 4],
        [4, 2, 2],
        [2, 2, 4],
        [1, 1, 1, 1, 2, 2],
        [3, 3, 2],
    ];

    private sealed record Note(int Eighth, int Length, int Index, bool Rest);

    public static Buf Render(Song s, Rng r)
    {
        var b = new Buf(Rate, s.Length, loop: true);
        var beat = s.Length / s.Beats;
        var eighth = beat / 2;
        var bars = s.Beats / 4;
        var barLen = beat * 4;
        var chords = Enumerable.Range(0, bars).Select(i => s.Progression[i % s.Progression.Length]).ToArray();

        // Pads: the chord held over each bar, a little into the next one, two detuned voices per note.
        var pad = new Buf(Rate, s.Length, loop: true);
        for (var bar = 0; bar < bars; bar++)
        {
            foreach (var semis in Triad(chords[bar]))
            {
                var midi = s.Tonic - 12 + semis;
                if (midi < s.Tonic - 10) midi += 12;
                var f = Buf.Hz(midi);
                var env = new Env(barLen * 0.3, 0, 0.6);
                pad.Osc(bar * barLen, barLen + 0.5, f * 0.997, f * 0.997, 0.07, Wave.Triangle, env, 0.3, 0.03);
                pad.Osc(bar * barLen, barLen + 0.5, f * 1.003, f * 1.003, 0.07, Wave.Triangle, env, 0.23, 0.03, 0.37);
            }
        }
        pad.Filter(FilterMode.Low, 1600);
        b.MixIn(pad, 1);

        // Bass on beats one and three.
        for (var bar = 0; bar < bars; bar++)
        {
            var f = Buf.Hz(s.Tonic - 24 + Major[chords[bar]]);
            b.Osc(bar * barLen, beat * 1.9, f, f, 0.24, Wave.Sine, new Env(0.01, 0.6, 0.1));
            b.Osc(bar * barLen + beat * 2, beat * 1.6, f, f, 0.18, Wave.Sine, new Env(0.01, 0.5, 0.1));
            b.Osc(bar * barLen, beat * 1.9, f * 2, f * 2, 0.04, Wave.Triangle, new Env(0.01, 0.3, 0.1));
        }

        // Tune: a two-bar motif, repeated with its bar openings fitted to the new chords.
        var motif = new List<Note>[2];
        var idx = 5 + r.Int(0, 3);
        for (var m = 0; m < 2; m++)
        {
            motif[m] = [];
            var rhythm = r.Pick(Rhythms);
            var pos = 0;
            for (var n = 0; n < rhythm.Length; n++)
            {
                idx = Math.Clamp(idx + r.Pick(new[] { -2, -1, -1, 0, 1, 1, 2 }), 3, 11);
                motif[m].Add(new Note(pos, rhythm[n], idx, n > 0 && r.NextDouble() < 0.12));
                pos += rhythm[n];
            }
        }
        var contrast = new List<Note>[2];
        for (var m = 0; m < 2; m++)
        {
            contrast[m] = [];
            var rhythm = r.Pick(Rhythms);
            var pos = 0;
            idx = 7 + r.Int(0, 3);
            for (var n = 0; n < rhythm.Length; n++)
            {
                idx = Math.Clamp(idx + r.Pick(new[] { -2, -1, 0, 1, 2 }), 4, 12);
                contrast[m].Add(new Note(pos, rhythm[n], idx, n > 0 && r.NextDouble() < 0.1));
                pos += rhythm[n];
            }
        }
        var plan = bars switch
        {
            <= 4 => new[] { motif[0], motif[1], motif[0], motif[1] },
            _ => new[] { motif[0], motif[1], motif[0], motif[1], contrast[0], contrast[1], motif[0], motif[1] },
        };

        var tune = new Buf(Rate, s.Length, loop: true);
        for (var bar = 0; bar < bars; bar++)
        {
            var notes = plan[bar % plan.Length];
            var chordSemis = Triad(chords[bar]).Select(x => x % 12).ToHashSet();
            for (var n = 0; n < notes.Count; n++)
            {
                var note = notes[n];
                if (note.Rest) continue;
                var index = note.Index;
                if (n == 0) index = NearestChordTone(index, chordSemis);
                if (bar == bars - 1 && n == notes.Count - 1) index = index >= 8 ? 10 : 5;
                var t = bar * barLen + note.Eighth * eighth;
                var dur = note.Length * eighth + 0.25;
                var f = Buf.Hz(s.Tonic + PentaSemis(index));
                var accent = note.Eighth % 4 == 0 ? 1.0 : 0.8;
                tune.Fm(t, dur, f, 0.2 * accent, 1.3, 0.45, 0.12, 0.006);
            }
        }
        b.MixIn(tune, 1);
        // A dotted-quarter echo of the tune, wrapped round the loop.
        var shift = (int)Math.Round(eighth * 3 * Rate);
        for (var i = 0; i < b.S.Length; i++) b.S[(i + shift) % b.S.Length] += tune.S[i] * 0.22;

        if (s.Arpeggio)
        {
            for (var bar = 0; bar < bars; bar++)
            {
                var tri = Triad(chords[bar]);
                for (var e = 0; e < 8; e++)
                {
                    var semis = tri[(e % 4 == 3) ? 1 : e % 3] + 24;
                    b.Chime(bar * barLen + e * eighth, Buf.Hz(s.Tonic + semis), 0.045, 0.18);
                }
            }
        }

        if (s.Shaker)
        {
            for (var e = 0; e < s.Beats * 2; e++)
            {
                var amp = e % 2 == 1 ? 0.05 : 0.025;
                b.Noise(r, e * eighth, 0.06, amp, new Env(0.003, 0.015, 0.01), FilterMode.High, 7000, 7000);
            }
        }

        Post.Reverb(b, 0.25, 0.8);
        Post.RemoveDc(b);
        return b;
    }

    private static int NearestChordTone(int index, HashSet<int> chordSemis)
    {
        for (var d = 0; d <= 3; d++)
        {
            foreach (var c in new[] { index - d, index + d })
            {
                if (c >= 3 && c <= 12 && chordSemis.Contains(((PentaSemis(c) % 12) + 12) % 12)) return c;
            }
        }
        return index;
    }
}
