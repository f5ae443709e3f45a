namespace SoundGen;

/// <summary>
/// One background track in sections: an intro, a verse on the first progression, a chorus on the second
/// (higher tune, music box, shaker), the verse again with a counter-line, a quiet break and a turnaround that
/// leads back into the intro, so the loop joins without a seam.
/// </summary>
public sealed record Song(
    double Length,
    int Bars,
    int Tonic,
    int[] Verse,
    int[] Chorus,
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

    private enum Part { Intro, Verse, Chorus, Verse2, Break, Turn }

    /// <summary>The section of each bar: 2 intro, 8 verse, 8 chorus, 8 verse, the rest break and a 2-bar turnaround.</summary>
    private static Part[] Plan(int bars)
    {
        var p = new Part[bars];
        for (var i = 0; i < bars; i++)
            p[i] = i < 2 ? Part.Intro : i < 10 ? Part.Verse : i < 18 ? Part.Chorus : i < 26 ? Part.Verse2 : i >= bars - 2 ? Part.Turn : Part.Break;
        return p;
    }

    /// <summary>A two-bar phrase wandering the pentatonic from a start index.</summary>
    private static List<Note>[] Phrase(Rng r, int start, int lo, int hi, double rests)
    {
        var m = new List<Note>[2];
        var idx = start;
        for (var b = 0; b < 2; b++)
        {
            m[b] = [];
            var rhythm = r.Pick(Rhythms);
            var pos = 0;
            for (var n = 0; n < rhythm.Length; n++)
            {
                idx = Math.Clamp(idx + r.Pick(new[] { -2, -1, -1, 0, 1, 1, 2 }), lo, hi);
                m[b].Add(new Note(pos, rhythm[n], idx, n > 0 && r.NextDouble() < rests));
                pos += rhythm[n];
            }
        }
        return m;
    }

    public static Buf Render(Song s, Rng r)
    {
        var b = new Buf(Rate, s.Length, loop: true);
        var bars = s.Bars;
        var beat = s.Length / (bars * 4);
        var eighth = beat / 2;
        var barLen = beat * 4;
        var plan = Plan(bars);
        var chords = new int[bars];
        for (var i = 0; i < bars; i++)
        {
            chords[i] = plan[i] switch
            {
                Part.Chorus => s.Chorus[(i - 10) % s.Chorus.Length],
                Part.Break => (i - 26) % 2 == 0 ? s.Verse[0] : s.Verse[^1],
                Part.Turn => i == bars - 1 ? 4 : 3, // IV then V, back to the intro's I
                _ => s.Verse[Math.Max(0, i - 2) % s.Verse.Length],
            };
        }

        // Pads: the chord held over each bar, a little into the next one, two detuned voices per note;
        // fuller in the chorus, thin in the intro and the break.
        var pad = new Buf(Rate, s.Length, loop: true);
        for (var bar = 0; bar < bars; bar++)
        {
            var lift = plan[bar] switch { Part.Chorus => 1.25, Part.Intro or Part.Break => 0.8, _ => 1.0 };
            foreach (var semis in Triad(chords[bar]))
            {
                var midi = s.Tonic - 12 + semis;
                if (midi < s.Tonic - 10) midi += 12;
                var f = Buf.Hz(midi);
                var env = new Env(barLen * 0.3, 0, 0.6);
                pad.Osc(bar * barLen, barLen + 0.5, f * 0.997, f * 0.997, 0.07 * lift, Wave.Triangle, env, 0.3, 0.03);
                pad.Osc(bar * barLen, barLen + 0.5, f * 1.003, f * 1.003, 0.07 * lift, Wave.Triangle, env, 0.23, 0.03, 0.37);
                if (plan[bar] == Part.Chorus)
                    pad.Osc(bar * barLen, barLen + 0.5, f * 2, f * 2, 0.025, Wave.Sine, env, 0.4, 0.02);
            }
        }
        pad.Filter(FilterMode.Low, 1600);
        b.MixIn(pad, 1);

        // Bass: none in the intro's first bar, beats one and three in the verse, a pushed eighth in the
        // chorus, long notes in the break.
        for (var bar = 0; bar < bars; bar++)
        {
            if (bar == 0) continue;
            var f = Buf.Hz(s.Tonic - 24 + Major[chords[bar]]);
            var t = bar * barLen;
            switch (plan[bar])
            {
                case Part.Break:
                    b.Osc(t, barLen, f, f, 0.12, Wave.Sine, new Env(0.05, 0, 0.3));
                    break;
                case Part.Chorus:
                    b.Osc(t, beat * 1.4, f, f, 0.24, Wave.Sine, new Env(0.01, 0.6, 0.1));
                    b.Osc(t + beat * 1.5, beat * 0.9, f, f, 0.16, Wave.Sine, new Env(0.01, 0.4, 0.08));
                    b.Osc(t + beat * 2, beat * 1.6, f * 1.5, f * 1.5, 0.15, Wave.Sine, new Env(0.01, 0.5, 0.1));
                    b.Osc(t, beat * 1.9, f * 2, f * 2, 0.04, Wave.Triangle, new Env(0.01, 0.3, 0.1));
                    break;
                default:
                    b.Osc(t, beat * 1.9, f, f, 0.24, Wave.Sine, new Env(0.01, 0.6, 0.1));
                    b.Osc(t + beat * 2, beat * 1.6, f, f, 0.18, Wave.Sine, new Env(0.01, 0.5, 0.1));
                    b.Osc(t, beat * 1.9, f * 2, f * 2, 0.04, Wave.Triangle, new Env(0.01, 0.3, 0.1));
                    break;
            }
        }

        // Tunes: the verse's two-bar motif and its answer, the chorus's higher phrase, the break's bell line.
        var motif = Phrase(r, 5 + r.Int(0, 3), 3, 11, 0.12);
        var answer = Phrase(r, 6 + r.Int(0, 3), 3, 11, 0.15);
        var chorus = Phrase(r, 8 + r.Int(0, 3), 6, 13, 0.08);
        var chorus2 = Phrase(r, 9 + r.Int(0, 2), 6, 13, 0.1);
        var bell = Phrase(r, 7, 5, 12, 0.45);

        var tune = new Buf(Rate, s.Length, loop: true);
        var counter = new Buf(Rate, s.Length, loop: true);
        for (var bar = 0; bar < bars; bar++)
        {
            var part = plan[bar];
            if (part is Part.Intro or Part.Turn && bar != bars - 1) continue;
            List<Note> notes = part switch
            {
                Part.Chorus => (((bar - 10) / 2) % 2 == 0 ? chorus : chorus2)[(bar - 10) % 2],
                Part.Break => bell[(bar - 26) % 2],
                Part.Turn => motif[1],
                Part.Verse2 => (((bar - 18) / 2) % 2 == 0 ? motif : answer)[(bar - 18) % 2],
                _ => (((bar - 2) / 2) % 2 == 0 ? motif : answer)[(bar - 2) % 2],
            };
            var chordSemis = Triad(chords[bar]).Select(x => x % 12).ToHashSet();
            for (var n = 0; n < notes.Count; n++)
            {
                var note = notes[n];
                if (note.Rest) continue;
                var index = note.Index;
                if (n == 0) index = NearestChordTone(index, chordSemis);
                // The section's last note settles on the tonic.
                if ((bar == 9 || bar == 17 || bar == 25) && n == notes.Count - 1) index = index >= 8 ? 10 : 5;
                var t = bar * barLen + note.Eighth * eighth;
                var dur = note.Length * eighth + 0.25;
                var f = Buf.Hz(s.Tonic + PentaSemis(index));
                var accent = note.Eighth % 4 == 0 ? 1.0 : 0.8;
                switch (part)
                {
                    case Part.Break:
                        tune.Chime(t, f * 2, 0.1 * accent, 0.35);
                        break;
                    case Part.Chorus:
                        tune.Fm(t, dur, f, 0.19 * accent, 1.8, 0.5, 0.1, 0.005);
                        break;
                    default:
                        tune.Fm(t, dur, f, 0.2 * accent, 1.3, 0.45, 0.12, 0.006);
                        break;
                }
                // Second verse: a soft line a pentatonic third below, on the long notes.
                if (part == Part.Verse2 && note.Length >= 2)
                    counter.Osc(t, dur, Buf.Hz(s.Tonic + PentaSemis(index - 2)), Buf.Hz(s.Tonic + PentaSemis(index - 2)), 0.07, Wave.Triangle, new Env(0.04, 0.6, 0.15));
            }
        }
        counter.Filter(FilterMode.Low, 2400);
        b.MixIn(tune, 1);
        b.MixIn(counter, 1);
        // A dotted-quarter echo of the tune, wrapped round the loop.
        var shift = (int)Math.Round(eighth * 3 * Rate);
        for (var i = 0; i < b.S.Length; i++) b.S[(i + shift) % b.S.Length] += tune.S[i] * 0.22;

        // Music box: in the intro and the chorus always, in the verses when the song has one.
        for (var bar = 0; bar < bars; bar++)
        {
            var part = plan[bar];
            var on = part is Part.Intro or Part.Chorus || (s.Arpeggio && part is Part.Verse or Part.Verse2);
            if (!on) continue;
            var tri = Triad(chords[bar]);
            for (var e = 0; e < 8; e++)
            {
                var semis = tri[(e % 4 == 3) ? 1 : e % 3] + 24;
                b.Chime(bar * barLen + e * eighth, Buf.Hz(s.Tonic + semis), part == Part.Chorus ? 0.05 : 0.04, 0.18);
            }
        }

        // Shaker: the chorus always, the verses when the song has one, never the intro or the break.
        for (var bar = 0; bar < bars; bar++)
        {
            var part = plan[bar];
            var on = part == Part.Chorus || (s.Shaker && part is Part.Verse or Part.Verse2 or Part.Turn);
            if (!on) continue;
            for (var e = 0; e < 8; e++)
            {
                var amp = e % 2 == 1 ? 0.05 : 0.025;
                b.Noise(r, bar * barLen + e * eighth, 0.06, amp, new Env(0.003, 0.015, 0.01), FilterMode.High, 7000, 7000);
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
