namespace Satchel.Desktop.Art;

/// <summary>What the read-ahead (<see cref="ArtAhead"/>) asks of the art cache (<see cref="SpriteTextures"/>).</summary>
public interface IArtCache
{
    /// <summary>The frame being drawn, or the last one drawn.</summary>
    long Frame { get; }

    /// <summary>Starts making the art at this path, at about this scale, on a worker thread, unless it is made or on its way.</summary>
    void Prepare(string path, float wantedScale);

    /// <summary>Lets go of every picture not drawn since <paramref name="drawnSince"/> that is not in <paramref name="keep"/> (art and size); returns how many went.</summary>
    int ReleaseUnused(long drawnSince, IReadOnlySet<RasterKey> keep);
}
