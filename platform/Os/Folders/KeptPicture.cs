namespace Satchel.Os;

/// <summary>What keeping a picture came to: the file written, or why none was.</summary>
public readonly record struct KeptPicture(string? File, string? Why)
{
    public bool Kept => File is not null;

    public static KeptPicture Written(string file) => new(file, null);

    public static KeptPicture Refused(string why) => new(null, why);
}
