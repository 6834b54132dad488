/*
 * Shapes one noise stream sample by sample: a moving band-pass and a fixed low-pass both filter
 * the same noise value, and a volume swell scales their sum.
 */
namespace SoundGen.Recipes;

/// <summary>Soft swoosh for panels sliding in: noise through a band-pass that sweeps up and back with a swell.</summary>
internal sealed class WhooshRecipe : IRecipe
{
    private const double Length = 0.5;
    private const double PeakTime = 0.22;

    public string FileName => "whoosh.wav";
    public bool Loops => false;
    public double LoudnessDb => -19;
    public double PeakDb => -3;
    public string Description => "swept band-pass noise";

    public double[] Render()
    {
        var rng = new Rng(1212);
        var buf = Dsp.Buffer(Length);
        var bp = Biquad.BandPass(400, 1.1);
        var body = Biquad.LowPass(500, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Rise and decay meet at 1 when t reaches PeakTime, so the level does not jump there.
            double swell = t < PeakTime ? Dsp.SmoothStep(t / PeakTime) : Math.Exp(-(t - PeakTime) / 0.09);
            // Retunes once per 16 samples, not on each one; the pass at i = 0 replaces the initial
            // 400 Hz before any sample is filtered.
            if (i % 16 == 0)
            {
                double sweep = t < PeakTime ? Dsp.SmoothStep(t / PeakTime) : Math.Exp(-(t - PeakTime) / 0.15);
                bp.SetBandPass(350 + 1300 * sweep, 1.1);
            }
            double n = rng.Noise();
            buf[i] = swell * (bp.Process(n) + 0.5 * body.Process(n));
        }
        return buf;
    }
}
