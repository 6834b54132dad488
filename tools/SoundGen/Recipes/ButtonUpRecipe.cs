/*
 * Mixes a short falling sine with a fainter noise tick; the weights only balance the two, since
 * Mastering.Finish sets the final level.
 */
namespace SoundGen.Recipes;

/// <summary>Softer, higher release tick for a button.</summary>
internal sealed class ButtonUpRecipe : IRecipe
{
    public string FileName => "button_up.wav";
    public bool Loops => false;
    public double LoudnessDb => -23;
    public double PeakDb => -6;
    public string Description => "soft tick";

    public double[] Render()
    {
        var rng = new Rng(606);
        var buf = Dsp.Buffer(0.07);
        // Pitch glides from 1500 Hz towards 1250 Hz, passing about 1342 Hz after 10 ms.
        Dsp.Mix(buf, Dsp.Sine(0.05, t => 1500 - 250 * (1 - Math.Exp(-t / 0.01)), t => Dsp.AttackDecay(t, 0.001, 0.009)), 0.0, 0.8);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.01, rng, 4200, 1.2, 0.0003, 0.0012), 0.0, 0.25);
        return buf;
    }
}
