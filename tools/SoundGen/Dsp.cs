namespace SoundGen;

/// <summary>Low-level signal helpers shared by the recipes. All signals are double[] at <see cref="Rate"/>.</summary>
internal static class Dsp
{
    public const int Rate = 22050;
    public const double Nyquist = Rate / 2.0;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double[] Buffer(double seconds) => new double[Samples(seconds)];

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(gain);

    /// <summary>Mixes src into dst starting at a time offset. With wrap, samples past the end continue at the start (for loops).</summary>
    public static void Mix(double[] dst, double[] src, double startSeconds, double gain = 1.0, bool wrap = false)
    {
        int offset = Samples(startSeconds);
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap)
            {
                j = ((j % dst.Length) + dst.Length) % dst.Length;
            }
            else if (j < 0 || j >= dst.Length)
            {
                continue;
            }
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Fast attack (linear) followed by an exponential decay with time constant tau.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            return t / attack;
        }
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, hold at 1, then linear release over the last part; 0 outside [0, length].</summary>
    public static double AttackRelease(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }
        double a = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        double r = release > 0 ? Math.Min(1.0, (length - t) / release) : 1.0;
        return Math.Min(a, r);
    }

    /// <summary>Smooth 0..1 ramp (cosine) used for swells and crossfades.</summary>
    public static double SmoothStep(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }

    /// <summary>
    /// Additive tone. freq(t) in Hz, amp(t) as envelope; partials are (ratio, gain) pairs. Partials that would pass
    /// the Nyquist frequency are skipped, so there is no aliasing.
    /// </summary>
    public static double[] Additive(double seconds, Func<double, double> freq, Func<double, double> amp,
        IReadOnlyList<(double Ratio, double Gain)> partials, Func<double, int, double>? partialGain = null)
    {
        var buf = Buffer(seconds);
        var phases = new double[partials.Count];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double f = freq(t);
            double a = amp(t);
            double sum = 0;
            for (int p = 0; p < partials.Count; p++)
            {
                double fp = f * partials[p].Ratio;
                if (fp < Nyquist * 0.95)
                {
                    double g = partials[p].Gain;
                    if (partialGain != null)
                    {
                        g *= partialGain(t, p);
                    }
                    sum += g * Math.Sin(phases[p]);
                }
                phases[p] += 2.0 * Math.PI * fp / Rate;
                if (phases[p] > 2.0 * Math.PI)
                {
                    phases[p] -= 2.0 * Math.PI;
                }
            }
            buf[i] = sum * a;
        }
        return buf;
    }

    /// <summary>Plain sine with a frequency and amplitude that vary over time.</summary>
    public static double[] Sine(double seconds, Func<double, double> freq, Func<double, double> amp) =>
        Additive(seconds, freq, amp, new[] { (1.0, 1.0) });

    /// <summary>White noise shaped by an envelope.</summary>
    public static double[] Noise(double seconds, Rng rng, Func<double, double> amp)
    {
        var buf = Buffer(seconds);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = rng.Noise() * amp((double)i / Rate);
        }
        return buf;
    }

    /// <summary>Runs a filter over the signal in place.</summary>
    public static double[] Filter(double[] buf, Biquad filter)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = filter.Process(buf[i]);
        }
        return buf;
    }

    /// <summary>
    /// Processes a loop as if it repeated forever: one warm-up pass over the whole buffer, then the pass that is kept.
    /// The state at the end of the buffer carries into its start, so the result loops without a seam.
    /// </summary>
    public static double[] ProcessCircular(double[] buf, Func<double, double> process, int warmupPasses = 1)
    {
        for (int pass = 0; pass < warmupPasses; pass++)
        {
            foreach (double x in buf)
            {
                process(x);
            }
        }
        var result = new double[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            result[i] = process(buf[i]);
        }
        return result;
    }

    public static void Scale(double[] buf, double gain)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= gain;
        }
    }

    public static void FadeIn(double[] buf, double seconds)
    {
        int n = Math.Min(buf.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            buf[i] *= SmoothStep((double)i / n);
        }
    }

    public static void FadeOut(double[] buf, double seconds)
    {
        int n = Math.Min(buf.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            buf[buf.Length - 1 - i] *= SmoothStep((double)i / n);
        }
    }

    public static double Peak(double[] buf)
    {
        double p = 0;
        foreach (double x in buf)
        {
            p = Math.Max(p, Math.Abs(x));
        }
        return p;
    }

    public static double Rms(double[] buf)
    {
        if (buf.Length == 0)
        {
            return 0;
        }
        double s = 0;
        foreach (double x in buf)
        {
            s += x * x;
        }
        return Math.Sqrt(s / buf.Length);
    }

    /// <summary>Loudest RMS over any 50 ms window: a simple measure of how loud a short clip sounds.</summary>
    public static double MaxWindowRms(double[] buf, double windowSeconds = 0.05)
    {
        int w = Math.Max(1, Math.Min(buf.Length, Samples(windowSeconds)));
        double sum = 0;
        for (int i = 0; i < w; i++)
        {
            sum += buf[i] * buf[i];
        }
        double best = sum;
        for (int i = w; i < buf.Length; i++)
        {
            sum += buf[i] * buf[i] - buf[i - w] * buf[i - w];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }

    /// <summary>Resamples by a speed ratio (2 = twice as fast and an octave up), with cubic interpolation.</summary>
    public static double[] Resample(double[] src, double ratio)
    {
        int n = (int)Math.Floor((src.Length - 1) / ratio);
        var result = new double[Math.Max(0, n)];
        for (int i = 0; i < result.Length; i++)
        {
            double pos = i * ratio;
            int k = (int)pos;
            double f = pos - k;
            double y0 = At(src, k - 1), y1 = At(src, k), y2 = At(src, k + 1), y3 = At(src, k + 2);
            // Catmull-Rom
            result[i] = y1 + 0.5 * f * (y2 - y0 + f * (2 * y0 - 5 * y1 + 4 * y2 - y3 + f * (3 * (y1 - y2) + y3 - y0)));
        }
        return result;
    }

    private static double At(double[] buf, int i) => i < 0 || i >= buf.Length ? 0 : buf[i];

    /// <summary>Gentle saturation that keeps small signals linear.</summary>
    public static double SoftClip(double x) => Math.Tanh(x);
}
