namespace Satchel.Os;

/// <summary>What keeping a picture came to: the folder it was meant for, and the file written or why none was.</summary>
public readonly record struct KeptPicture(string Folder, string? File, string? Why)
{
    public bool Kept => File is not null;

    public static KeptPicture Written(string folder, string file) => new(folder, file, null);

    public static KeptPicture Refused(string folder, string why) => new(folder, null, why);
}
