namespace Satchel.Engine.Loading;

/// <summary>One scene of the build list: its build index, name and file (null while it does not exist yet).</summary>
public sealed record BuildEntry(int Index, string Name, string? File);
