/*
 * Lets the seeded Monkey play and checks what it leaves behind. Most tests run it inside a
 * GameHarness, where each turn of the loop calls BeforeFrame to set the input and then Step to run
 * the frame that reads it. The run from launch starts the game as a process instead and reads the
 * report line in its log. The rest check how presses spread over the screen, that a seed repeats
 * its game, and how the command line takes a seed.
 */
using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>The seeded random player over every built scene: no script fault, no error line it cannot explain.</summary>
[Collection("Game")]
public class MonkeyTests
{
    /// <summary>
    /// Builds one case for each seed and each build entry that has a file. The counter runs on
    /// across scenes, so with three seeds the first scene gets touch, no touch, touch and the
    /// second no touch, touch, no touch.
    /// </summary>
    public static TheoryData<string, int, bool> ScenesAndSeeds()
    {
        var data = new TheoryData<string, int, bool>();
        var seeds = new[] { 1, 20, 300 };
        var n = 0;
        foreach (var e in GameSetup.LoadBuildList(GameSetup.DefaultAssetRoot).Entries)
            if (e.File is not null)
                foreach (var seed in seeds) data.Add(e.Name, seed, n++ % 2 == 0); // half with a touch screen
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndSeeds))]
    public void A_random_player_finds_no_fault(string scene, int seed, bool touchScreen)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}", seed);
        g.Open(0);
        g.Open(scene);
        g.World.Input.TouchSupported = touchScreen;
        var monkey = new Monkey(g.World, seed) { PlaysAlong = false };
        for (var i = 0; i < 2400; i++)
        {
            // Must come before Step, or the frame would run without the gesture meant for it.
            monkey.BeforeFrame();
            g.Host.Step();
        }
        // Errors the Monkey can account for are dropped, and repeats are merged so that one fault
        // in many frames gives one line.
        var unexplained = g.Errors.Where(e => !Monkey.IsExplained(e)).Distinct().ToList();
        Assert.True(unexplained.Count == 0, $"seed {seed} from '{scene}' (now in '{g.World.Scenes.ActiveName}'):\n" + string.Join("\n", unexplained));
        // Guards against an empty pass: a player that did nothing would find no fault either.
        Assert.True(monkey.Gestures > 50, $"seed {seed}: only {monkey.Gestures} gestures");
    }

    /// <summary>
    /// From launch, each seed plays on past the menu into the line: a Yes on the exit box is
    /// counted and refused, the run goes on, and the report names the scenes seen with their frames.
    /// </summary>
    [Fact]
    public void A_random_player_from_launch_moves_on_through_the_line_and_never_ends_its_run()
    {
        using var scratch = new ScratchFolder();
        var refused = 0;
        foreach (var seed in new[] { 2, 4, 11 })
        {
            var log = scratch.File($"monkey-{seed}.log");
            // Each seed has its own preference file and log, so no run starts from what another
            // one stored.
            var run = GameProcess.Run(new[]
            {
                "--headless", "--monkey", seed.ToString(), "--frames", "8000", "--prefs", scratch.File($"prefs-{seed}.json"), "--log", log,
            });
            Assert.True(run.ExitCode == 0, $"seed {seed}: exit code {run.ExitCode}\n{run.Error}");
            var report = Assert.Single(File.ReadAllLines(log), l => l.StartsWith($"Random player, seed {seed}, scenes seen: ", StringComparison.Ordinal));
            // For "scenes seen: HubDemo 120, Stage1 300; quits refused: 1" this cuts at the first
            // ": ", keeps the part before ";" and splits it into pairs, giving HubDemo = 120 and
            // Stage1 = 300. A scene name with a space in it would break the parse.
            var frames = report.Split(": ", 2)[1].Split(';')[0].Split(", ").Select(p => p.Split(' ')).ToDictionary(p => p[0], p => int.Parse(p[1]));
            // The frames of all scenes must add up to the number asked for, which shows that the
            // run was not cut short.
            Assert.True(frames.Values.Sum() == 8000, $"seed {seed}: {report}");
            foreach (var scene in new[] { "HubDemo", "Stage1", "Stage2", "Stage3" })
                Assert.True(frames.ContainsKey(scene), $"seed {seed} never reached {scene}: {report}");
            refused += int.Parse(report.Split("quits refused: ")[1].Split(';')[0]);
            Assert.True(report.EndsWith("; dead ends: 0", StringComparison.Ordinal), $"seed {seed}: {report}");
        }
        Assert.True(refused > 0, "no seed pressed Yes on the exit box, so the refused quit was not played");
    }

    /// <summary>
    /// Where the random player presses when it aims at nothing (a scene with no button or collider):
    /// anywhere on the screen and a little beyond its edges (a twentieth each side), at window
    /// shapes wide, tall and square. In each axis every tenth of the screen gets its share of the
    /// presses, both edges are overstepped, and nothing lands farther out.
    /// </summary>
    [Theory]
    [InlineData(1152, 768)]
    [InlineData(600, 400)]
    [InlineData(768, 1152)]
    [InlineData(1000, 1000)]
    [InlineData(1920, 200)]
    [InlineData(200, 1920)]
    public void The_random_players_presses_cover_the_whole_screen_in_both_axes(int width, int height)
    {
        using var g = new GameHarness(seed: 5);
        g.World.Scenes.BuildList.Add("Moving", GameProcess.MovingScene);
        g.Open("Moving");
        // Resized before the Monkey is made and plays, so the presses are measured against this
        // window shape.
        g.World.Screen.Resize(width, height);
        var monkey = new Monkey(g.World, 5);
        var presses = new List<System.Numerics.Vector2>();
        for (var i = 0; i < 24000; i++)
        {
            monkey.BeforeFrame();
            g.Host.Step();
            if (g.World.Input.MouseDown) presses.Add(g.World.Input.PointerPosition);
        }
        Assert.True(presses.Count > 1000, $"only {presses.Count} presses");
        foreach (var (axis, size, of) in new[] { ("x", width, (Func<System.Numerics.Vector2, float>)(p => p.X)), ("y", height, p => p.Y) })
        {
            var tenths = new int[10];
            var (before, after, farther) = (0, 0, 0);
            foreach (var p in presses)
            {
                // The position as a fraction of the screen: x = 1020 in a window 1000 wide gives
                // 1.02, past the edge but within the twentieth allowed.
                var f = of(p) / size;
                // A fraction of exactly 1 counts as outside, which keeps the index below within 0
                // to 9.
                if (f < 0) before++;
                else if (f >= 1) after++;
                else tenths[(int)(f * 10)]++;
                // The small extra margin allows for float rounding right at the limit.
                if (f is < -0.05f - 1e-4f or > 1.05f + 1e-4f) farther++;
            }
            // Presses spread evenly over 1.1 screens would put about 9% in each tenth, so the 5%
            // asked for leaves room for chance but still catches a neglected strip.
            Assert.True(tenths.All(n => n > presses.Count / 20), $"{width}x{height}: tenths of {axis} pressed {string.Join(" ", tenths)} of {presses.Count}");
            Assert.True(before > 0 && after > 0, $"{width}x{height}: presses beyond the edges of {axis}: {before} before, {after} after");
            Assert.True(farther == 0, $"{width}x{height}: {farther} presses farther than a twentieth off the screen in {axis}");
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Plays 1500 frames and returns them as text: scene and pointer at every 50th frame, 30
        // samples in all, then the whole log. The seed goes to both the harness and the Monkey,
        // since either could bring in chance.
        string Play(int seed)
        {
            using var g = new GameHarness(prefsJson: null, seed: seed);
            g.Open(0);
            var monkey = new Monkey(g.World, seed);
            var trail = new System.Text.StringBuilder();
            for (var i = 0; i < 1500; i++)
            {
                monkey.BeforeFrame();
                g.Host.Step();
                if (i % 50 == 0) trail.Append(g.World.Scenes.ActiveName).Append(g.World.Input.PointerPosition).Append(';');
            }
            return trail.Append(string.Join("|", g.Log)).ToString();
        }
        Assert.Equal(Play(42), Play(42));
        // Without this a game that ignored its seed would pass the equality above.
        Assert.NotEqual(Play(42), Play(43));
    }

    [Theory]
    [InlineData("--monkey 7 --headless --frames 10", 7, "")]
    [InlineData("--monkey 7 --autoplay", null, "choose one")]
    [InlineData("--monkey -1", null, "--monkey")]
    public void The_command_line_takes_a_seed(string line, int? seed, string refusal)
    {
        var error = new StringWriter();
        var outcome = Satchel.App.LaunchCommandLine.Parse(line.Split(' '), new StringWriter(), error);
        // A refused line is expected to give no seed, and the ?. turns missing options into the
        // same null.
        Assert.Equal(seed, outcome.Options?.Monkey);
        Assert.Contains(refusal, error.ToString());
    }
}
