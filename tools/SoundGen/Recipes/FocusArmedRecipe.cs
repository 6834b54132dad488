namespace SoundGen.Recipes;

/// <summary>
/// A first select by keys or a switch has armed restart or home: two soft mallet notes rising, the
/// second held a little, a "sure?" that asks for the second select without sounding like a press.
/// </summary>
internal sealed class FocusArmedRecipe : IRecipe
{
    public string FileName => "focus_armed.wav";
    public bool Loops => false;
    public double LoudnessDb => -22;
    public double PeakDb => -6;
    public string Description => "two rising mallet notes";

    public double[] Render()
    {
        var buf = Dsp.Buffer(0.42);
        var low = Dsp.MidiToHz(79);
        var high = Dsp.MidiToHz(84);
        Dsp.Mix(buf, Dsp.Sine(0.14, _ => low, t => Dsp.AttackDecay(t, 0.004, 0.05)), 0.0, 0.75);
        Dsp.Mix(buf, Dsp.Sine(0.06, _ => low * 2.0, t => Dsp.AttackDecay(t, 0.002, 0.012)), 0.0, 0.1);
        // The second note wavers gently as it fades: it waits.
        Dsp.Mix(buf, Dsp.Sine(0.3, t => high * (1 + 0.006 * Math.Sin(t * Math.Tau * 7)), t => Dsp.AttackDecay(t, 0.004, 0.11)), 0.12, 0.8);
        Dsp.Mix(buf, Dsp.Sine(0.08, _ => high * 2.0, t => Dsp.AttackDecay(t, 0.002, 0.015)), 0.12, 0.1);
        Dsp.Mix(buf, Instruments.Thump(520, 380, 0.06, 0.012), 0.0, 0.2);
        Dsp.FadeOut(buf, 0.06);
        return buf;
    }
}
