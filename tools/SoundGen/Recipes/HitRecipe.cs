/*
 * Layers a dry thump and a short low-passed noise puff with five quick pings, which are collected
 * in their own buffer so that the reverb touches only them.
 */
namespace SoundGen.Recipes;

/// <summary>Soft landing thump with a little sparkle of high bells ("Hit_01").</summary>
internal sealed class HitRecipe : IRecipe
{
    public string FileName => "hit.wav";
    public bool Loops => false;
    public double LoudnessDb => -15;
    public double PeakDb => -1;
    public string Description => "thump + bell sparkle";

    public double[] Render()
    {
        var rng = new Rng(303);
        var buf = Dsp.Buffer(0.5);
        Dsp.Mix(buf, Instruments.Thump(150, 55, 0.3, 0.07), 0.0, 1.0);
        var dust = Dsp.Filter(Dsp.Noise(0.1, rng, t => Dsp.AttackDecay(t, 0.002, 0.025)), Biquad.LowPass(500, 0.7));
        Dsp.Mix(buf, dust, 0.0, 0.9);

        var sparkle = Dsp.Buffer(0.5);
        double[] notes = { 96, 100, 103, 108, 105 }; // C7 E7 G7 C8 A7
        for (int i = 0; i < notes.Length; i++)
        {
            // Steps of 35 ms exceed the 10 ms jitter, so the pings keep their order; the last
            // starts before 0.18 s.
            double start = 0.03 + i * 0.035 + rng.Range(0, 0.01);
            // Subtracting 12 sounds each listed note an octave lower, so 96 plays as 84.
            Dsp.Mix(sparkle, Instruments.Ping(Dsp.MidiToHz(notes[i] - 12), 0.22), start, rng.Range(0.12, 0.18));
        }
        sparkle = new Reverb(0.4, 0.4, 0.35, 1.0, 0.7).Apply(sparkle);
        Dsp.Mix(buf, sparkle, 0.0);
        return buf;
    }
}
