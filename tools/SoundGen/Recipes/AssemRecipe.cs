namespace SoundGen.Recipes;

/// <summary>A satisfying snap when a bag part clicks into place: crisp click, woody body, small ding.</summary>
internal sealed class AssemRecipe : IRecipe
{
    public string FileName => "assem.wav";
    public bool Loops => false;
    public double LoudnessDb => -15;
    public double PeakDb => -1;
    public string Description => "snap + thock + ding";

    public double[] Render()
    {
        var rng = new Rng(808);
        var buf = Dsp.Buffer(0.35);
        Dsp.Mix(buf, Instruments.NoiseBurst(0.02, rng, 3500, 0.7, 0.0002, 0.0025), 0.0, 1.0);
        Dsp.Mix(buf, Instruments.Thump(720, 360, 0.1, 0.022), 0.0, 0.9);
        Dsp.Mix(buf, Instruments.Thump(170, 90, 0.15, 0.04), 0.0, 0.55);
        Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(88), 0.32, 0.09), 0.018, 0.22);
        return new Reverb(0.3, 0.5, 0.15, 1.0, 0.6).Apply(buf);
    }
}
