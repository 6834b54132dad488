namespace SoundGen.Recipes;

/// <summary>Short rising chime: a C-major arpeggio of bells.</summary>
internal sealed class EndTaskRecipe : IRecipe
{
    public string FileName => "endtask.wav";
    public bool Loops => false;
    public double LoudnessDb => -16;
    public double PeakDb => -1;
    public string Description => "bell arpeggio";

    public double[] Render()
    {
        var buf = Dsp.Buffer(0.8);
        double[] notes = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.075;
            bool last = i == notes.Length - 1;
            Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(notes[i] + 12), 0.8 - start, last ? 0.3 : 0.18), start, last ? 0.9 : 0.7);
            // Soft body an octave lower, so the chime is not only tinkly.
            Dsp.Mix(buf, Instruments.Mallet(Dsp.MidiToHz(notes[i]), 0.5), start, 0.35);
        }
        return new Reverb(0.5, 0.4, 0.3, 1.0, 0.8).Apply(buf);
    }
}
