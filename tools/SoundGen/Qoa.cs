/*
 * Encodes mono samples to QOA bytes and decodes them again. Encode tries 16 scales for each slice,
 * runs a copy of the predictor through each trial and keeps the one with the least squared error;
 * Decode replays the stored residuals. Both sides share Dequant, Predict, Clamp16 and Update, and
 * feed the predictor rebuilt samples instead of the source, so their states stay equal. A change
 * to the arithmetic in one of these shared parts changes how existing files sound.
 */
namespace SoundGen;

/// <summary>
/// "Quite OK Audio" (QOA), the compact lossy format the game's audio layer plays natively: 16-bit samples
/// predicted by a 4-tap sign-sign LMS filter and stored as 3-bit residuals in 20-sample slices with a
/// 4-bit scale, 5120 samples a frame; about a fifth of 16-bit PCM. Used for the long music tracks.
/// Encoding is deterministic: the same samples give the same bytes.
/// </summary>
public static class Qoa
{
    private const int SliceLen = 20, SlicesPerFrame = 256, FrameLen = SliceLen * SlicesPerFrame, LmsLen = 4;

    /// <summary>
    /// Indexed by the scaled residual plus 8, so -8..8 maps to 0..16. Even codes are positive and
    /// odd ones negative: a scaled residual of 3 reads index 11 and gives code 2, which MakeDequant
    /// turns into +2.5 scales.
    /// </summary>
    private static readonly int[] QuantTab = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];
    private static readonly int[] ScaleTab = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];
    /// <summary>
    /// 65536 / ScaleTab rounded up, so Div can multiply and shift; for scale 7, 65536 / 7 = 9362.3
    /// becomes 9363. The two tables must change together.
    /// </summary>
    private static readonly int[] ReciprocalTab = [65536, 9363, 3121, 1457, 781, 475, 311, 216, 156, 117, 90, 71, 57, 47, 39, 32];
    /// <summary>
    /// Must stay below ScaleTab: static fields initialise in textual order and MakeDequant reads
    /// that table.
    /// </summary>
    private static readonly int[,] Dequant = MakeDequant();

    private static int[,] MakeDequant()
    {
        double[] dq = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var t = new int[16, 8];
        // Halves round away from zero to keep the codes symmetric: at scale 1, 2.5 becomes 3 and
        // -2.5 becomes -3, where the default rounding would give 2 and -2.
        for (var s = 0; s < 16; s++)
            for (var q = 0; q < 8; q++) t[s, q] = (int)Math.Round(ScaleTab[s] * dq[q], MidpointRounding.AwayFromZero);
        return t;
    }

    private struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;
        /// <summary>
        /// Weights are fixed point with 13 fraction bits, hence the shift. The sum is taken in long
        /// because products of 16-bit history and grown weights can exceed an int.
        /// </summary>
        public readonly int Predict() => (int)(((long)W0 * H0 + (long)W1 * H1 + (long)W2 * H2 + (long)W3 * H3) >> 13);
        public void Update(int sample, int residual)
        {
            var d = residual >> 4;
            // Each weight moves by d in the direction of its own history sample's sign, so this
            // has to run before the history shifts on the next line. H3 is the newest sample.
            W0 += H0 < 0 ? -d : d; W1 += H1 < 0 ? -d : d; W2 += H2 < 0 ? -d : d; W3 += H3 < 0 ? -d : d;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }
    }

    private static int Div(int v, int sf)
    {
        var n = (v * ReciprocalTab[sf] + (1 << 15)) >> 16;
        // Rounds a nonzero value that would become 0 out to 1 or -1, keeping its sign: v = 3 at
        // scale 7 gives n = 0, and the sign difference makes it 1.
        return n + (Math.Sign(v) - Math.Sign(n));
    }

    private static int Clamp16(int v) => v < -32768 ? -32768 : v > 32767 ? 32767 : v;

    /// <summary>Mono samples in [-1, 1] to a QOA file.</summary>
    public static byte[] Encode(double[] samples, int rate)
    {
        var pcm = new int[samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (int)Math.Clamp(Math.Round(samples[i] * 32767.0), -32767, 32767);
        using var ms = new MemoryStream();
        void U64(ulong v) { for (var k = 7; k >= 0; k--) ms.WriteByte((byte)(v >> (k * 8))); }
        U64(((ulong)0x716f6166 << 32) | (uint)pcm.Length); // "qoaf", samples per channel
        // Weights of -1 and 2 extend a straight line: after 100 and 110 the first prediction is 2
        // * 110 - 100 = 120.
        var lms = new Lms { W2 = -(1 << 13), W3 = 1 << 14 };
        var prevSf = 0;
        for (var f0 = 0; f0 < pcm.Length; f0 += FrameLen)
        {
            var flen = Math.Min(FrameLen, pcm.Length - f0);
            var slices = (flen + SliceLen - 1) / SliceLen;
            // Frame header, predictor state and slices in bytes; a full frame is 8 + 16 + 8 * 256
            // = 2072.
            var fsize = 8 + LmsLen * 4 + 8 * slices;
            // From the top: 8 bits of channel count, 24 of rate, 16 of frame length and 16 of
            // frame size. The rate must fit in 24 bits or it runs into the channel count.
            U64(((ulong)1 << 56) | ((ulong)(uint)rate << 32) | ((ulong)(uint)flen << 16) | (uint)fsize);
            // The decoder restarts from the stored 16-bit state; the encoder does too, so they never drift.
            lms.W0 = (short)lms.W0; lms.W1 = (short)lms.W1; lms.W2 = (short)lms.W2; lms.W3 = (short)lms.W3;
            U64(((ulong)(ushort)lms.H0 << 48) | ((ulong)(ushort)lms.H1 << 32) | ((ulong)(ushort)lms.H2 << 16) | (ushort)lms.H3);
            U64(((ulong)(ushort)lms.W0 << 48) | ((ulong)(ushort)lms.W1 << 32) | ((ulong)(ushort)lms.W2 << 16) | (ushort)lms.W3);
            for (var s0 = f0; s0 < f0 + flen; s0 += SliceLen)
            {
                var slen = Math.Min(SliceLen, f0 + flen - s0);
                var bestErr = long.MaxValue;
                ulong bestSlice = 0;
                var bestLms = lms;
                var bestSf = 0;
                for (var k = 0; k < 16; k++)
                {
                    // Start from the last slice's scale: the best one is usually near it.
                    var sf = (k + prevSf) % 16;
                    var l = lms;
                    ulong slice = (ulong)sf;
                    long err = 0;
                    for (var i = s0; i < s0 + slen; i++)
                    {
                        var pred = l.Predict();
                        var res = pcm[i] - pred;
                        var q = QuantTab[Math.Clamp(Div(res, sf), -8, 8) + 8];
                        var dq = Dequant[sf, q];
                        var rec = Clamp16(pred + dq);
                        long e = pcm[i] - rec;
                        err += e * e;
                        // The error can only grow, so a trial already worse than the best is
                        // dropped; its partial slice then fails the test below.
                        if (err > bestErr) break;
                        l.Update(rec, dq);
                        slice = (slice << 3) | (uint)q;
                    }
                    if (err < bestErr) { bestErr = err; bestSlice = slice; bestLms = l; bestSf = sf; }
                }
                prevSf = bestSf;
                lms = bestLms;
                // Left-aligns a short last slice so the scale stays in the top 4 bits; 5 samples
                // fill 19 bits and move up by 45.
                bestSlice <<= (SliceLen - slen) * 3;
                U64(bestSlice);
            }
        }
        return ms.ToArray();
    }

    /// <summary>A QOA mono file back to samples in [-1, 1] and its rate (for checking what was written).</summary>
    public static (double[] samples, int rate) Decode(byte[] b)
    {
        var p = 0;
        ulong U64() { ulong v = 0; for (var k = 0; k < 8; k++) v = (v << 8) | b[p++]; return v; }
        var head = U64();
        if (head >> 32 != 0x716f6166) throw new InvalidDataException("not a QOA file");
        var total = (int)(uint)head;
        var outp = new double[total];
        var rate = 0;
        var o = 0;
        // The rate comes from the frame headers, so a file with no samples returns rate 0.
        while (o < total)
        {
            var fh = U64();
            rate = (int)((fh >> 32) & 0xffffff);
            var flen = (int)((fh >> 16) & 0xffff);
            var h = U64();
            var w = U64();
            var lms = new Lms
            {
                H0 = (short)(h >> 48), H1 = (short)(h >> 32), H2 = (short)(h >> 16), H3 = (short)h,
                W0 = (short)(w >> 48), W1 = (short)(w >> 32), W2 = (short)(w >> 16), W3 = (short)w,
            };
            for (var s0 = 0; s0 < flen; s0 += SliceLen)
            {
                var slice = U64();
                var sf = (int)(slice >> 60);
                for (var i = 0; i < Math.Min(SliceLen, flen - s0); i++)
                {
                    // The first code sits in bits 59..57, right below the scale, and the twentieth
                    // in bits 2..0.
                    var q = (int)((slice >> (57 - i * 3)) & 7);
                    var pred = lms.Predict();
                    var dq = Dequant[sf, q];
                    var rec = Clamp16(pred + dq);
                    lms.Update(rec, dq);
                    outp[o++] = rec / 32767.0;
                }
            }
        }
        return (outp, rate);
    }
}
