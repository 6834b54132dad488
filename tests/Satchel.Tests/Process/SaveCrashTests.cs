using System.Diagnostics;

namespace Satchel.Tests.App;

/// <summary>The game killed with SIGKILL at random moments never leaves a broken preference file (a small count of the hardening script).</summary>
public sealed class SaveCrashTests
{
    [Fact]
    public async Task Killing_the_game_mid_play_leaves_no_broken_preference_file()
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(GameProcess.RepoRoot, "tools", "hardening", "crash-saves.sh"));
        psi.ArgumentList.Add("4");
        psi.Environment["SATCHEL_DLL"] = GameProcess.GameDll;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // Four short runs; the limit only stops a hung script.
        Assert.True(p.WaitForExit(GameProcess.HungAfterSeconds * 1000), $"the crash script did not finish in {GameProcess.HungAfterSeconds} s");
        var (said, complained) = (await output, await error);
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{said}\n{complained}");
        Assert.Contains("4 kills: 0 broken", said);
    }
}
