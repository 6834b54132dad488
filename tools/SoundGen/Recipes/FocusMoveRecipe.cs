namespace SoundGen.Recipes;

/// <summary>
/// The focus ring steps to another control: a soft, short wooden "tup", high and quiet, so a
/// child moving along with Tab or the arrows hears each step without it ever sounding like a press.
/// </summary>
internal sealed class FocusMoveRecipe : IRecipe
{
    public string FileName => "focus_move.wav";
    public bool Loops => false;
    public double LoudnessDb => -27;
    public double PeakDb => -9;
    public string Description => "soft mallet tup";

    public double[] Render()
    {
        var buf = Dsp.Buffer(0.11);
        var note = Dsp.MidiToHz(86);
        Dsp.Mix(buf, Dsp.Sine(0.1, t => note * (1 + 0.03 * Math.Exp(-t / 0.006)), t => Dsp.AttackDecay(t, 0.003, 0.022)), 0.0, 0.8);
        Dsp.Mix(buf, Dsp.Sine(0.05, _ => note * 2.0, t => Dsp.AttackDecay(t, 0.002, 0.008)), 0.0, 0.12);
        Dsp.Mix(buf, Instruments.Thump(520, 380, 0.06, 0.012), 0.0, 0.25);
        Dsp.FadeOut(buf, 0.03);
        return buf;
    }
}
