using Satchel.Engine.Audio;

namespace Satchel.Tests.Engine;

/// <summary>The mixer's two levels: given to new voices, applied to playing ones at once, kept apart, and ended voices let go.</summary>
public class AudioMixerTests
{
    private static readonly AudioClip Short = new("pick", 0.5f, ""), Loop = new("music_loop", 4f, "");

    [Theory]
    [InlineData(AudioChannel.Music, 0.5f, 0.25f, 0.8f)]  // music 0.5 × 0.5; the effect keeps its 0.8
    [InlineData(AudioChannel.Effects, 0.25f, 0.5f, 0.2f)]
    [InlineData(AudioChannel.Effects, 0f, 0.5f, 0f)]
    [InlineData(AudioChannel.Music, 7f, 0.5f, 0.8f)]     // clamped to 1
    [InlineData(AudioChannel.Music, float.NaN, 0.5f, 0.8f)]
    public void A_level_reaches_its_own_channels_voices_at_once(AudioChannel channel, float level, float music, float effect)
    {
        var device = new RecordingAudioDevice();
        var mixer = new AudioMixer(device);
        var m = mixer.Play(Loop, 0.5f, true, "BgSound", AudioChannel.Music);
        var e = mixer.Play(Short, 0.8f, false, "pick");
        mixer.SetLevel(channel, level);
        Assert.Equal(music, device.VolumeOf(m)!.Value, 3);
        Assert.Equal(effect, device.VolumeOf(e)!.Value, 3);
        // A voice started afterwards starts at its channel's level; so does a later change of its own volume.
        var later = mixer.Play(Short, 1f, false, "click");
        Assert.Equal(effect / 0.8f, device.VolumeOf(later)!.Value, 3);
        mixer.SetVolume(m, 1f);
        Assert.Equal(music * 2, device.VolumeOf(m)!.Value, 3);
    }

    [Fact]
    public void Ended_and_stopped_voices_are_let_go_and_a_silent_voice_still_plays()
    {
        var device = new RecordingAudioDevice();
        var mixer = new AudioMixer(device);
        mixer.SetLevel(AudioChannel.Effects, 0f);
        var shot = mixer.Play(Short, 1f, false, "pick");
        var loop = mixer.Play(Loop, 1f, true, "truck");
        Assert.True(mixer.IsPlaying(shot) && mixer.IsPlaying(loop));
        mixer.Update(1f);
        Assert.False(mixer.IsPlaying(shot));
        Assert.Equal(1, mixer.FollowedVoices);
        mixer.Stop(loop);
        Assert.Equal(0, mixer.FollowedVoices);
        mixer.Muted = true;
        Assert.True(device.Muted);
    }
}
