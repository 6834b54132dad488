namespace SoundGen;

/// <summary>Final level, fades and checks applied to every rendered clip.</summary>
internal static class Mastering
{
    public static double[] Finish(IRecipe recipe, double[] buf)
    {
        RemoveDc(buf);
        double loud = Dsp.MaxWindowRms(buf);
        double peak = Dsp.Peak(buf);
        if (loud <= 0 || peak <= 0)
        {
            throw new InvalidOperationException($"{recipe.FileName}: rendered silence");
        }
        double gain = Math.Min(Dsp.DbToGain(recipe.LoudnessDb) / loud, Dsp.DbToGain(recipe.PeakDb) / peak);
        Dsp.Scale(buf, gain);
        if (!recipe.Loops)
        {
            // Short fades so the clip starts and stops without a click.
            Dsp.FadeIn(buf, 0.002);
            Dsp.FadeOut(buf, 0.015);
            buf[0] = 0;
            buf[^1] = 0;
            return buf;
        }
        // A loop is already seamless; rotate it so it also starts at a quiet upward zero crossing, which makes
        // the very first start of the loop click-free too.
        return RotateToZeroCrossing(buf, 0.02);
    }

    private static double[] RotateToZeroCrossing(double[] buf, double searchSeconds)
    {
        int n = buf.Length;
        int w = Math.Min(n / 2, Dsp.Samples(searchSeconds));
        int ctx = Dsp.Samples(0.002);
        int best = 0;
        double bestScore = double.MaxValue;
        for (int k = -w; k <= w; k++)
        {
            int i = ((k % n) + n) % n;
            int prev = (i - 1 + n) % n;
            if (!(buf[prev] < 0 && buf[i] >= 0))
            {
                continue;
            }
            double local = 0;
            for (int d = -ctx; d <= ctx; d++)
            {
                local += Math.Abs(buf[((i + d) % n + n) % n]);
            }
            double score = Math.Abs(buf[i]) + Math.Abs(buf[prev]) + local / (2 * ctx + 1);
            if (score < bestScore - 1e-12 || (Math.Abs(score - bestScore) <= 1e-12 && Math.Abs(k) < Math.Abs(best)))
            {
                bestScore = score;
                best = k;
            }
        }
        int start = ((best % n) + n) % n;
        var result = new double[n];
        for (int j = 0; j < n; j++)
        {
            result[j] = buf[(start + j) % n];
        }
        return result;
    }

    /// <summary>
    /// How big the jump from the last sample back to the first is, compared with the clip's typical step between
    /// neighbouring samples. Values near 1 or below mean the wrap-around is indistinguishable from the rest.
    /// </summary>
    public static double SeamRatio(double[] buf)
    {
        double sum = 0;
        for (int i = 1; i < buf.Length; i++)
        {
            sum += Math.Abs(buf[i] - buf[i - 1]);
        }
        double mean = sum / (buf.Length - 1);
        return mean <= 0 ? 0 : Math.Abs(buf[0] - buf[^1]) / mean;
    }

    private static void RemoveDc(double[] buf)
    {
        double mean = buf.Average();
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] -= mean;
        }
    }
}
