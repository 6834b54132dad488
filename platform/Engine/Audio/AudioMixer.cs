namespace Satchel.Engine.Audio;

/// <summary>
/// Sits in front of the audio device and gives every voice its channel's level on top of its own
/// volume. A level change reaches the voices already playing at once. A level of 0 still starts and
/// stops every voice (silently), so no script that asks whether a sound plays sees a difference.
/// Muting (the M key) stays the device's own master switch and is passed through.
/// </summary>
public sealed class AudioMixer : IAudioDevice
{
    private readonly IAudioDevice _device;
    private readonly float[] _levels = { 1f, 1f };
    private readonly Dictionary<int, (AudioChannel Channel, float Volume)> _voices = new();
    private readonly List<int> _ended = new();

    public AudioMixer(IAudioDevice device) => _device = device;

    /// <summary>The device the mixer plays on.</summary>
    public IAudioDevice Device => _device;

    /// <summary>A channel's level, 0 to 1.</summary>
    public float LevelOf(AudioChannel channel) => _levels[(int)channel];

    /// <summary>Sets a channel's level (clamped to 0..1) and applies it to that channel's voices now.</summary>
    public void SetLevel(AudioChannel channel, float level)
    {
        level = Math.Clamp(float.IsFinite(level) ? level : 1f, 0f, 1f);
        _levels[(int)channel] = level;
        foreach (var (voice, v) in _voices)
            if (v.Channel == channel) _device.SetVolume(voice, v.Volume * level);
    }

    /// <summary>Starts a clip on the effects channel.</summary>
    public int Play(AudioClip clip, float volume, bool loop, string source) => Play(clip, volume, loop, source, AudioChannel.Effects);

    /// <summary>Starts a clip at its volume times its channel's level.</summary>
    public int Play(AudioClip clip, float volume, bool loop, string source, AudioChannel channel)
    {
        var id = _device.Play(clip, volume * _levels[(int)channel], loop, source);
        if (id != 0) _voices[id] = (channel, volume);
        return id;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _device.Stop(voice);
    }

    public bool IsPlaying(int voice) => _device.IsPlaying(voice);

    /// <summary>Sets a voice's own volume; its channel's level still applies.</summary>
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = (v.Channel, volume);
            volume *= _levels[(int)v.Channel];
        }
        _device.SetVolume(voice, volume);
    }

    public bool Muted
    {
        get => _device.Muted;
        set => _device.Muted = value;
    }

    /// <summary>Passes the frame on to the device and forgets voices that have ended.</summary>
    public void Update(float realDelta)
    {
        _device.Update(realDelta);
        _ended.Clear();
        foreach (var voice in _voices.Keys)
            if (!_device.IsPlaying(voice)) _ended.Add(voice);
        for (var i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
    }

    /// <summary>Voices the mixer still follows (playing or looping).</summary>
    public int FollowedVoices => _voices.Count;
}
