namespace Satchel.Tests.Harness;

/// <summary>
/// Waits for something a test needs to have happened (a file written, a log line, a process gone),
/// looking again and again. The limit is far beyond what a machine busy with several test runs at
/// once needs: it only stops a hung run, saying what it waited for.
/// </summary>
internal static class WaitFor
{
    /// <summary>How long a wait, or a game run, may take before it is taken for hung.</summary>
    public const int HungAfterSeconds = 300;

    public static void That(Func<bool> condition, string what, int limitSeconds = HungAfterSeconds)
    {
        var limit = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > limit) Assert.Fail($"Waited {limitSeconds} s for {what}; it never happened.");
            Thread.Sleep(50);
        }
    }

    /// <summary>The task's result, failing (not hanging) when it never comes.</summary>
    public static async Task<T> Result<T>(Task<T> task, string what, int limitSeconds = HungAfterSeconds)
    {
        try
        {
            return await task.WaitAsync(TimeSpan.FromSeconds(limitSeconds));
        }
        catch (TimeoutException)
        {
            Assert.Fail($"Waited {limitSeconds} s for {what}; it never came.");
            throw;
        }
    }
}
