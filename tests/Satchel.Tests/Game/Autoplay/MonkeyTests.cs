using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>The seeded random player over every built scene: no script fault, no error line it cannot explain.</summary>
[Collection("Game")]
public class MonkeyTests
{
    public static TheoryData<string, int, bool> ScenesAndSeeds()
    {
        var data = new TheoryData<string, int, bool>();
        var seeds = new[] { 1, 20, 300 };
        var n = 0;
        foreach (var e in Satchel.Game.GameSetup.LoadBuildList(Satchel.Game.GameSetup.DefaultAssetRoot).Entries)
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
            monkey.BeforeFrame();
            g.Host.Step();
        }
        var unexplained = g.Errors.Where(e => !Monkey.IsExplained(e)).Distinct().ToList();
        Assert.True(unexplained.Count == 0, $"seed {seed} from '{scene}' (now in '{g.World.Scenes.ActiveName}'):\n" + string.Join("\n", unexplained));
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
            var run = GameProcess.Run(new[]
            {
                "--headless", "--monkey", seed.ToString(), "--frames", "8000", "--prefs", scratch.File($"prefs-{seed}.json"), "--log", log,
            });
            Assert.True(run.ExitCode == 0, $"seed {seed}: exit code {run.ExitCode}\n{run.Error}");
            var report = Assert.Single(File.ReadAllLines(log), l => l.StartsWith($"Random player, seed {seed}, scenes seen: ", StringComparison.Ordinal));
            var frames = report.Split(": ", 2)[1].Split(';')[0].Split(", ").Select(p => p.Split(' ')).ToDictionary(p => p[0], p => int.Parse(p[1]));
            Assert.True(frames.Values.Sum() == 8000, $"seed {seed}: {report}");
            foreach (var scene in new[] { "HubDemo", "Stage1", "Stage2", "Stage3" })
                Assert.True(frames.ContainsKey(scene), $"seed {seed} never reached {scene}: {report}");
            refused += int.Parse(report.Split("quits refused: ")[1]);
        }
        Assert.True(refused > 0, "no seed pressed Yes on the exit box, so the refused quit was not played");
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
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
        Assert.Equal(seed, outcome.Options?.Monkey);
        Assert.Contains(refusal, error.ToString());
    }
}
