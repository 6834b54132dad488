namespace SoundGen;

/// <summary>Ready-made voices built from the DSP helpers: bells, mallets, plucks, drums, claps.</summary>
internal static class Instruments
{
    /// <summary>Glockenspiel-like bell: bar partials with faster decay for the upper ones.</summary>
    public static double[] Bell(double freq, double seconds, double decay)
    {
        var partials = new[] { (1.0, 1.0), (2.76, 0.35), (5.40, 0.18), (8.93, 0.08) };
        return Dsp.Additive(seconds, _ => freq, t => Dsp.AttackDecay(t, 0.002, decay), partials,
            (t, p) => Math.Exp(-t * p * 6.0));
    }

    /// <summary>Tiny high sparkle ping.</summary>
    public static double[] Ping(double freq, double seconds)
    {
        var partials = new[] { (1.0, 1.0), (2.76, 0.25) };
        return Dsp.Additive(seconds, _ => freq, t => Dsp.AttackDecay(t, 0.001, seconds / 4.0), partials);
    }

    /// <summary>Soft mallet (marimba-like): fundamental plus a quickly fading fourth partial.</summary>
    public static double[] Mallet(double freq, double seconds)
    {
        var partials = new[] { (1.0, 1.0), (2.0, 0.12), (4.0, 0.35), (9.2, 0.05) };
        return Dsp.Additive(seconds, _ => freq, t => Dsp.AttackDecay(t, 0.004, 0.32) * Dsp.AttackRelease(t, seconds, 0, 0.03),
            partials, (t, p) => p == 0 ? 1.0 : Math.Exp(-t * (8.0 + 10.0 * p)));
    }

    /// <summary>Round bass: sine with a little second and third harmonic and a gentle pluck envelope.</summary>
    public static double[] Bass(double freq, double seconds)
    {
        var partials = new[] { (1.0, 1.0), (2.0, 0.3), (3.0, 0.12) };
        return Dsp.Additive(seconds, _ => freq,
            t => Dsp.AttackDecay(t, 0.008, 0.45) * Dsp.AttackRelease(t, seconds, 0, 0.05), partials,
            (t, p) => p == 0 ? 1.0 : Math.Exp(-t * 5.0));
    }

    /// <summary>Plucked string (Karplus-Strong) with a soft, rounded tone.</summary>
    public static double[] Pluck(double freq, double seconds, Rng rng, double brightness = 0.5)
    {
        var buf = Dsp.Buffer(seconds);
        int period = Math.Max(2, (int)Math.Round(Dsp.Rate / freq));
        var line = new double[period];
        // Excite with low-passed noise for a mellow attack.
        double lp = 0;
        for (int i = 0; i < period; i++)
        {
            lp += (rng.Noise() - lp) * brightness;
            line[i] = lp;
        }
        double mean = line.Average();
        for (int i = 0; i < period; i++)
        {
            line[i] -= mean;
        }
        int pos = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            int next = (pos + 1) % period;
            double y = line[pos];
            line[pos] = 0.996 * 0.5 * (line[pos] + line[next]);
            pos = next;
            buf[i] = y;
        }
        Dsp.FadeOut(buf, Math.Min(0.05, seconds / 3));
        return buf;
    }

    /// <summary>Soft kick / thump: a sine whose pitch falls quickly.</summary>
    public static double[] Thump(double startHz, double endHz, double seconds, double decay)
    {
        return Dsp.Sine(seconds, t => endHz + (startHz - endHz) * Math.Exp(-t / 0.03),
            t => Dsp.AttackDecay(t, 0.002, decay));
    }

    /// <summary>Short filtered noise burst (shaker, puff, click, clap).</summary>
    public static double[] NoiseBurst(double seconds, Rng rng, double centreHz, double q, double attack, double decay)
    {
        var buf = Dsp.Noise(seconds, rng, t => Dsp.AttackDecay(t, attack, decay));
        return Dsp.Filter(buf, Biquad.BandPass(centreHz, q));
    }

    /// <summary>
    /// Bright brassy tone for fanfares: additive sawtooth whose upper harmonics open with the attack and settle back.
    /// </summary>
    public static double[] Brass(double freq, double seconds)
    {
        var partials = Enumerable.Range(1, 14).Select(k => ((double)k, 1.0 / k)).ToArray();
        return Dsp.Additive(seconds,
            t => freq * (1.0 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1.0, t / 0.2)),
            t => Dsp.AttackRelease(t, seconds, 0.025, Math.Min(0.12, seconds / 3)),
            partials,
            (t, p) =>
            {
                double brightness = 2.0 + 5.0 * Math.Exp(-t / 0.12) + 2.0 * Math.Min(1.0, t / 0.04);
                return Math.Exp(-p / brightness);
            });
    }

    /// <summary>Party sparkle: random high pentatonic pings scattered between two times, gently reverberated.</summary>
    public static double[] Confetti(double seconds, Rng rng, int count, double from, double to, double level)
    {
        int[] pentatonic = { 0, 2, 4, 7, 9 };
        var buf = Dsp.Buffer(seconds);
        for (int i = 0; i < count; i++)
        {
            int note = 96 + pentatonic[rng.Next(pentatonic.Length)] + 12 * rng.Next(2) - 12;
            double start = rng.Range(from, to);
            Dsp.Mix(buf, Ping(Dsp.MidiToHz(note), rng.Range(0.1, 0.2)), start, level * rng.Range(0.5, 1.0));
        }
        return new Reverb(0.5, 0.3, 0.4, 1.0, 0.7).Apply(buf);
    }

    /// <summary>Applause: many tiny hand claps, their density following an envelope.</summary>
    public static double[] Applause(double seconds, Rng rng, double claps, Func<double, double> density)
    {
        var buf = Dsp.Buffer(seconds);
        for (int i = 0; i < claps; i++)
        {
            double start = rng.Range(0, seconds);
            // Rejection sampling: keep a clap with the probability given by the envelope.
            if (rng.NextDouble() > density(start))
            {
                continue;
            }
            var clap = NoiseBurst(0.04, rng, rng.Range(900, 2400), 1.4, 0.0008, rng.Range(0.006, 0.014));
            Dsp.Mix(buf, clap, start, rng.Range(0.4, 1.0));
        }
        return buf;
    }
}
