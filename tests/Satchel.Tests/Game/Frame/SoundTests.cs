/*
 * Checks the sound manager's one-shot effects, its single loop source and its random cheers, and
 * how music and managers fare across scene loads. Tests open a scene through GameHarness, act on
 * SoundManager.Current and read the clips noted by g.Audio. The last test goes past that record:
 * it finds a clip named in the scene data, then has ReadMono16 measure the file behind it for
 * length and loudness.
 */
using Satchel.Engine.Audio;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

[Collection("Game")]
public class SoundTests
{
    [Fact]
    public void Effects_overlap_and_a_new_loop_replaces_the_old_one_from_its_start()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1}");
        g.Open(1);
        var sm = SoundManager.Current!;
        sm.PlayEffect(sm.pick);
        sm.PlayEffect(sm.pick);
        Assert.Equal(2, g.Played("pick"));
        // Both voices are still sounding, so the second effect did not cut off the first.
        Assert.Equal(2, g.Audio.ActiveVoices);

        sm.PlayLoop(sm.truckSound);
        sm.PlayLoop(sm.sewing);
        Assert.Contains("truck_loop", g.Audio.Stopped);
        Assert.True(sm.loopSource!.IsPlaying);
        sm.PlayLoop(sm.sewing); // the same clip starts over
        // One play comes from switching over from the truck sound and one from asking for the same
        // clip again.
        Assert.Equal(2, g.Played("sewing_loop"));
        sm.StopLoop();
        // A second stop with nothing playing must do no harm.
        sm.StopLoop();
        Assert.False(sm.loopSource.IsPlaying);
        Assert.Null(sm.loopSource.Clip);
    }

    [Fact]
    public void The_random_effect_draws_every_cheer_and_nothing_beyond()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1}");
        g.Open(1);
        var sm = SoundManager.Current!;
        // With four cheers drawn evenly, the chance that 200 draws miss a given one is 0.75 to the
        // power 200, about 1e-25, so the test does not depend on luck.
        for (var i = 0; i < 200; i++) sm.PlayRandomEffect();
        var drawn = g.Audio.Played.Select(p => p.Clip).Distinct().OrderBy(c => c).ToArray();
        Assert.Equal(new[] { "cheer1", "cheer2", "cheer3", "cheer4" }, drawn);
        sm.arrayRandomSounds = Array.Empty<AudioClip>();
        sm.PlayRandomEffect();
        // The count stays at 200, so an empty array plays nothing and does not throw.
        Assert.Equal(200, g.Audio.Played.Count);
    }

    [Fact]
    public void The_music_survives_scene_loads_without_restarting_or_doubling()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1}");
        g.Open(0);
        var music = g.Get("BgSound");
        music.GetComponent<AudioSource>()!.Play(); // as the menu does when it is not playing
        g.Open(1);
        g.Open(0);
        g.Open(1);
        Assert.Same(music, g.World.Find("BgSound"));
        // Find returns one object and would not reveal a second, so the live ones are counted as
        // well.
        Assert.Single(g.World.Objects, o => o.Name == "BgSound" && !o.IsDestroyed);
        Assert.Equal(1, g.Played("music_loop"));
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Each_scene_brings_its_own_sound_manager_and_the_newest_wins()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1}");
        g.Open(1);
        var first = SoundManager.Current;
        g.Open(1);
        Assert.NotSame(first, SoundManager.Current);
        Assert.True(first!.IsDestroyed);
        // NotSame also passes when Current is null, so this check is what proves that the old
        // manager's end did not clear the new one.
        Assert.NotNull(SoundManager.Current);
    }

    /// <summary>Peak of a mono 16-bit PCM WAV file (0..1), and its length in seconds; throws on any other kind.</summary>
    private static (float Peak, float Seconds) ReadMono16(string file)
    {
        // Walks the RIFF chunks from byte 12, just past the file header, and skips any chunk other
        // than the format and the data.
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int rate = 0, peak = 0, samples = 0;
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                Assert.Equal(1, BitConverter.ToInt16(bytes, at + 8));  // PCM
                Assert.Equal(1, BitConverter.ToInt16(bytes, at + 10)); // mono
                rate = BitConverter.ToInt32(bytes, at + 12);
                Assert.Equal(16, BitConverter.ToInt16(bytes, at + 22));
            }
            if (id == "data")
            {
                samples = size / 2;
                // Widening to int first matters: Math.Abs on the short -32768 throws, while the
                // int gives 32768 and a peak of exactly 1.
                for (var k = 0; k < samples; k++) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, at + 8 + 2 * k)));
            }
            // Chunks are padded to an even length: one of 5 bytes takes 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        Assert.True(rate > 0 && samples > 0, $"{file} has no sound");
        return (peak / 32768f, samples / (float)rate);
    }

    // The clips the feedback steps play: the scene data names each, and each is a real, audible sound.
    [Theory]
    [InlineData("Stage6", "sewnCheer", "sewn")]
    [InlineData("Stage5", "SoundManager", "cheer_up1")]
    [InlineData("Stage5", "SoundManager", "cheer_up2")]
    [InlineData("Stage5", "SoundManager", "cheer_up3")]
    [InlineData("Stage5", "SoundManager", "cheer1")]
    public void Every_sound_a_feedback_step_plays_is_named_by_its_scene_and_sounds(string scene, string player, string clip)
    {
        using var g = new GameHarness().Open(scene);
        var owner = g.Get(player);
        // A scene names its clips either in a SoundManager's two arrays or on a plain AudioSource,
        // depending on the player object.
        var named = owner.GetComponent<SoundManager>() is { } manager
            ? manager.arrayOfCheerUps.Concat(manager.arrayRandomSounds).Select(c => c.Path)
            : new[] { owner.GetComponent<Satchel.Engine.Audio.AudioSource>()!.Clip!.Path };
        Assert.Contains(clip, named);
        var loaded = g.World.Assets.LoadClip(clip);
        Assert.NotNull(loaded);
        var (peak, seconds) = ReadMono16(loaded!.File);
        Assert.InRange(seconds, 0.2f, 3f);
        Assert.True(peak > 0.2f, $"{clip} is too quiet to hear (peak {peak:0.00})");
        // The length the engine reports must agree with the file to two decimals.
        Assert.Equal(seconds, loaded.Length, 2);
        Assert.Empty(g.Errors);
    }
}
