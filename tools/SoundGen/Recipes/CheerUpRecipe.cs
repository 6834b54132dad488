namespace SoundGen.Recipes;

/// <summary>A short, light cheer for a piece put in its place: two quick rising bell notes and a sparkle.</summary>
internal sealed class CheerUpRecipe : IRecipe
{
    private readonly double[] _notes;
    private readonly ulong _seed;

    /// <param name="fileName">output file name.</param>
    /// <param name="notes">MIDI notes of the rising bells.</param>
    /// <param name="seed">seed of the sparkle.</param>
    public CheerUpRecipe(string fileName, double[] notes, ulong seed)
    {
        FileName = fileName;
        _notes = notes;
        _seed = seed;
    }

    public string FileName { get; }
    public bool Loops => false;
    public double LoudnessDb => -17;
    public double PeakDb => -1;
    public string Description => "rising bells + sparkle";

    public double[] Render()
    {
        var rng = new Rng(_seed);
        var buf = Dsp.Buffer(0.6);
        for (int i = 0; i < _notes.Length; i++)
        {
            double start = i * 0.07;
            Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(_notes[i] + 12), 0.5 - start, 0.16), start, 0.7);
            Dsp.Mix(buf, Instruments.Ping(Dsp.MidiToHz(_notes[i] + 24), 0.15), start + 0.01, 0.25);
        }
        Dsp.Mix(buf, Instruments.Confetti(0.45, rng, 5, 0.05, 0.35, 0.07), 0.0);
        var wet = new Reverb(0.3, 0.4, 0.2, 1.0, 0.8).Apply(buf);
        Dsp.FadeOut(wet, 0.1);
        return wet;
    }
}
