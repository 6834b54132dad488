namespace Satchel.Engine.Audio;

/// <summary>A sound by resource path, with its length read from the file.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length, string file)
    {
        Path = path;
        Length = length;
        File = file;
    }

    /// <summary>Resource path, as scene data names it ("sound/pick").</summary>
    public string Path { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>The file on disk ("" when the clip was made in memory).</summary>
    public string File { get; }

    public override string ToString() => Path;
}
