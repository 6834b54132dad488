namespace Satchel.Tests.Harness;

/// <summary>
/// What a piece of steady-state work allocates on the calling thread. Work that allocates does so in
/// every stretch; the runtime's own first-time work (code being optimised in the background on a busy
/// machine) can land in one stretch only, so the fewest bytes of a few stretches is the work's own.
/// </summary>
internal static class Allocations
{
    public static long FewestBytes(Action stretch, int stretches = 5)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < stretches && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
