namespace Satchel.Engine.Assets;

/// <summary>Reads the length of a RIFF/WAVE file from its header.</summary>
public static class WavInfo
{
    public static float ReadLength(string file)
    {
        using var fs = File.OpenRead(file);
        using var r = new BinaryReader(fs);
        if (fs.Length < 12 || new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int byteRate = 0;
        while (fs.Position + 8 <= fs.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (size < 0) throw new InvalidDataException("bad chunk size");
            if (id == "fmt ")
            {
                var start = fs.Position;
                r.ReadInt16();
                r.ReadInt16();
                r.ReadInt32();
                byteRate = r.ReadInt32();
                fs.Position = start + size + (size & 1);
            }
            else if (id == "data")
            {
                if (byteRate <= 0) throw new InvalidDataException("data before format");
                var available = Math.Min(size, fs.Length - fs.Position);
                return (float)available / byteRate;
            }
            else
            {
                fs.Position += size + (size & 1);
            }
        }
        throw new InvalidDataException("no data chunk");
    }
}
