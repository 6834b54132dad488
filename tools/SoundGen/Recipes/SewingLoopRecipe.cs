namespace SoundGen.Recipes;

/// <summary>
/// Sewing-machine whirr: a motor hum (whole numbers of cycles per loop), a needle clack twelve times a second and a
/// pulsing airy whirr, all laid out circularly over 1.5 s.
/// </summary>
internal sealed class SewingLoopRecipe : IRecipe
{
    private const double Length = 1.5;
    private const int Stitches = 18; // 12 per second

    public string FileName => "sewing_loop.wav";
    public bool Loops => true;
    public double LoudnessDb => -21;
    public double PeakDb => -4;
    public string Description => "hum + needle clacks + whirr, circular";

    public double[] Render()
    {
        var rng = new Rng(1010);
        var buf = Dsp.Buffer(Length);
        double rate = Stitches / Length;

        // 120 Hz motor: 180 cycles per loop; its harmonics are whole too.
        var hum = Dsp.Additive(Length, _ => 120.0,
            t => 0.75 + 0.25 * Math.Cos(2 * Math.PI * rate * t),
            new[] { (1.0, 1.0), (2.0, 0.6), (3.0, 0.35), (4.0, 0.2), (6.0, 0.1), (8.0, 0.06) });
        Dsp.Mix(buf, hum, 0.0, 0.22);

        for (int i = 0; i < Stitches; i++)
        {
            double start = 0.02 + i * Length / Stitches;
            double v = rng.Range(0.85, 1.0);
            Dsp.Mix(buf, Instruments.NoiseBurst(0.03, rng, 2500, 2.0, 0.0005, 0.005), start, 0.9 * v, wrap: true);
            Dsp.Mix(buf, Instruments.Thump(240, 150, 0.04, 0.012), start, 0.45 * v, wrap: true);
        }

        var whirrNoise = new double[buf.Length];
        for (int i = 0; i < whirrNoise.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            whirrNoise[i] = rng.Noise() * (0.6 + 0.4 * Math.Sin(2 * Math.PI * rate * t));
        }
        var bp = Biquad.BandPass(900, 0.8);
        var whirr = Dsp.ProcessCircular(whirrNoise, bp.Process);
        Dsp.Mix(buf, whirr, 0.0, 0.35);

        var lp = Biquad.LowPass(5000, 0.7);
        return Dsp.ProcessCircular(buf, lp.Process);
    }
}
