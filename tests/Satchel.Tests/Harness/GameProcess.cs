using System.Diagnostics;
using System.Text;

namespace Satchel.Tests.Harness;

/// <summary>
/// Runs the built game (app/bin/…/Satchel.dll) as a child process with a time limit, so a fault in
/// the native window or GL code cannot take the test runner down.
/// </summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error, bool TimedOut);

    public static string RepoRoot { get; } = FindRepoRoot();

    public static string FixtureScene => Path.Combine(RepoRoot, "tests", "fixtures", "drawables", "drawables.json");

    /// <summary>A red panel sliding from x = −4 to 4 in 1 s of game time: every frame looks different.</summary>
    public static string MovingScene => Path.Combine(RepoRoot, "tests", "fixtures", "moving", "moving.json");

    public static string GameDll
    {
        get
        {
            // The test assembly sits in …/bin/<Configuration>/<framework>/; the game was built beside it.
            var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = dir.Name;
            var configuration = dir.Parent!.Name;
            return Path.Combine(RepoRoot, "app", "bin", configuration, framework, "Satchel.dll");
        }
    }

    /// <summary>
    /// How long a run may take before it is taken for hung and stopped. Runs end by themselves, on
    /// game time or frames; this only keeps a hung one from holding the test run for ever.
    /// </summary>
    public const int HungAfterSeconds = WaitFor.HungAfterSeconds;

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, bool window = false, int timeoutSeconds = HungAfterSeconds, string? gameDll = null, string? workingDirectory = null) =>
        Start(args, environment, window, gameDll, workingDirectory: workingDirectory).Finish(timeoutSeconds);

    /// <summary>
    /// Starts the game and returns at once; <see cref="Running.Finish"/> waits for it. With
    /// <paramref name="listening"/> its standard input stays open for <see cref="Running.Tell"/>.
    /// </summary>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string>? environment = null, bool window = false, string? gameDll = null, bool listening = false, string? workingDirectory = null) =>
        Launch("dotnet", [gameDll ?? GameDll, .. args], workingDirectory ?? Path.GetTempPath(), environment, window, listening);

    /// <summary>Runs a launcher of the game's own (published, or copied from the build) from a working folder.</summary>
    public static Result RunProgram(string program, IEnumerable<string> args, string workingFolder, IDictionary<string, string>? environment = null, int timeoutSeconds = HungAfterSeconds) =>
        Launch(program, args, workingFolder, environment, window: false, listening: false).Finish(timeoutSeconds);

    private static Running Launch(string program, IEnumerable<string> args, string workingFolder, IDictionary<string, string>? environment, bool window, bool listening)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (window) psi.Environment["DISPLAY"] = TestDisplay.Display;
        else psi.Environment.Remove("DISPLAY");
        // Quiet, predictable sound unless a test says otherwise.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // A run that names no log writes the player's own: runs side by side would share it (and
        // each say so on standard error), so every run keeps it in a folder of its own unless the
        // test gives one.
        string? state = null;
        if (environment is null || !environment.ContainsKey("XDG_STATE_HOME"))
            psi.Environment["XDG_STATE_HOME"] = state = Directory.CreateTempSubdirectory("satchel-state-").FullName;
        // Likewise a picture a run keeps (a random player can answer the gate's sum) lands in a
        // folder of the run's own, never in the pictures of whoever runs the tests.
        if (state is not null && (environment is null || !environment.ContainsKey("XDG_CONFIG_HOME") && !environment.ContainsKey("HOME")))
            psi.Environment["XDG_CONFIG_HOME"] = OwnPicturesConfig(state);
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        return new Running(StartWhenFree(psi), listening, state);
    }

    /// <summary>A config folder whose user-dirs file names a pictures folder inside the run's own folder.</summary>
    private static string OwnPicturesConfig(string runFolder)
    {
        var config = Directory.CreateDirectory(Path.Combine(runFolder, "config")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(runFolder, "pictures")).FullName;
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        return config;
    }

    private const int TextFileBusy = 26; // ETXTBSY

    /// <summary>
    /// Starts the program, trying again while the system says its file is busy: a copy of the game
    /// made by one test is still open for writing in a child process another test is forking at
    /// that moment (until that child's exec closes it), which lasts only an instant.
    /// </summary>
    private static Process StartWhenFree(ProcessStartInfo psi)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Process.Start(psi)!;
            }
            catch (System.ComponentModel.Win32Exception e) when (e.NativeErrorCode == TextFileBusy && attempt < 50)
            {
                Thread.Sleep(10 * attempt);
            }
        }
    }

    /// <summary>A game process that is running, with its output gathered as it comes.</summary>
    public sealed class Running
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();
        private readonly StringBuilder _error = new();
        private readonly string? _stateFolder;

        internal Running(Process process, bool listening, string? stateFolder)
        {
            _process = process;
            _stateFolder = stateFolder;
            if (!listening) process.StandardInput.Close();
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_error) _error.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>Sends one line to the game's standard input and closes it (the cue of --at stdin).</summary>
        public void Tell(string line = "now")
        {
            _process.StandardInput.WriteLine(line);
            _process.StandardInput.Close();
        }

        /// <summary>Whether the game is still running.</summary>
        public bool StillRunning => !_process.HasExited;

        /// <summary>Ends a run that would go on for long (killed, as a closed window or a crash would end it).</summary>
        public Result Stop()
        {
            try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            return Finish();
        }

        public Result Finish(int timeoutSeconds = HungAfterSeconds)
        {
            using var p = _process;
            var done = p.WaitForExit(timeoutSeconds * 1000);
            if (!done)
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            }
            p.WaitForExit();
            if (_stateFolder is not null)
                try { Directory.Delete(_stateFolder, recursive: true); } catch (IOException) { }
            lock (_output) lock (_error) return new Result(done ? p.ExitCode : -1, _output.ToString(), _error.ToString(), !done);
        }
    }

    /// <summary>
    /// Runs a helper program (xdotool) on the test display; its exit code. A helper that waits for
    /// the window (search --sync) returns when the window is there; the limit only stops a hung one.
    /// </summary>
    public static int Tool(string program, params string[] args) => ToolOutput(program, args).ExitCode;

    /// <summary>Runs a helper program on the test display; its exit code and what it printed.</summary>
    public static (int ExitCode, string Output) ToolOutput(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = TestDisplay.Display;
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // Read while it runs, so a helper that never ends (a window that never comes) is stopped at the limit.
        if (!p.WaitForExit(HungAfterSeconds * 1000)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, output.GetAwaiter().GetResult());
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Satchel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Satchel.slnx) is not above " + AppContext.BaseDirectory);
    }
}
