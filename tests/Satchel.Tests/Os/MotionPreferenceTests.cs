using Satchel.Os;

namespace Satchel.Tests.Os;

/// <summary>The system's "reduce motion" setting as each desktop's settings tool answers, and a tool that gives no answer.</summary>
public class MotionPreferenceTests
{
    [Theory]
    [InlineData("true", false)]     // animations on: the usual motion
    [InlineData("false", true)]     // animations off: less motion
    [InlineData(" false\n", true)]
    [InlineData("", null)]
    [InlineData("No such key “enable-animations”", null)]
    [InlineData(null, null)]        // no gsettings, or it failed
    public void GNOMEs_animations_setting_is_read_as_a_wish_for_less_motion(string? answer, bool? reduced) =>
        Assert.Equal(reduced, DesktopMotionPreference.FromGnomeAnimations(answer));

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("The domain/default pair of (com.apple.universalaccess, reduceMotion) does not exist", null)]
    [InlineData(null, null)]
    public void The_macOS_reduce_motion_default_is_read_as_it_is_written(string? answer, bool? reduced) =>
        Assert.Equal(reduced, DesktopMotionPreference.FromMacDefaults(answer));

    [Fact]
    public void On_Linux_the_desktop_is_asked_through_gsettings_and_no_answer_is_no_wish()
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsWindows()) return;
        var asked = new List<string>();
        Assert.True(new DesktopMotionPreference((p, a) => { asked.Add(p + " " + string.Join(" ", a)); return "false"; }).ReducedMotion);
        Assert.Equal("gsettings get org.gnome.desktop.interface enable-animations", Assert.Single(asked));
        Assert.Null(new DesktopMotionPreference((_, _) => null).ReducedMotion);
    }

    /// <summary>
    /// Asked ahead: the system is asked once, on another thread, before anything reads the answer
    /// (the launch goes on meanwhile), and every read gives the system's own answer, none included.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [InlineData(null)]
    public void A_wish_asked_ahead_is_asked_once_at_once_and_read_as_the_system_gave_it(bool? wish)
    {
        using var release = new ManualResetEventSlim();
        var system = new HeldSystem(wish, release);
        var ahead = new MotionAskedAhead(system);
        // Nothing has read the answer, and the system (held) has not given it: the question is out all the same.
        WaitFor.That(() => system.Asked == 1, "the system to be asked without anyone reading the answer");
        release.Set();
        Assert.Equal(wish, ahead.ReducedMotion);
        Assert.Equal(wish, ahead.ReducedMotion);
        Assert.Equal(1, system.Asked);
    }

    /// <summary>A system that counts the questions and answers only once let go.</summary>
    private sealed class HeldSystem(bool? wish, ManualResetEventSlim release) : IMotionPreference
    {
        private int _asked;

        public int Asked => Volatile.Read(ref _asked);

        public bool? ReducedMotion
        {
            get
            {
                Interlocked.Increment(ref _asked);
                release.Wait();
                return wish;
            }
        }
    }

    [Fact]
    public void A_settings_tool_that_is_missing_or_fails_gives_no_answer()
    {
        Assert.Null(SystemCommand.FirstLine("satchel-no-such-settings-tool"));
        if (!OperatingSystem.IsWindows()) Assert.Null(SystemCommand.FirstLine("sh", "-c", "echo false; exit 3"));
    }
}
