namespace Satchel.Engine.Assets;

/// <summary>
/// Reads and checks the header of a RIFF/WAVE file: a clip the sound device cannot play (a sample
/// rate of 0, no channels, odd sample sizes, sound data running past the end of the file) is
/// refused here, where clips are loaded, instead of failing later inside a script that plays it.
/// </summary>
public static class WavInfo
{
    /// <summary>The sample rates the desktop's sound library takes.</summary>
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 48000;

    private const ushort Pcm = 1;
    private const ushort Float = 3;

    /// <summary>The clip's length in seconds; <see cref="InvalidDataException"/> says what is wrong with a bad file.</summary>
    public static float ReadLength(string file)
    {
        using var fs = File.OpenRead(file);
        using var r = new BinaryReader(fs);
        if (fs.Length < 12 || new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        var byteRate = 0;
        var blockAlign = 0;
        while (fs.Position + 8 <= fs.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadUInt32();
            if (id == "fmt ")
            {
                if (size < 16 || fs.Position + size > fs.Length) throw new InvalidDataException("the format chunk is too short");
                var start = fs.Position;
                (byteRate, blockAlign) = CheckFormat(r.ReadUInt16(), r.ReadUInt16(), r.ReadInt32(), r.ReadInt32(), r.ReadUInt16(), r.ReadUInt16());
                fs.Position = start + size + (size & 1);
            }
            else if (id == "data")
            {
                if (byteRate == 0) throw new InvalidDataException("the sound data comes before its format");
                if (size > fs.Length - fs.Position) throw new InvalidDataException($"the sound data ({size} bytes) runs past the end of the file");
                if (size == 0 || size % blockAlign != 0) throw new InvalidDataException($"the sound data ({size} bytes) is not a whole number of samples");
                return (float)size / byteRate;
            }
            else
            {
                fs.Position += size + (size & 1);
            }
        }
        throw new InvalidDataException("no sound data");
    }

    private static (int ByteRate, int BlockAlign) CheckFormat(ushort format, ushort channels, int rate, int byteRate, ushort blockAlign, ushort bits)
    {
        if (format is not (Pcm or Float)) throw new InvalidDataException($"sound format {format} is not plain PCM or float samples");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels (mono or stereo only)");
        if (rate is < MinSampleRate or > MaxSampleRate) throw new InvalidDataException($"a sample rate of {rate} (from {MinSampleRate} to {MaxSampleRate})");
        if (format == Pcm ? bits is not (8 or 16) : bits != 32)
            throw new InvalidDataException($"{bits}-bit samples ({(format == Pcm ? "8 or 16" : "32")} bits only)");
        var frame = channels * bits / 8;
        if (blockAlign != frame || byteRate != rate * frame)
            throw new InvalidDataException($"the header's sizes do not agree (block {blockAlign}, bytes a second {byteRate}, expected {frame} and {rate * frame})");
        return (byteRate, blockAlign);
    }
}
