// Shared by the bare window and the draw benchmark.
internal static class PeakRss
{
    /// <summary>VmHWM from /proc/self/status: the most resident memory the process has had.</summary>
    public static double Megabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        return double.NaN;
    }
}
