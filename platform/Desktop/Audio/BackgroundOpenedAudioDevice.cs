using Satchel.Engine.Audio;
using Satchel.Engine.Logging;

namespace Satchel.Desktop.Audio;

/// <summary>
/// The speakers, opened on a worker thread so that starting OpenAL (tens of milliseconds) overlaps
/// with opening the window. Until the device is ready, muting is remembered and frames pass it by;
/// the first sound waits for it. A machine without a sound device gets the silent
/// <see cref="SimulatedAudioDevice"/> and one log line, written on the game's thread.
/// </summary>
public sealed class BackgroundOpenedAudioDevice : IAudioDevice, IDisposable
{
    private readonly DebugLog _log;
    private readonly Task<(SpeakerAudioDevice? Device, string? Failure)> _opening;
    private IAudioDevice? _device;
    private bool _muted;

    public BackgroundOpenedAudioDevice(DebugLog log)
    {
        _log = log;
        _opening = Task.Run(() =>
        {
            AudioLibraryQuiet.QuietAlsa();
            var device = SpeakerAudioDevice.TryOpen(log, out var failure);
            return (device, failure);
        });
    }

    /// <summary>The device in use, waiting for it to open if need be.</summary>
    public IAudioDevice Device => _device ?? Resolve();

    private IAudioDevice Resolve()
    {
        var (device, failure) = _opening.GetAwaiter().GetResult();
        if (failure is not null) _log.Error(failure);
        _device = device ?? (IAudioDevice)new SimulatedAudioDevice();
        _device.Muted = _muted;
        return _device;
    }

    public bool Muted
    {
        get => _device?.Muted ?? _muted;
        set
        {
            _muted = value;
            if (_device is not null) _device.Muted = value;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop, string source) => Device.Play(clip, volume, loop, source);

    public void Stop(int voice) => Device.Stop(voice);

    public bool IsPlaying(int voice) => Device.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => Device.SetVolume(voice, volume);

    public void Update(float realDelta)
    {
        if (_device is null && !_opening.IsCompleted) return;
        Device.Update(realDelta);
    }

    public void Dispose()
    {
        if (_device is null && _opening.IsCompleted) Resolve();
        (_device as IDisposable)?.Dispose();
    }
}
