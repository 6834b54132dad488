namespace SoundGen.Recipes;

/// <summary>
/// Tiny scissor snip for the cutting tool stepping along a dotted line. It starts and ends in silence, so when the
/// game loops it between steps it repeats as snip... snip without a click.
/// </summary>
internal sealed class DotStepRecipe : IRecipe
{
    public string FileName => "dot_step.wav";
    public bool Loops => false;
    public double LoudnessDb => -19;
    public double PeakDb => -3;
    public string Description => "two metallic clicks + blade slide";

    public double[] Render()
    {
        var rng = new Rng(707);
        var buf = Dsp.Buffer(0.12);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.02, rng, 4500, 1.5, 0.0003, 0.003), 0.002, 1.0);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.05, rng, 3300, 14, 0.0005, 0.012), 0.002, 0.9);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.05, rng, 6200, 1.0, 0.012, 0.012), 0.008, 0.25);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.02, rng, 3900, 1.5, 0.0003, 0.0025), 0.05, 0.6);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.04, rng, 2900, 14, 0.0005, 0.009), 0.05, 0.5);
        return buf;
    }
}
