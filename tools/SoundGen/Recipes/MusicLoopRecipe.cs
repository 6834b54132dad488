namespace SoundGen.Recipes;

/// <summary>
/// Background music: a gentle, cheerful 16-bar tune in C major at 140 beats per minute (about 27 s). A mallet
/// melody, a round bass, soft ukulele-like chord plucks on the off-beats, a quiet kick and a shaker. Every note is
/// written onto the loop circularly and the room reverb runs circularly too, so the last bar flows into the first.
/// </summary>
internal sealed class MusicLoopRecipe : IRecipe
{
    private const double Bpm = 140;
    private const int Bars = 16;
    private const int BeatsPerBar = 4;
    private static readonly double Beat = 60.0 / Bpm;

    // Chord of each bar: (bass root, chord tones for the plucks).
    private static readonly (int Root, int[] Tones)[] Chords =
    {
        C, G, Am, F, C, G, F, G,
        F, C, F, G, C, Am, Dm, G,
    };

    private static (int, int[]) C => (48, new[] { 60, 64, 67 });
    private static (int, int[]) G => (43, new[] { 59, 62, 67 });
    private static (int, int[]) Am => (45, new[] { 60, 64, 69 });
    private static (int, int[]) F => (41, new[] { 60, 65, 69 });
    private static (int, int[]) Dm => (50, new[] { 62, 65, 69 });

    // Melody, bar by bar: (MIDI note or 0 for a rest, length in beats).
    private static readonly (int Note, double Beats)[][] Melody =
    {
        new[] { (76, 1.0), (79, 1.0), (76, 1.0), (72, 1.0) },
        new[] { (74, 2.0), (71, 1.0), (74, 1.0) },
        new[] { (72, 1.0), (76, 1.0), (81, 1.0), (79, 1.0) },
        new[] { (77, 2.0), (76, 1.0), (74, 1.0) },
        new[] { (76, 0.5), (77, 0.5), (79, 1.0), (84, 1.0), (79, 1.0) },
        new[] { (79, 1.0), (77, 1.0), (74, 2.0) },
        new[] { (72, 1.0), (74, 1.0), (77, 1.0), (81, 1.0) },
        new[] { (79, 3.0), (0, 1.0) },
        new[] { (81, 0.5), (79, 0.5), (81, 1.0), (77, 1.0), (81, 1.0) },
        new[] { (79, 2.0), (76, 2.0) },
        new[] { (77, 1.0), (81, 1.0), (84, 1.0), (81, 1.0) },
        new[] { (79, 2.0), (74, 2.0) },
        new[] { (76, 1.0), (79, 1.0), (76, 1.0), (72, 1.0) },
        new[] { (69, 1.0), (72, 1.0), (76, 2.0) },
        new[] { (77, 1.0), (76, 1.0), (74, 1.0), (77, 1.0) },
        new[] { (74, 3.0), (71, 1.0) },
    };

    public string FileName => "music_loop.wav";
    public bool Loops => true;
    public double LoudnessDb => -23;
    public double PeakDb => -6;
    public string Description => $"{Bars} bars at {Bpm} bpm, circular";

    public double[] Render()
    {
        var rng = new Rng(1313);
        int total = (int)Math.Round(Bars * BeatsPerBar * Beat * Dsp.Rate);
        var buf = new double[total];

        for (int bar = 0; bar < Bars; bar++)
        {
            double barStart = bar * BeatsPerBar * Beat;
            var (root, tones) = Chords[bar];

            // Melody; in the second half a quiet bell doubles it an octave up for a little lift.
            double pos = barStart;
            foreach (var (note, beats) in Melody[bar])
            {
                if (note != 0)
                {
                    double hz = Dsp.MidiToHz(note);
                    Dsp.Mix(buf, Instruments.Mallet(hz, beats * Beat + 0.35), pos, 0.42, wrap: true);
                    if (bar >= 8 && bar < 12)
                    {
                        Dsp.Mix(buf, Instruments.Bell(hz * 2, 0.5, 0.15), pos, 0.06, wrap: true);
                    }
                }
                pos += beats * Beat;
            }

            // Bass: root on beat 1, fifth on beat 3, a bouncy root on the "and" of 4.
            int fifth = root + 7 <= 52 ? root + 7 : root - 5;
            Dsp.Mix(buf, Instruments.Bass(Dsp.MidiToHz(root), Beat * 1.6), barStart, 0.5, wrap: true);
            Dsp.Mix(buf, Instruments.Bass(Dsp.MidiToHz(fifth), Beat * 1.4), barStart + 2 * Beat, 0.42, wrap: true);
            Dsp.Mix(buf, Instruments.Bass(Dsp.MidiToHz(root), Beat * 0.45), barStart + 3.5 * Beat, 0.3, wrap: true);

            // Off-beat chord plucks on beats 2 and 4, strummed a few milliseconds apart.
            foreach (int beat in new[] { 1, 3 })
            {
                for (int k = 0; k < tones.Length; k++)
                {
                    var pluck = Instruments.Pluck(Dsp.MidiToHz(tones[k]), Beat * 1.2, rng, 0.35);
                    Dsp.Mix(buf, pluck, barStart + beat * Beat + k * 0.012, 0.16, wrap: true);
                }
            }

            // Light rhythm: soft kick on 1 and 3, shaker on every eighth (accented off-beats).
            for (int beat = 0; beat < BeatsPerBar; beat += 2)
            {
                Dsp.Mix(buf, Instruments.Thump(100, 50, 0.3, 0.07), barStart + beat * Beat, 0.3, wrap: true);
            }
            for (int eighth = 0; eighth < BeatsPerBar * 2; eighth++)
            {
                double level = eighth % 2 == 1 ? 0.09 : 0.05;
                var shake = Instruments.NoiseBurst(0.07, rng, 7000, 1.0, 0.01, 0.018);
                Dsp.Mix(buf, shake, barStart + eighth * Beat / 2, level, wrap: true);
            }
        }

        var reverb = new Reverb(0.6, 0.5, 0.3, 1.0);
        return Dsp.ProcessCircular(buf, reverb.Process);
    }
}
