/*
 * Runs as a console tool that turns a fixed list of recipes into WAV files in one folder and
 * prints a table row for each. Each recipe renders raw samples, which Mastering levels and then
 * fades or rotates before they are quantised and written. The speech program is looked up once and
 * shared by the cheer recipes. A clip that renders silent throws in Mastering and ends the run,
 * leaving the files before it already written.
 */
using System.Globalization;
using SoundGen.Recipes;

namespace SoundGen;

/// <summary>
/// Regenerates every sound clip of the game.
/// Usage: dotnet run --project tools/SoundGen -- &lt;output folder&gt; [--no-espeak]
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        bool noEspeak = args.Contains("--no-espeak");
        // Options are dropped before counting, so the flag may stand before or after the folder.
        string[] folders = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        if (folders.Length != 1)
        {
            Console.Error.WriteLine("usage: SoundGen <output folder> [--no-espeak]");
            return 2;
        }
        string outDir = folders[0];
        Directory.CreateDirectory(outDir);

        // Null makes each CheerRecipe play its TaDa arpeggio instead of the voice.
        Espeak? espeak = noEspeak ? null : Espeak.Find();
        Console.WriteLine(espeak != null
            ? $"cheers: spoken with {espeak.Version}"
            : "cheers: espeak-ng not used, synthesised ta-da fallback");
        // The colon and the trailing space pin the whole version number: ": 1.51 " does not match
        // ": 1.51.1 ".
        if (espeak != null && !espeak.Version.Contains($": {CheerRecipe.SpokenWith} ", StringComparison.Ordinal))
            Console.WriteLine($"cheers: the committed ones were spoken by espeak-ng {CheerRecipe.SpokenWith}; these will differ from them");

        IRecipe[] recipes =
        {
            new PickRecipe(),
            new TruckLoopRecipe(),
            new HitRecipe(),
            new EndTaskRecipe(),
            new FinalTaskRecipe(),
            new CheerRecipe("cheer1.wav", "Yay!", 115, new double[] { 79, 84 }, 1401, espeak),
            new CheerRecipe("cheer2.wav", "Great job!", 150, new double[] { 76, 79, 84 }, 1402, espeak),
            new CheerRecipe("cheer3.wav", "Well done!", 150, new double[] { 72, 76, 79, 84 }, 1403, espeak),
            new CheerRecipe("cheer4.wav", "Super!", 125, new double[] { 77, 81, 84, 89 }, 1404, espeak),
            new ClickRecipe(),
            new ButtonUpRecipe(),
            new MusicLoopRecipe(),
            new DotStepRecipe(),
            new AssemRecipe(),
            new StitchRecipe(),
            new GameOverRecipe(),
            new SewingLoopRecipe(),
            new SprayLoopRecipe(),
            new WhooshRecipe(),
            new SewnRecipe(),
            new CheerUpRecipe("cheer_up1.wav", new double[] { 76, 81 }, 1701),
            new CheerUpRecipe("cheer_up2.wav", new double[] { 74, 79 }, 1702),
            new CheerUpRecipe("cheer_up3.wav", new double[] { 79, 84 }, 1703),
            new FocusMoveRecipe(),
            new FocusArmedRecipe(),
            new PutDownRecipe(),
        };

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0,-16} {1,7} {2,8} {3,8} {4,9} {5,6}  {6}",
            "file", "sec", "peak dB", "rms dB", "loud dB", "seam", "made from"));
        foreach (IRecipe recipe in recipes)
        {
            // Use the returned array: a loop comes back as a new, rotated copy, while a one-shot
            // is changed in place.
            double[] samples = Mastering.Finish(recipe, recipe.Render());
            string path = Path.Combine(outDir, recipe.FileName);
            WavWriter.Write(path, WavWriter.Quantise(samples), Dsp.Rate);
            // Only a loop plays its last sample into its first, so one-shots show a dash.
            string seam = recipe.Loops ? Mastering.SeamRatio(samples).ToString("0.00", inv) : "-";
            // Levels are measured after mastering, whose gain obeys the stricter of the loudness
            // and peak targets, so one of them can read below its target.
            Console.WriteLine(string.Format(inv, "{0,-16} {1,7:0.000} {2,8:0.0} {3,8:0.0} {4,9:0.0} {5,6}  {6}",
                recipe.FileName, samples.Length / (double)Dsp.Rate, Dsp.GainToDb(Dsp.Peak(samples)),
                Dsp.GainToDb(Dsp.Rms(samples)), Dsp.GainToDb(Dsp.MaxWindowRms(samples)), seam, recipe.Description));
        }
        return 0;
    }
}
