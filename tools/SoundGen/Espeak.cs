using System.Diagnostics;
using System.Globalization;

namespace SoundGen;

/// <summary>
/// Thin wrapper around the espeak-ng command-line program, used (when installed) for the spoken cheers.
/// Only its audio output is used; nothing of the program is linked or shipped.
/// </summary>
internal sealed class Espeak
{
    private static readonly string[] VersionArgs = { "--version" };

    private readonly string _exe;

    private Espeak(string exe, string version)
    {
        _exe = exe;
        Version = version;
    }

    public string Version { get; }

    /// <summary>Finds espeak-ng on the PATH; null when it is not installed.</summary>
    public static Espeak? Find()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "espeak-ng");
            if (File.Exists(candidate))
            {
                try
                {
                    string version = Run(candidate, VersionArgs).Trim();
                    return new Espeak(candidate, version);
                }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    return null;
                }
            }
        }
        return null;
    }

    /// <summary>Speaks SSML text into a mono buffer at <see cref="Dsp.Rate"/>, with leading and trailing silence cut.</summary>
    public double[] Speak(string ssml, string voice, int pitch, int speed)
    {
        string file = Path.Combine(Path.GetTempPath(), $"soundgen-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            Run(_exe, new[]
            {
                "-m", "-z", "-v", voice, "-p", pitch.ToString(CultureInfo.InvariantCulture),
                "-s", speed.ToString(CultureInfo.InvariantCulture), "-a", "150", "-w", file, ssml,
            });
            double[] samples = WavReader.ReadMono(file, out int rate);
            if (rate != Dsp.Rate)
            {
                samples = Dsp.Resample(samples, (double)rate / Dsp.Rate);
            }
            return TrimSilence(samples, 0.004);
        }
        finally
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
    }

    private static double[] TrimSilence(double[] samples, double threshold)
    {
        int first = Array.FindIndex(samples, v => Math.Abs(v) > threshold);
        int last = Array.FindLastIndex(samples, v => Math.Abs(v) > threshold);
        if (first < 0)
        {
            throw new InvalidOperationException("espeak-ng produced silence");
        }
        // Keep a few milliseconds around the voice so consonants are not cut.
        first = Math.Max(0, first - Dsp.Samples(0.01));
        last = Math.Min(samples.Length - 1, last + Dsp.Samples(0.03));
        return samples[first..(last + 1)];
    }

    private static string Run(string exe, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {exe}");
        // Read both pipes at once so neither can fill up and stall the program.
        Task<string> errorTask = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        string error = errorTask.GetAwaiter().GetResult();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new InvalidOperationException($"{exe} did not finish");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{exe} failed ({process.ExitCode}): {error}");
        }
        return output;
    }
}
