namespace Satchel.Desktop.Art;

/// <summary>A picture as cached: its resource path and the rung of <see cref="RasterScale"/> it is made at.</summary>
public readonly record struct RasterKey(string Path, int Bucket);
