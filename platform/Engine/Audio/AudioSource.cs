using Satchel.Engine.Scene;

namespace Satchel.Engine.Audio;

/// <summary>
/// Plays clips for its object: one main clip (optionally looping) and any number of overlapping
/// one-shots. Destroying or disabling the source cuts its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public bool PlayOnStart;
    /// <summary>The mixer level this source's sounds follow.</summary>
    public AudioChannel Channel = AudioChannel.Effects;

    private int _voice;
    private readonly List<int> _oneShots = new();

    public bool IsPlaying => _voice != 0 && World.Audio.IsPlaying(_voice);

    /// <summary>Plays the main clip from its beginning, replacing what the main clip was playing.</summary>
    public void Play(float volumeScale = 1f)
    {
        StopMain();
        if (Clip is null) return;
        _voice = World.Audio.Play(Clip, Volume * volumeScale, Loop, Owner.Name, Channel);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) World.Audio.Stop(v);
        _oneShots.Clear();
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var audio = World.Audio;
        _oneShots.RemoveAll(v => !audio.IsPlaying(v));
        var id = audio.Play(clip, Volume * volumeScale, false, Owner.Name, Channel);
        if (id != 0) _oneShots.Add(id);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    private void StopMain()
    {
        if (_voice != 0) World.Audio.Stop(_voice);
        _voice = 0;
    }
}
