/*
 * Mixes two rising sine bubbles and a very short noise burst into a 0.15 s buffer, with the second
 * bubble entering quieter and slightly late.
 */
namespace SoundGen.Recipes;

/// <summary>Soft bubbly pop when a child grabs a piece: two quick upward-gliding sine bubbles.</summary>
internal sealed class PickRecipe : IRecipe
{
    public string FileName => "pick.wav";
    public bool Loops => false;
    public double LoudnessDb => -16;
    public double PeakDb => -1;
    public string Description => "sine bubbles";

    public double[] Render()
    {
        var rng = new Rng(101);
        var buf = Dsp.Buffer(0.15);
        // Starts at 360 Hz and nears 1180 Hz; after 22 ms it has covered about 63% of the rise,
        // near 878 Hz.
        var bubble = Dsp.Sine(0.12, t => 360 + 820 * (1 - Math.Exp(-t / 0.022)), t => Dsp.AttackDecay(t, 0.003, 0.03));
        var small = Dsp.Sine(0.08, t => 720 + 1000 * (1 - Math.Exp(-t / 0.014)), t => Dsp.AttackDecay(t, 0.002, 0.018));
        var pop = Instruments.NoiseBurst(0.02, rng, 1400, 0.8, 0.0005, 0.0025);
        Dsp.Mix(buf, bubble, 0.0);
        Dsp.Mix(buf, small, 0.038, 0.45);
        Dsp.Mix(buf, pop, 0.0, 0.25);
        return buf;
    }
}
