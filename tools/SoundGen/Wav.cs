namespace SoundGen;

public static class Wav
{
    /// <summary>Writes 16-bit PCM mono. Samples are expected in [-1, 1]; anything beyond is clamped.</summary>
    public static byte[] Encode(double[] samples, int rate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);      // PCM
        w.Write((short)1);      // mono
        w.Write(rate);
        w.Write(rate * 2);      // bytes per second
        w.Write((short)2);      // block align
        w.Write((short)16);     // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var v in samples)
        {
            w.Write((short)Math.Clamp(Math.Round(v * 32767.0), -32767, 32767));
        }
        w.Flush();
        return ms.ToArray();
    }
}
