namespace SoundGen;

/// <summary>One generated clip: how it is made and how loud it should end up.</summary>
internal interface IRecipe
{
    /// <summary>File name inside the output folder; also the name the scene data uses.</summary>
    string FileName { get; }

    /// <summary>True for clips that the game plays on a looping source: no fades, seamless wrap-around.</summary>
    bool Loops { get; }

    /// <summary>Target level of the loudest 50 ms window (RMS, dBFS).</summary>
    double LoudnessDb { get; }

    /// <summary>Highest allowed sample peak (dBFS); wins over the loudness target.</summary>
    double PeakDb { get; }

    /// <summary>Short note for the console report (e.g. which source a cheer came from).</summary>
    string Description { get; }

    double[] Render();
}
