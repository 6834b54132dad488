/*
 * Loads a whole WAV file into memory, checks its RIFF/WAVE header, then walks the chunks: the
 * format chunk sets the layout, the first data chunk is decoded and returned, and others are
 * skipped.
 */
using System.Text;

namespace SoundGen;

/// <summary>Reads 16-bit PCM WAV files (as written by espeak-ng) into mono doubles.</summary>
internal static class WavReader
{
    public static double[] ReadMono(string path, out int sampleRate)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF"
            || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a RIFF/WAVE file");
        }

        int channels = 0;
        int bits = 0;
        sampleRate = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                sampleRate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                // Both values are still 0 if no format chunk came first, so a file with its data
                // chunk ahead of it is rejected here too.
                if (bits != 16 || channels < 1)
                {
                    throw new InvalidDataException($"{path}: only 16-bit PCM is supported");
                }
                // Streaming writers may leave the size unset; clamp to what is there.
                int available = bytes.Length - body;
                if (size < 0 || size > available)
                {
                    size = available;
                }
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames.
                int frames = size / (2 * channels);
                var result = new double[frames];
                for (int f = 0; f < frames; f++)
                {
                    double sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += BitConverter.ToInt16(bytes, body + 2 * (f * channels + c));
                    }
                    // Averaging the channels keeps the mix in range, and dividing by 32768 maps
                    // -32768 to exactly -1.
                    result[f] = sum / channels / 32768.0;
                }
                return result;
            }
            // Chunks are padded to an even length that the size field omits, so a size of 5
            // advances 6 bytes past the body.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }
}
