using System.Globalization;

namespace Satchel.Os;

/// <summary>
/// Keeps a picture for the player in a folder of theirs (their pictures folder), named by the
/// date and time it was kept: written to a temporary file beside it, then renamed into place, so
/// the folder never holds half a picture and a picture already there is never written over.
/// </summary>
public sealed class PictureKeeper(string folder)
{
    /// <summary>Pictures of one second told apart by a number after the first; past this many the folder is taken as refusing.</summary>
    public const int MaxCopies = 99;

    private const string TempSuffix = ".tmp";

    /// <summary>The folder as asked for.</summary>
    public string Folder { get; } = folder;

    /// <summary>Opens the temporary file to write (a test can put a full disk here).</summary>
    internal Func<string, Stream> OpenTemp { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The name of a picture kept at <paramref name="local"/> (the player's own clock), as
    /// "Satchel 2027-01-04 17.05.09.png"; the second and later of one second are "… (2).png" and on.
    /// Dots stand between the hours, minutes and seconds because Windows takes no colon in a name.
    /// </summary>
    public static string FileName(DateTime local, int copy = 1)
    {
        var stamp = local.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        return copy <= 1 ? $"Satchel {stamp}.png" : $"Satchel {stamp} ({copy.ToString(CultureInfo.InvariantCulture)}).png";
    }

    /// <summary>
    /// Writes the picture's bytes into the folder, making the folder when it is not there yet.
    /// Returns the file written, or why nothing was (the folder is a file, cannot be written, the
    /// disk is full): then nothing is left behind and nothing that was there is changed.
    /// </summary>
    public KeptPicture Keep(ReadOnlySpan<byte> png, DateTime local)
    {
        if (FileTarget.Of(Folder) is not { } dir) return KeptPicture.Refused(Folder, "the folder is a loop of symbolic links");
        switch (ThisSystem.Paths.OfTarget(dir))
        {
            case PathKind.Directory or PathKind.Missing: break;
            case PathKind.Regular: return KeptPicture.Refused(Folder, "it is a file, not a folder");
            default: return KeptPicture.Refused(Folder, "it is not a folder");
        }
        var temp = Path.Combine(dir, ".Satchel " + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            Directory.CreateDirectory(dir);
            using (var stream = OpenTemp(temp))
            {
                stream.Write(png);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            for (var copy = 1; copy <= MaxCopies; copy++)
            {
                var target = Path.Combine(dir, FileName(local, copy));
                if (ThisSystem.Paths.Of(target) != PathKind.Missing) continue;
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return KeptPicture.Written(Folder, target);
                }
                // Taken between the look and the move: the next number.
                catch (IOException) when (ThisSystem.Paths.Of(target) != PathKind.Missing) { }
            }
            Delete(temp);
            return KeptPicture.Refused(Folder, $"{MaxCopies} pictures of that second are there already");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(temp);
            return KeptPicture.Refused(Folder, e.Message);
        }
    }

    private static void Delete(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
