namespace Satchel.Engine.Audio;

/// <summary>
/// A device with no speakers: voices "play" for their clip's length in real time, so scripts that
/// ask whether a sound is playing get true answers. The headless host and machines without a sound
/// card use it; <see cref="RecordingAudioDevice"/> adds a record for tests.
/// </summary>
public class SimulatedAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (double End, bool Loop, float Volume)> _voices = new();
    private readonly List<int> _ended = new();
    private int _next = 1;

    public double Now { get; private set; }

    public bool Muted { get; set; }

    public virtual int Play(AudioClip clip, float volume, bool loop, string source)
    {
        var id = _next++;
        _voices[id] = (Now + clip.Length, loop, volume);
        return id;
    }

    public virtual void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Now < v.End);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.End, v.Loop, volume);
    }

    /// <summary>The volume a voice plays at now (as started or set since), or null when it is not held.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var id in _voices.Keys) if (IsPlaying(id)) n++;
            return n;
        }
    }

    /// <summary>Voices still held, playing or looping; ended ones are let go each update.</summary>
    public int HeldVoices => _voices.Count;

    public void Update(float realDelta)
    {
        Now += realDelta;
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (!v.Loop && Now >= v.End) _ended.Add(id);
        foreach (var id in _ended) _voices.Remove(id);
    }
}
