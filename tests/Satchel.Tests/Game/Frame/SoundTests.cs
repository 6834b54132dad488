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
        Assert.Equal(2, g.Audio.ActiveVoices);

        sm.PlayLoop(sm.truckSound);
        sm.PlayLoop(sm.sewing);
        Assert.Contains("truck_loop", g.Audio.Stopped);
        Assert.True(sm.loopSource!.IsPlaying);
        sm.PlayLoop(sm.sewing); // the same clip starts over
        Assert.Equal(2, g.Played("sewing_loop"));
        sm.StopLoop();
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
        for (var i = 0; i < 200; i++) sm.PlayRandomEffect();
        var drawn = g.Audio.Played.Select(p => p.Clip).Distinct().OrderBy(c => c).ToArray();
        Assert.Equal(new[] { "cheer1", "cheer2", "cheer3", "cheer4" }, drawn);
        sm.arrayRandomSounds = Array.Empty<AudioClip>();
        sm.PlayRandomEffect();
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
        Assert.NotNull(SoundManager.Current);
    }
}
