namespace Satchel.Tests.App;

/// <summary>What a newcomer sees on the terminal: no display, or no sound card.</summary>
public sealed class FirstRunTests
{
    [Theory]
    [InlineData("", "", "set DISPLAY")]
    [InlineData(":987", "", "DISPLAY=:987")] // no X server listens there
    [InlineData(":70abc", "", "DISPLAY=:70abc")] // not a display's name
    [InlineData("nohost.invalid:0", "", "DISPLAY=nohost.invalid:0")] // a host that is not there
    [InlineData("127.0.0.1:59", "", "DISPLAY=127.0.0.1:59")] // a host where no X server answers
    [InlineData("", "wayland-gone", "set DISPLAY")] // a Wayland socket left from a session that has ended
    public void With_no_display_the_game_says_so_in_one_line_and_exits(string display, string wayland, string named)
    {
        using var scratch = new ScratchFolder();
        var run = GameProcess.Run(new[] { "--seconds", "1", "--prefs", scratch.File("prefs.json") },
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = scratch.Path });
        Assert.False(run.TimedOut, "the game ran on with no display");
        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
        Assert.Contains("--headless", line);
        Assert.False(File.Exists(scratch.File("prefs.json")), "the game started before it gave up");
    }

    /// <summary>
    /// Something stands where a display is named, but no display answers there: a Wayland socket
    /// nobody listens on, a plain file or a pipe of that name, a port where some other program
    /// accepts (and answers otherwise than an X server, or not at all before it hangs up).
    /// </summary>
    [Theory]
    [InlineData("a Wayland socket nobody listens on", "set DISPLAY")]
    [InlineData("a plain file named as the Wayland socket", "set DISPLAY")]
    [InlineData("a pipe named as the Wayland socket", "set DISPLAY")]
    [InlineData("a port that answers as a web server", "no X server answers there")]
    [InlineData("a port that hangs up at once", "no X server answers there")]
    public void With_a_display_that_does_not_answer_the_game_says_so_in_one_line_and_exits(string stands, string named)
    {
        using var scratch = new ScratchFolder();
        var environment = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["XDG_RUNTIME_DIR"] = scratch.Path };
        System.Net.Sockets.TcpListener? port = null;
        Task? answering = null;
        switch (stands)
        {
            case "a Wayland socket nobody listens on":
                using (var left = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
                    left.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(scratch.File("wayland-0")));
                environment["WAYLAND_DISPLAY"] = "wayland-0";
                break;
            case "a plain file named as the Wayland socket":
                File.WriteAllText(scratch.File("wayland-0"), "");
                environment["WAYLAND_DISPLAY"] = "wayland-0";
                break;
            case "a pipe named as the Wayland socket":
                SpecialFiles.Pipe(scratch.File("wayland-0"));
                environment["WAYLAND_DISPLAY"] = "wayland-0";
                break;
            default:
                var number = 0;
                for (var tries = 0; port is null; tries++)
                {
                    number = Random.Shared.Next(200, 59000);
                    var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + number);
                    try { listener.Start(); port = listener; }
                    catch (System.Net.Sockets.SocketException) when (tries < 50) { }
                }
                var speaks = stands.Contains("web server", StringComparison.Ordinal);
                answering = Task.Run(async () =>
                {
                    using var client = await port.AcceptTcpClientAsync();
                    if (speaks) await client.GetStream().WriteAsync("HTTP/1.0 400 Bad Request\r\n\r\n"u8.ToArray());
                });
                environment["DISPLAY"] = $"127.0.0.1:{number}";
                break;
        }
        try
        {
            var run = GameProcess.Run(new[] { "--seconds", "1", "--prefs", scratch.File("prefs.json") }, environment);
            Assert.False(run.TimedOut, "the game ran on with no display");
            Assert.Equal(3, run.ExitCode);
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(named, line);
            Assert.Contains("--headless", line);
            Assert.False(File.Exists(scratch.File("prefs.json")), "the game started before it gave up");
        }
        finally
        {
            port?.Stop();
        }
        try { answering?.Wait(TimeSpan.FromSeconds(WaitFor.HungAfterSeconds)); }
        catch (AggregateException) { } // the game never came: the line above says why
    }

    /// <summary>The window library on a driver that shows nothing (as it falls back on one when it reaches no display): one line and exit 3, not a run nobody sees.</summary>
    [WindowTheory]
    [InlineData("offscreen")]
    public void A_window_the_window_library_does_not_show_ends_the_run_with_one_line(string driver)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var run = GameProcess.Run(new[] { "--seconds", "1", "--mute", "--prefs", scratch.File("prefs.json") },
            new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = driver }, window: true);
        Assert.False(run.TimedOut, "the game ran on with no window");
        Assert.True(run.ExitCode == 3, $"exit code {run.ExitCode}\n{run.Error}");
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.Contains("No sound device"));
        Assert.Contains($"'{driver}'", line);
        Assert.Contains("--headless", line);
    }

    [WindowFact]
    public void With_no_sound_card_stderr_holds_only_the_games_own_line()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        // ALSA as the only driver: on a machine with no sound card it fails and, left alone, prints its own lines.
        var run = GameProcess.Run(new[] { "--frames", "30", "--prefs", scratch.File("prefs.json") },
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1 && lines.All(l => l.StartsWith("[error] No sound device was found")), run.Error);
    }

    [WindowFact]
    public void A_returning_players_launch_to_the_menu_writes_no_preference()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        // What a whole first play leaves behind: consent answered, the ad manager's keys, one bag made.
        const string stored = "{\n  \"ConsentSet\": 0,\n  \"CustomAds\": 1,\n  \"Gallery1\": 145,\n  \"Privacy\": 1,\n  \"result_gdpr\": 1,\n  \"result_gdpr_sdk\": 0\n}";
        File.WriteAllText(prefs, stored);
        var written = File.GetLastWriteTimeUtc(prefs);
        var run = GameProcess.Run(new[] { "--frames", "240", "--mute", "--prefs", prefs }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Equal(stored, File.ReadAllText(prefs));
        Assert.Equal(written, File.GetLastWriteTimeUtc(prefs));
        Assert.False(File.Exists(prefs + ".tmp"), "a temporary preference file was left");
    }
}
