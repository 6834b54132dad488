namespace Satchel.Engine.Audio;

/// <summary>
/// Where sounds go: the desktop host's speakers, a silent device, or a recorder for tests.
/// Voices are handles the device hands out; 0 means nothing was started.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; <paramref name="source"/> names the scene object playing it.</summary>
    int Play(AudioClip clip, float volume, bool loop, string source);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    bool Muted { get; set; }

    /// <summary>Called once a frame with the real delta.</summary>
    void Update(float realDelta);
}
