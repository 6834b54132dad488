/*
 * Stacks two high noise bursts and a 2600 Hz sine, all starting at zero, into one very short
 * click.
 */
namespace SoundGen.Recipes;

/// <summary>A tiny needle "tick".</summary>
internal sealed class StitchRecipe : IRecipe
{
    public string FileName => "stitch.wav";
    public bool Loops => false;
    public double LoudnessDb => -21;
    public double PeakDb => -4;
    public string Description => "high tick";

    public double[] Render()
    {
        // Both bursts draw from this one generator in turn, so reordering them changes the
        // rendered samples.
        var rng = new Rng(909);
        var buf = Dsp.Buffer(0.06);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.02, rng, 5500, 3, 0.0002, 0.003), 0.0, 1.0);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.04, rng, 7000, 10, 0.0003, 0.008), 0.0, 0.5);
        Dsp.Mix(buf, Dsp.Sine(0.04, _ => 2600, t => Dsp.AttackDecay(t, 0.0005, 0.006)), 0.0, 0.4);
        return buf;
    }
}
