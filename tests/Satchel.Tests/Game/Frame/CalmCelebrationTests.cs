/*
 * Plays cheers and the end-of-stage celebration with calm motion off and on, then compares the
 * volumes the simulated audio device recorded and the particles thrown.
 */
using Satchel.Engine.Rendering;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>A stage's celebration in calm motion: the end-of-task cheer and the random cheers softer, the confetti not thrown; other sounds as loud as ever.</summary>
[Collection("Game")]
public class CalmCelebrationTests
{
    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, SoundManager.CalmCheerLevel, false)]
    public void Cheers_are_softer_and_confetti_stays_away_in_calm_motion(bool calm, float cheerLevel, bool confetti)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1, \"CalmMode\": " + (calm ? 1 : 0) + "}");
        g.Open("Stage1");
        var sound = SoundManager.Current!;
        var cheer = sound.arrayRandomSounds[0];
        sound.PlayEffect(cheer);
        Assert.Equal(cheerLevel, g.Audio.Played.Last(p => p.Clip == cheer.Path).Volume, 3);
        // The pick sound is not a cheer, so it must stay at full volume in both rows.
        var pick = sound.pick!;
        sound.PlayEffect(pick);
        Assert.Equal(1f, g.Audio.Played.Last(p => p.Clip == pick.Path).Volume, 3);

        var finale = g.Get("finaltask");
        var source = finale.GetComponent<Satchel.Engine.Audio.AudioSource>()!;
        StageFurniture.Celebrate(g.World, "finaltask");
        // The cheer level multiplies the source's own volume and does not replace it.
        Assert.Equal(source.Volume * cheerLevel, g.Audio.Played.Last(p => p.Clip == source.Clip!.Path).Volume, 3);
        var emitter = finale.GetComponent<ParticleEmitter>()!;
        // The emitter is started in both rows; calm motion shows in the particle count, not in a
        // missing play.
        Assert.Equal(1, emitter.PlayCount);
        Assert.Equal(confetti, emitter.ParticleCount > 0);
        Assert.Empty(g.Errors);
    }
}
