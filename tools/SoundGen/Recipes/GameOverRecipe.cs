/*
 * Builds three falling notes by additive synthesis, mixing each into one shared buffer at its own
 * start time, then runs the whole buffer through a single reverb so the notes share one tail.
 */
namespace SoundGen.Recipes;

/// <summary>A gentle, friendly "wah-wah-waah": three falling muted-horn notes, the last one wobbling.</summary>
internal sealed class GameOverRecipe : IRecipe
{
    public string FileName => "gameover.wav";
    public bool Loops => false;
    public double LoudnessDb => -17;
    public double PeakDb => -2;
    public string Description => "muted horn wah-wah";

    public double[] Render()
    {
        // The last note ends at 0.58 + 0.45 = 1.03 s and Apply returns a buffer of the same
        // length, so later or longer notes need more room here.
        var buf = Dsp.Buffer(1.05);
        (double Midi, double Start, double Length)[] notes = { (67, 0.0, 0.27), (66, 0.29, 0.27), (65, 0.58, 0.45) };
        var partials = Enumerable.Range(1, 10).Select(k => ((double)k, 1.0 / k)).ToArray();
        for (int n = 0; n < notes.Length; n++)
        {
            var note = notes[n];
            bool last = n == notes.Length - 1;
            double f0 = Dsp.MidiToHz(note.Midi);
            var tone = Dsp.Additive(note.Length,
                t => f0 * (last ? 1.0 + 0.012 * Math.Sin(2 * Math.PI * 6 * t) * Math.Min(1, t / 0.1) - 0.02 * t : 1.0),
                t => Dsp.AttackRelease(t, note.Length, 0.03, 0.09),
                partials,
                (t, p) =>
                {
                    // "Wah": the muting opens and closes again over each note.
                    double open = Math.Sin(Math.PI * Math.Clamp(t / note.Length, 0, 1));
                    // Runs from 0.5 at the note's ends to 4 at its middle: for p = 10 the factor
                    // rises from exp(-20) to exp(-2.5).
                    double brightness = 0.5 + 3.5 * open;
                    return Math.Exp(-p / brightness);
                });
            Dsp.Mix(buf, tone, note.Start, 0.6);
        }
        return new Reverb(0.4, 0.5, 0.2, 1.0).Apply(buf);
    }
}
