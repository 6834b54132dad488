namespace Satchel.Engine.Audio;

/// <summary>Which of the mixer's two volumes a sound follows.</summary>
public enum AudioChannel
{
    /// <summary>Effects, button sounds, cheers and the sound manager's loops.</summary>
    Effects,

    /// <summary>The background music.</summary>
    Music,
}
