namespace Satchel.Engine.Audio;

/// <summary>A sound the recording device was asked to play.</summary>
public readonly record struct PlayedSound(string Clip, string Source, bool Loop, float Volume, double Time);
