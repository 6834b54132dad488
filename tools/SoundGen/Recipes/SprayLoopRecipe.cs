namespace SoundGen.Recipes;

/// <summary>Spray-paint hiss: filtered noise with a slight sputter, processed circularly so it loops seamlessly.</summary>
internal sealed class SprayLoopRecipe : IRecipe
{
    private const double Length = 1.5;

    public string FileName => "spray_loop.wav";
    public bool Loops => true;
    public double LoudnessDb => -23;
    public double PeakDb => -4;
    public string Description => "filtered noise, circular";

    public double[] Render()
    {
        var rng = new Rng(1111);
        var noise = new double[Dsp.Samples(Length)];
        for (int i = 0; i < noise.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            // 4 Hz and 10 Hz wobble: 6 and 15 whole cycles per loop.
            double sputter = 1.0 + 0.08 * Math.Sin(2 * Math.PI * 4 * t) + 0.05 * Math.Sin(2 * Math.PI * 10 * t + 1.0);
            noise[i] = rng.Noise() * sputter;
        }
        var hp = Biquad.HighPass(1800, 0.7);
        var bp = Biquad.BandPass(6000, 0.6);
        var lp = Biquad.LowPass(9000, 0.7);
        return Dsp.ProcessCircular(noise, x =>
        {
            double h = hp.Process(x);
            return lp.Process(0.5 * h + bp.Process(h));
        });
    }
}
