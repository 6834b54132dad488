/*
 * Makes a uniquely named temporary folder when constructed and deletes it with its contents when
 * disposed.
 */
namespace Satchel.Tests.Harness;

/// <summary>A scratch folder for one test's files.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder() => Path = Directory.CreateTempSubdirectory("satchel-desktop-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException leaves the folder behind instead of failing the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
