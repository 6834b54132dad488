/*
 * Builds the fanfare in one dry buffer, adds applause and sparkle, then applies reverb and a fade
 * to the whole mix. Applause and confetti draw from the same generator in turn, so swapping them
 * or changing the clap count alters both.
 */
namespace SoundGen.Recipes;

/// <summary>Cheerful fanfare (brass and bells) followed by a little applause and confetti sparkle.</summary>
internal sealed class FinalTaskRecipe : IRecipe
{
    private const double Length = 2.5;

    public string FileName => "finaltask.wav";
    public bool Loops => false;
    public double LoudnessDb => -15;
    public double PeakDb => -1;
    public string Description => "brass fanfare + applause + sparkle";

    public double[] Render()
    {
        var rng = new Rng(404);
        var buf = Dsp.Buffer(Length);

        // "da-da-da-daa, da-DAAA": G4 C5 E5 G5, E5, G5 over a C-major chord.
        (double Midi, double Start, double Length)[] melody =
        {
            (67, 0.00, 0.12), (72, 0.13, 0.12), (76, 0.26, 0.12), (79, 0.39, 0.28),
            (76, 0.70, 0.13), (79, 0.86, 1.05),
        };
        foreach (var n in melody)
        {
            Dsp.Mix(buf, Instruments.Brass(Dsp.MidiToHz(n.Midi), n.Length), n.Start, 0.5);
            // The bell rings 0.4 s past its brass note, capped at 0.6 s: a 0.12 s note gets 0.52
            // s.
            Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(n.Midi + 12), Math.Min(0.6, n.Length + 0.4), 0.2), n.Start, 0.22);
        }
        foreach (double chordNote in new double[] { 60, 64, 72 })
        {
            // Start and length match the last melody note, so the chord sounds and stops with it.
            Dsp.Mix(buf, Instruments.Brass(Dsp.MidiToHz(chordNote), 1.05), 0.86, 0.26);
        }
        Dsp.Mix(buf, Instruments.Thump(110, 60, 0.5, 0.15), 0.86, 0.6);

        // Claps swell from 0.8 s, are densest from 1.15 to 1.6 s and are gone by 2.45 s; the 420
        // are candidates, thinned by this curve.
        var applause = Instruments.Applause(Length, rng, 420,
            t => Dsp.SmoothStep((t - 0.8) / 0.35) * (1 - Dsp.SmoothStep((t - 1.6) / 0.85)));
        Dsp.Mix(buf, applause, 0.0, 0.6);
        Dsp.Mix(buf, Instruments.Confetti(Length, rng, 22, 0.9, 2.1, 0.12), 0.0);

        buf = new Reverb(0.55, 0.4, 0.3, 1.0).Apply(buf);
        Dsp.FadeOut(buf, 0.3);
        return buf;
    }
}
