namespace SoundGen;

/// <summary>SplitMix64: small, fast and the same on every platform and runtime.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();

    /// <summary>Uniform integer in [lo, hi).</summary>
    public int Int(int lo, int hi) => lo + (int)(Next() % (ulong)(hi - lo));

    /// <summary>White noise in [-1, 1).</summary>
    public double Noise() => NextDouble() * 2.0 - 1.0;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];
}

public enum Wave
{
    Sine,
    Triangle,
    /// <summary>Band-limited square from its first odd harmonics: hollow, soft.</summary>
    SoftSquare,
    /// <summary>Band-limited saw from its first harmonics: brassy, warm.</summary>
    SoftSaw,
}

/// <summary>Attack ramp, exponential decay with time constant Tau (0 = sustain) and a linear release at the end.</summary>
public readonly record struct Env(double Attack, double Tau, double Release)
{
    public static Env Perc(double tau) => new(0.002, tau, 0.01);

    public double At(double t, double dur)
    {
        var a = Attack > 0 && t < Attack ? Smooth(t / Attack) : 1.0;
        var d = Tau > 0 ? Math.Exp(-Math.Max(0, t - Attack) / Tau) : 1.0;
        var left = dur - t;
        var r = Release > 0 && left < Release ? Smooth(Math.Max(0, left) / Release) : 1.0;
        return a * d * r;
    }

    private static double Smooth(double x) => x * x * (3 - 2 * x);
}

public enum FilterMode { Low, Band, High }

/// <summary>Topology-preserving state-variable filter; stable under fast cutoff sweeps.</summary>
public sealed class Svf(int rate, FilterMode mode, double q)
{
    private double _ic1, _ic2;

    public double Process(double x, double cutoff)
    {
        var fc = Math.Clamp(cutoff, 10.0, rate * 0.45);
        var g = Math.Tan(Math.PI * fc / rate);
        var k = 1.0 / q;
        var a1 = 1.0 / (1.0 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return mode switch
        {
            FilterMode.Low => v2,
            FilterMode.Band => v1,
            _ => x - k * v1 - v2,
        };
    }
}

/// <summary>
/// A mono sample buffer in seconds. A looping buffer wraps everything written past its end back to
/// its start, so note tails carry over the loop point and the clip repeats without a seam.
/// </summary>
public sealed class Buf
{
    public readonly int Rate;
    public readonly double[] S;
    public readonly bool Loop;

    public Buf(int rate, double seconds, bool loop = false)
    {
        Rate = rate;
        Loop = loop;
        S = new double[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public double Seconds => S.Length / (double)Rate;

    private void Add(long i, double v)
    {
        if (Loop)
        {
            var j = (int)(((i % S.Length) + S.Length) % S.Length);
            S[j] += v;
        }
        else if (i >= 0 && i < S.Length)
        {
            S[i] += v;
        }
    }

    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>
    /// An oscillator note from t0 lasting dur, its pitch sliding exponentially from f0 to f1,
    /// with optional vibrato (rate in Hz, depth in semitones).
    /// </summary>
    public void Osc(double t0, double dur, double f0, double f1, double amp, Wave wave, Env env,
        double vibHz = 0, double vibSemis = 0, double phase0 = 0)
    {
        var start = (long)Math.Round(t0 * Rate);
        var n = (long)Math.Round(dur * Rate);
        var phase = phase0;
        var nyquist = Rate * 0.5;
        for (long k = 0; k < n; k++)
        {
            var t = k / (double)Rate;
            var f = f0 * Math.Pow(f1 / f0, t / dur);
            if (vibSemis > 0) f *= Math.Pow(2.0, vibSemis * Math.Sin(2 * Math.PI * vibHz * t) / 12.0);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            var v = wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * phase),
                Wave.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
                Wave.SoftSquare => Harmonics(phase, f, nyquist, 9, odd: true),
                _ => Harmonics(phase, f, nyquist, 8, odd: false),
            };
            Add(start + k, v * amp * env.At(t, dur));
        }
    }

    private static double Harmonics(double phase, double f, double nyquist, int count, bool odd)
    {
        double sum = 0;
        for (var h = 1; h <= count; h++)
        {
            if (odd && h % 2 == 0) continue;
            if (h * f >= nyquist * 0.9) break;
            sum += Math.Sin(2 * Math.PI * phase * h) / h;
        }
        return sum * (odd ? 0.9 : 0.6);
    }

    /// <summary>Filtered noise with its cutoff sliding exponentially from fc0 to fc1.</summary>
    public void Noise(Rng rng, double t0, double dur, double amp, Env env, FilterMode mode, double fc0, double fc1, double q = 0.7)
    {
        var start = (long)Math.Round(t0 * Rate);
        var n = (long)Math.Round(dur * Rate);
        var f = new Svf(Rate, mode, q);
        // Band-pass output is quieter than its input; lift it so amplitudes stay comparable.
        var lift = mode == FilterMode.Band ? Math.Sqrt(q) * 1.5 : 1.0;
        for (long k = 0; k < n; k++)
        {
            var t = k / (double)Rate;
            var fc = fc0 * Math.Pow(fc1 / fc0, t / dur);
            Add(start + k, f.Process(rng.Noise(), fc) * lift * amp * env.At(t, dur));
        }
    }

    /// <summary>A struck bar: a few slightly stretched partials, the higher ones dying faster.</summary>
    public void Chime(double t0, double freq, double amp, double tau, double dur = 0)
    {
        if (dur <= 0) dur = tau * 6;
        double[] ratio = [1.0, 2.0, 3.01, 4.17, 5.43];
        double[] level = [1.0, 0.32, 0.12, 0.06, 0.03];
        double[] life = [1.0, 0.55, 0.35, 0.22, 0.15];
        for (var p = 0; p < ratio.Length; p++)
        {
            var f = freq * ratio[p];
            if (f > Rate * 0.45) break;
            Osc(t0, dur, f, f, amp * level[p], Wave.Sine, new Env(0.0015, tau * life[p], 0.02));
        }
    }

    /// <summary>A soft electric-piano note: a sine carrier whose modulation index fades out.</summary>
    public void Fm(double t0, double dur, double freq, double amp, double index, double tau, double indexTau, double attack = 0.004)
    {
        var start = (long)Math.Round(t0 * Rate);
        var n = (long)Math.Round(dur * Rate);
        var env = new Env(attack, tau, Math.Min(0.08, dur * 0.3));
        for (long k = 0; k < n; k++)
        {
            var t = k / (double)Rate;
            var i = index * Math.Exp(-t / indexTau);
            var m = Math.Sin(2 * Math.PI * freq * t);
            Add(start + k, Math.Sin(2 * Math.PI * freq * t + i * m) * amp * env.At(t, dur));
        }
    }

    /// <summary>A hard little knock: a tile, a wheel peg, a pebble.</summary>
    public void Clack(Rng rng, double t0, double amp, double freq)
    {
        Noise(rng, t0, 0.05, amp * 0.8, new Env(0.0005, 0.008, 0.005), FilterMode.Band, freq * 1.6, freq * 1.4, 2.5);
        Osc(t0, 0.09, freq, freq * 0.97, amp * 0.6, Wave.Sine, new Env(0.0008, 0.018, 0.01));
        Osc(t0, 0.05, freq * 2.37, freq * 2.3, amp * 0.25, Wave.Sine, new Env(0.0005, 0.008, 0.005));
    }

    /// <summary>A deep hit: a falling sine plus a dull noise slap.</summary>
    public void Thump(Rng rng, double t0, double amp, double f0 = 110, double f1 = 40, double tau = 0.15)
    {
        Osc(t0, tau * 5, f0, f1, amp, Wave.Sine, new Env(0.002, tau, 0.03));
        Noise(rng, t0, tau * 2, amp * 0.5, new Env(0.001, tau * 0.25, 0.02), FilterMode.Low, 1800, 300);
    }

    /// <summary>Scattered high chimes: sparkle and glitter.</summary>
    public void Glitter(Rng rng, double t0, double span, int count, double amp, double lowHz = 2500, double highHz = 6000)
    {
        for (var i = 0; i < count; i++)
        {
            var t = t0 + rng.NextDouble() * span;
            var fade = 1.0 - 0.6 * (t - t0) / Math.Max(span, 1e-6);
            Chime(t, rng.Range(lowHz, highHz), amp * rng.Range(0.5, 1.0) * fade, rng.Range(0.04, 0.09));
        }
    }

    /// <summary>Crackle: many tiny random clicks, fading over the span.</summary>
    public void Crackle(Rng rng, double t0, double span, int count, double amp)
    {
        for (var i = 0; i < count; i++)
        {
            var u = rng.NextDouble();
            var t = t0 + u * u * span;
            Noise(rng, t, 0.012, amp * rng.Range(0.3, 1.0) * (1 - 0.8 * u), new Env(0.0003, 0.002, 0.002),
                FilterMode.High, 2500, 2500, 0.7);
        }
    }

    /// <summary>Runs a filter over a finished piece of the buffer (for voices rendered on their own).</summary>
    public void Filter(FilterMode mode, double cutoff, double q = 0.7)
    {
        var f = new Svf(Rate, mode, q);
        if (Loop)
        {
            // Two passes so the filter's state at the loop point matches its state at the start.
            for (var i = 0; i < S.Length; i++) f.Process(S[i], cutoff);
        }
        for (var i = 0; i < S.Length; i++) S[i] = f.Process(S[i], cutoff);
    }

    public void MixIn(Buf other, double gain)
    {
        for (var i = 0; i < Math.Min(S.Length, other.S.Length); i++) S[i] += other.S[i] * gain;
    }
}

/// <summary>Whole-buffer processing: room, DC removal, trimming, fades and level.</summary>
public static class Post
{
    /// <summary>A small Schroeder room: four damped combs in parallel, two all-passes in series.</summary>
    public static void Reverb(Buf b, double wet, double size = 0.8, double damp = 0.35)
    {
        if (wet <= 0) return;
        double[] combMs = [25.3, 26.9, 28.9, 30.7];
        double[] allMs = [12.6, 10.0];
        var combs = combMs.Select(ms => new double[(int)(ms * b.Rate / 1000)]).ToArray();
        var combPos = new int[combs.Length];
        var combLow = new double[combs.Length];
        var alls = allMs.Select(ms => new double[(int)(ms * b.Rate / 1000)]).ToArray();
        var allPos = new int[alls.Length];

        double Step(double x)
        {
            double sum = 0;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var y = line[combPos[c]];
                combLow[c] = y * (1 - damp) + combLow[c] * damp;
                line[combPos[c]] = x + combLow[c] * size;
                combPos[c] = (combPos[c] + 1) % line.Length;
                sum += y;
            }
            var o = sum * 0.25;
            for (var a = 0; a < alls.Length; a++)
            {
                var line = alls[a];
                var d = line[allPos[a]];
                var v = o + d * 0.5;
                line[allPos[a]] = v;
                o = d - v * 0.5;
                allPos[a] = (allPos[a] + 1) % line.Length;
            }
            return o;
        }

        if (b.Loop)
        {
            // Prime the room with one pass so the tail of the end rings into the start.
            for (var i = 0; i < b.S.Length; i++) Step(b.S[i]);
        }
        for (var i = 0; i < b.S.Length; i++) b.S[i] += Step(b.S[i]) * wet;
    }

    public static void RemoveDc(Buf b)
    {
        double px = 0, py = 0;
        var passes = b.Loop ? 2 : 1;
        for (var p = 0; p < passes; p++)
        {
            for (var i = 0; i < b.S.Length; i++)
            {
                var x = b.S[i];
                var y = x - px + 0.995 * py;
                px = x;
                py = y;
                if (p == passes - 1) b.S[i] = y;
            }
        }
    }

    public static double Peak(double[] s)
    {
        double m = 0;
        foreach (var v in s) m = Math.Max(m, Math.Abs(v));
        return m;
    }

    /// <summary>Cuts trailing near-silence of a one-shot clip and fades both ends so it starts and stops without a click.</summary>
    public static double[] TrimAndFade(Buf b)
    {
        var peak = Peak(b.S);
        var last = b.S.Length - 1;
        while (last > 0 && Math.Abs(b.S[last]) < peak * 0.001) last--;
        var len = Math.Min(b.S.Length, last + 1 + (int)(0.01 * b.Rate));
        var o = b.S[..len];
        var fadeIn = Math.Min(len / 4, (int)(0.002 * b.Rate));
        var fadeOut = Math.Min(len / 4, (int)(0.02 * b.Rate));
        for (var i = 0; i < fadeIn; i++) o[i] *= i / (double)fadeIn;
        for (var i = 0; i < fadeOut; i++) o[len - 1 - i] *= i / (double)fadeOut;
        return o;
    }

    /// <summary>Scales so the highest sample sits at the given level in dBFS (always below 0).</summary>
    public static void Normalise(double[] s, double peakDb)
    {
        var peak = Peak(s);
        if (peak <= 0) return;
        var g = Math.Pow(10, Math.Min(peakDb, -0.5) / 20) / peak;
        for (var i = 0; i < s.Length; i++) s[i] *= g;
    }
}
