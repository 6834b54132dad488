namespace Satchel.Tests.App;

/// <summary>
/// A windowed launch records the code it compiled in the game's cache folder, and the next launch,
/// playing that profile back, runs as before: also when the profile left behind is damaged.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartupCodeProfileTests
{
    public static TheoryData<string> Profiles => new() { "none", "the last launch's", "damaged", "empty" };

    [WindowTheory]
    [MemberData(nameof(Profiles))]
    public void A_launch_records_its_profile_and_runs_with_any_profile_left_behind(string left)
    {
        using var scratch = new ScratchFolder();
        var cache = scratch.File("cache");
        var profile = Path.Combine(cache, "Satchel", Satchel.Desktop.Hosting.StartupCodeProfile.FileName);
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        string[] args = ["--frames", "30", "--prefs", scratch.File("prefs.json"), "--mute"];
        if (left != "none")
        {
            var first = GameProcess.Run(args, environment, window: true);
            Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Error}");
            Assert.True(File.Exists(profile), "the first launch left no profile");
            var bytes = File.ReadAllBytes(profile);
            if (left == "damaged")
                for (var i = 0; i < bytes.Length; i += 7) bytes[i] ^= 0x5A;
            File.WriteAllBytes(profile, left == "empty" ? [] : bytes);
        }
        var run = GameProcess.Run(args, environment, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.True(new FileInfo(profile).Length > 0, "the launch recorded no profile");
    }
}
