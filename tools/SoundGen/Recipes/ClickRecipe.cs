/*
 * Layers a falling sine, a lower thump and a noise burst, all starting together so they fuse into
 * one press.
 */
namespace SoundGen.Recipes;

/// <summary>Button press: a short rounded "tock" with a crisp edge.</summary>
internal sealed class ClickRecipe : IRecipe
{
    public string FileName => "click.wav";
    public bool Loops => false;
    public double LoudnessDb => -17;
    public double PeakDb => -1;
    public string Description => "tock + click";

    public double[] Render()
    {
        var rng = new Rng(505);
        var buf = Dsp.Buffer(0.1);
        // Pitch starts at 1550 Hz and drops to about 1171 Hz after 4 ms, settling near 950 Hz.
        Dsp.Mix(buf, Dsp.Sine(0.06, t => 950 + 600 * Math.Exp(-t / 0.004), t => Dsp.AttackDecay(t, 0.001, 0.012)), 0.0, 0.8);
        Dsp.Mix(buf, Instruments.Thump(320, 190, 0.06, 0.014), 0.0, 0.6);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.01, rng, 3000, 0.9, 0.0003, 0.0018), 0.0, 0.5);
        return buf;
    }
}
