namespace Satchel.Tests.App;

/// <summary>
/// A windowed launch whose art comes from the disk cache records the code it compiled up to the
/// first frame in the game's cache folder, without the SVG code (playing it back would load that
/// into every launch); a launch that draws its art from SVG records none; and the next launch runs
/// as before with any profile left behind, also a damaged one.
/// </summary>
public sealed class StartupCodeProfileTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    /// <summary>The test's own cache folder: its pictures and its profile, apart from every other launch's.</summary>
    private string Cache => _scratch.File("cache");

    private string Profile => Path.Combine(Cache, "Satchel", Satchel.Desktop.Hosting.StartupCodeProfile.FileName);

    private string[] Pictures() => Directory.GetFiles(Path.Combine(Cache, "Satchel", "art"), "*.px");

    public void Dispose() => _scratch.Dispose();

    /// <summary>A short windowed launch on the test's cache folder; it must end well.</summary>
    private void Launch(string which)
    {
        var run = GameProcess.Run(["--frames", "30", "--prefs", _scratch.File("prefs.json"), "--mute"],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Cache }, window: true);
        Assert.True(run.ExitCode == 0, $"{which}: exit code {run.ExitCode}\n{run.Error}");
    }

    public static TheoryData<string> Profiles => new() { "the last launch's", "damaged", "empty" };

    [WindowTheory]
    [MemberData(nameof(Profiles))]
    public void A_launch_records_its_profile_and_runs_with_any_profile_left_behind(string left)
    {
        using var display = TestDisplay.Claim();
        var (cache, profile) = (Cache, Profile);
        Launch("the first launch, drawing its art");
        Assert.False(File.Exists(profile), "a launch that drew its art from SVG recorded a profile");
        Launch("a launch reading its art from the cache");
        var bytes = File.ReadAllBytes(profile);
        Assert.NotEmpty(bytes);
        Assert.DoesNotContain("Svg.Skia", System.Text.Encoding.Latin1.GetString(bytes));
        if (left == "damaged")
            for (var i = 0; i < bytes.Length; i += 7) bytes[i] ^= 0x5A;
        File.WriteAllBytes(profile, left == "empty" ? [] : bytes);
        // Another build's profile, last launched long ago, goes; one launched lately stays.
        var stale = Path.Combine(cache, "Satchel", "window-0123456789abcdef0123456789abcdef.jitprofile");
        var recent = Path.Combine(cache, "Satchel", "window-fedcba9876543210fedcba9876543210.jitprofile");
        File.WriteAllBytes(stale, [1, 2, 3]);
        File.WriteAllBytes(recent, [1, 2, 3]);
        File.SetLastWriteTimeUtc(stale, new DateTime(2020, 1, 1));
        Launch("a launch with the profile left behind");
        Assert.True(new FileInfo(profile).Length > 0, "the launch recorded no profile");
        Assert.False(File.Exists(stale), "another build's profile of long ago was kept");
        Assert.True(File.Exists(recent), "another build's recent profile was removed");
    }

    /// <summary>What can stand where the profile goes; only a plain file, or nothing yet, is the runtime's to read and write.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a plain file", true)]
    [InlineData("a link to a plain file", true)]
    [InlineData("a dangling link", true)]
    [InlineData("a named pipe", false)]
    [InlineData("a link to a named pipe", false)]
    [InlineData("a device", false)]
    [InlineData("a folder", false)]
    public void Only_a_plain_file_or_none_is_handed_to_the_runtime_as_the_profile(string stands, bool handed)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Profile)!);
        var elsewhere = _scratch.File("elsewhere");
        switch (stands)
        {
            case "a plain file": File.WriteAllBytes(Profile, [1, 2, 3]); break;
            case "a link to a plain file": File.WriteAllBytes(elsewhere, [1, 2, 3]); File.CreateSymbolicLink(Profile, elsewhere); break;
            case "a dangling link": File.CreateSymbolicLink(Profile, elsewhere); break;
            case "a named pipe": SpecialFiles.Pipe(Profile); break;
            case "a link to a named pipe": File.CreateSymbolicLink(Profile, SpecialFiles.Pipe(elsewhere)); break;
            case "a device": File.CreateSymbolicLink(Profile, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(Profile); break;
        }
        Assert.Equal(handed, Satchel.Desktop.Hosting.StartupCodeProfile.IsPlainFileOrNone(Profile));
    }

    /// <summary>A named pipe where the profile goes (the runtime would wait on it for ever): the launch runs without a profile, and the pipe stays.</summary>
    [WindowFact]
    public void A_launch_with_a_named_pipe_for_its_profile_runs_without_one()
    {
        using var display = TestDisplay.Claim();
        Launch("the first launch, drawing its art");
        Directory.CreateDirectory(Path.GetDirectoryName(Profile)!);
        SpecialFiles.Pipe(Profile);
        Launch("a launch reading its art from the cache, with a pipe for its profile");
        Assert.Equal(Satchel.Os.PathKind.Fifo, Satchel.Os.ThisSystem.Paths.Of(Profile));
    }

    /// <summary>
    /// A cache that keeps only some of the pictures (the last launch ended before it had kept the
    /// art it was making ahead): the launch still records, and draws what is missing from SVG
    /// before its first frame, yet its profile names none of the SVG code.
    /// </summary>
    [WindowFact]
    public void A_launch_that_draws_missing_art_from_SVG_records_no_SVG_code()
    {
        using var display = TestDisplay.Claim();
        Launch("the first launch, drawing its art");
        var pictures = Pictures().Order().ToArray();
        Assert.True(pictures.Length > 1, $"the first launch kept {pictures.Length} pictures");
        foreach (var picture in pictures[1..]) File.Delete(picture);

        Launch("the launch with pictures missing");
        Assert.True(File.Exists(Profile), "a launch with pictures in the cache recorded no profile");
        Assert.DoesNotContain("Svg.Skia", System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(Profile)));
        Assert.True(Pictures().Length > 1, "the missing pictures were not drawn again");
    }
}
