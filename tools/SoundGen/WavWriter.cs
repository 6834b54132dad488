/*
 * Turns floating-point samples into a mono 16-bit WAV file in two steps: Quantise makes the
 * integers, and Write puts a fixed 44-byte header before them, replacing an existing file at the
 * path.
 */
using System.Text;

namespace SoundGen;

/// <summary>Writes RIFF/WAVE files: PCM, 16-bit, mono.</summary>
internal static class WavWriter
{
    public static void Write(string path, short[] samples, int sampleRate)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        int blockAlign = channels * bitsPerSample / 8;
        int dataBytes = samples.Length * blockAlign;

        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts everything after this field: 4 for WAVE, 24 for the format chunk and 8 for the
        // data header, so 3 samples give 42.
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);                         // fmt chunk size
        w.Write((short)1);                   // PCM
        // The constant's short type selects the two-byte overload; an int would shift every later
        // field.
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);    // byte rate
        w.Write((short)blockAlign);
        w.Write(bitsPerSample);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        foreach (short s in samples)
        {
            w.Write(s);
        }
    }

    /// <summary>Converts [-1, 1] samples to 16-bit integers (rounded, clamped).</summary>
    public static short[] Quantise(double[] samples)
    {
        var result = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double v = Math.Round(samples[i] * 32767.0);
            // Clamping must precede the cast, which cannot hold larger values: 1.2 becomes 39320,
            // then 32767.
            result[i] = (short)Math.Clamp(v, -32767.0, 32767.0);
        }
        return result;
    }
}
