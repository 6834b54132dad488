namespace SoundGen.Recipes;

/// <summary>
/// The sewing won: a run of stitch taps that speeds up like the machine finishing its seam, then a
/// bright brass-and-bell chord with a shower of confetti pings.
/// </summary>
internal sealed class SewnRecipe : IRecipe
{
    public string FileName => "sewn.wav";
    public bool Loops => false;
    public double LoudnessDb => -14;
    public double PeakDb => -1;
    public string Description => "stitch run + chord";

    public double[] Render()
    {
        var rng = new Rng(1601);
        var buf = Dsp.Buffer(1.7);
        // Eight taps, each a little sooner than the last, stepping up the scale.
        double[] taps = { 67, 69, 71, 72, 74, 76, 77, 79 };
        double t = 0, gap = 0.085;
        foreach (var note in taps)
        {
            Dsp.Mix(buf, Instruments.NoiseBurst(0.03, rng, 3200, 2.0, 0.001, 0.01), t, 0.25);
            Dsp.Mix(buf, Instruments.Mallet(Dsp.MidiToHz(note), 0.16), t, 0.45);
            t += gap;
            gap *= 0.9;
        }
        // The chord: C major, brass under bells.
        double chordAt = t + 0.04;
        foreach (var note in new double[] { 72, 76, 79, 84 })
        {
            Dsp.Mix(buf, Instruments.Brass(Dsp.MidiToHz(note), 0.75), chordAt, 0.32);
            Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(note + 12), 0.9, 0.35), chordAt + 0.02, 0.4);
        }
        Dsp.Mix(buf, Instruments.Confetti(0.8, rng, 10, 0.0, 0.7, 0.08), chordAt + 0.05);
        var wet = new Reverb(0.45, 0.4, 0.25, 1.0, 0.7).Apply(buf);
        Dsp.FadeOut(wet, 0.2);
        return wet;
    }
}
