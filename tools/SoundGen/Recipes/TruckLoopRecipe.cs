namespace SoundGen.Recipes;

/// <summary>
/// Toy-truck engine: sixteen little "putt" puffs per two-second loop (chug-a-chug-a accents) over a soft motor hum.
/// Every part is placed on the loop circularly, so the end flows into the start.
/// </summary>
internal sealed class TruckLoopRecipe : IRecipe
{
    private const double Length = 2.0;
    private const int Puffs = 16;

    public string FileName => "truck_loop.wav";
    public bool Loops => true;
    public double LoudnessDb => -19;
    public double PeakDb => -3;
    public string Description => "puffs + hum, circular";

    public double[] Render()
    {
        var rng = new Rng(202);
        var buf = Dsp.Buffer(Length);
        double[] accents = { 1.0, 0.55, 0.8, 0.5 };
        for (int i = 0; i < Puffs; i++)
        {
            double start = 0.02 + i * Length / Puffs;
            double accent = accents[i % accents.Length] * rng.Range(0.9, 1.05);
            double pitch = rng.Range(0.96, 1.04);
            Dsp.Mix(buf, Instruments.Thump(190 * pitch, 95 * pitch, 0.11, 0.032), start, 0.9 * accent, wrap: true);
            Dsp.Mix(buf, Instruments.NoiseBurst(0.06, rng, 650 * pitch, 1.3, 0.002, 0.016), start + 0.004, 1.2 * accent, wrap: true);
            // A tiny "tick" of the toy's gears between puffs.
            Dsp.Mix(buf, Instruments.NoiseBurst(0.02, rng, 3200, 2.0, 0.0005, 0.003), start + Length / Puffs / 2, 0.18, wrap: true);
        }

        // Motor hum: harmonics of 48 Hz (96 whole cycles per loop), pulsing with the puffs (16 cycles per loop).
        var hum = Dsp.Additive(Length, _ => 48.0,
            t => 0.5 + 0.5 * Math.Cos(2 * Math.PI * (Puffs / Length) * t),
            new[] { (1.0, 0.5), (2.0, 1.0), (3.0, 0.5), (4.0, 0.25), (5.0, 0.12) });
        Dsp.Mix(buf, hum, 0.0, 0.12);

        var lp = Biquad.LowPass(2800, 0.7);
        return Dsp.ProcessCircular(buf, lp.Process);
    }
}
