namespace SoundGen.Recipes;

/// <summary>
/// A piece carried by the keys is put down short of its place: the pick-up's bubble turned over,
/// gliding down into a soft low bump, so picking up and putting down are heard as a pair.
/// </summary>
internal sealed class PutDownRecipe : IRecipe
{
    public string FileName => "put_down.wav";
    public bool Loops => false;
    public double LoudnessDb => -18;
    public double PeakDb => -2;
    public string Description => "falling bubble + bump";

    public double[] Render()
    {
        var rng = new Rng(1901);
        var buf = Dsp.Buffer(0.2);
        var bubble = Dsp.Sine(0.13, t => 480 + 620 * Math.Exp(-t / 0.03), t => Dsp.AttackDecay(t, 0.004, 0.035));
        var bump = Instruments.Thump(210, 110, 0.12, 0.035);
        var touch = Instruments.NoiseBurst(0.02, rng, 900, 0.8, 0.0008, 0.004);
        Dsp.Mix(buf, bubble, 0.0);
        Dsp.Mix(buf, bump, 0.05, 0.7);
        Dsp.Mix(buf, touch, 0.05, 0.2);
        Dsp.FadeOut(buf, 0.04);
        return buf;
    }
}
