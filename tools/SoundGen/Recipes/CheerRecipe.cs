namespace SoundGen.Recipes;

/// <summary>
/// A short cheer: a friendly word spoken by espeak-ng in a high, happy voice over a party sparkle. Without
/// espeak-ng it falls back to a purely synthesised "ta-da" arpeggio over the same sparkle.
/// </summary>
internal sealed class CheerRecipe : IRecipe
{
    /// <summary>
    /// The espeak-ng that spoke the committed cheers, as its --version names it: Debian 12's package
    /// espeak-ng 1.51+dfsg-10+deb12u2 (with espeak-ng-data and libespeak-ng1 of the same version).
    /// Another version speaks the words a little differently, so the cheers it makes differ.
    /// </summary>
    public const string SpokenWith = "1.51";

    private readonly string _words;
    private readonly int _speed;
    private readonly double[] _tadaNotes;
    private readonly ulong _seed;
    private readonly Espeak? _espeak;

    /// <param name="fileName">output file name.</param>
    /// <param name="words">what the voice says.</param>
    /// <param name="speed">speaking speed in words per minute (slower for single words, so they last).</param>
    /// <param name="tadaNotes">MIDI notes of the fallback arpeggio.</param>
    /// <param name="seed">seed of the sparkle.</param>
    /// <param name="espeak">speech program, or null for the fallback.</param>
    public CheerRecipe(string fileName, string words, int speed, double[] tadaNotes, ulong seed, Espeak? espeak)
    {
        FileName = fileName;
        _words = words;
        _speed = speed;
        _tadaNotes = tadaNotes;
        _seed = seed;
        _espeak = espeak;
    }

    public string FileName { get; }
    public bool Loops => false;
    public double LoudnessDb => -14;
    public double PeakDb => -1;

    public string Description => _espeak != null ? $"espeak-ng \"{_words}\" + sparkle" : "synthesised ta-da + sparkle";

    public double[] Render()
    {
        var rng = new Rng(_seed);
        double[] lead = _espeak != null ? Voice(_espeak) : TaDa();
        double leadStart = _espeak != null ? 0.12 : 0.06;
        double length = leadStart + lead.Length / (double)Dsp.Rate + 0.45;
        var buf = Dsp.Buffer(length);

        // Rising glissando of little bells, then confetti pings around the word.
        int[] sweep = { 84, 88, 91, 96, 100, 103 };
        for (int i = 0; i < sweep.Length; i++)
        {
            Dsp.Mix(buf, Instruments.Ping(Dsp.MidiToHz(sweep[i]), 0.2), i * 0.035, 0.10 + 0.01 * i);
        }
        Dsp.Mix(buf, Instruments.Confetti(length, rng, 12, 0.15, length - 0.3, 0.09), 0.0);

        Dsp.Mix(buf, lead, leadStart, 1.0);
        Dsp.FadeOut(buf, 0.15);
        return buf;
    }

    private double[] Voice(Espeak espeak)
    {
        string ssml = $"<speak><prosody range=\"x-high\">{_words}</prosody></speak>";
        double[] speech = espeak.Speak(ssml, "en-us+f3", 82, _speed);
        // Speed up by 12 %: higher, brighter, more child-like, and a touch more excited.
        speech = Dsp.Resample(speech, 1.12);
        speech = Dsp.Filter(speech, Biquad.HighPass(140, 0.7));
        double peak = Dsp.Peak(speech);
        Dsp.Scale(speech, 0.9 / peak);
        var padded = new double[speech.Length + Dsp.Samples(0.25)];
        Array.Copy(speech, padded, speech.Length);
        return new Reverb(0.3, 0.5, 0.18, 1.0, 0.6).Apply(padded);
    }

    private double[] TaDa()
    {
        double step = 0.11;
        double length = step * (_tadaNotes.Length - 1) + 0.7;
        var buf = Dsp.Buffer(length);
        for (int i = 0; i < _tadaNotes.Length; i++)
        {
            bool last = i == _tadaNotes.Length - 1;
            double noteLength = last ? 0.55 : 0.1;
            Dsp.Mix(buf, Instruments.Brass(Dsp.MidiToHz(_tadaNotes[i]), noteLength), i * step, 0.5);
            Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(_tadaNotes[i] + 12), 0.6, 0.2), i * step, 0.25);
        }
        return new Reverb(0.4, 0.4, 0.25, 1.0).Apply(buf);
    }
}
