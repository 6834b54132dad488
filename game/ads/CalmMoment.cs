using Satchel.Engine.Audio;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Stages;

namespace Satchel.Game.Ads;

/// <summary>
/// When a full-screen card may open: not while the child holds a press or carries a piece (the
/// card would take the piece out of the hand), nor while the scene's end-of-task celebration
/// plays or the final scene reveals the made bag (the card would hide the cheer). The ad networks
/// ask this before they put a card up; a card asked at another moment waits for the first calm frame.
/// </summary>
public static class CalmMoment
{
    /// <summary>The scene object whose confetti and fanfare end each task.</summary>
    public const string Celebration = "finaltask";

    /// <summary>The object that holds the final scene's script.</summary>
    public const string FinalScene = "Final";

    /// <summary>What keeps the moment from being calm now, or null when a card may open.</summary>
    public static string? NotCalmBecause(World world)
    {
        // Keys that carry a piece hold the pointer too: the carry is named first.
        if (world.FocusRing.Carrying) return "a piece is carried";
        if (world.Input.PressHeld) return "a press is held";
        if (world.Find(Celebration) is { } cheer && Plays(cheer)) return "the celebration plays";
        if (world.Find(FinalScene)?.GetComponent<Final>() is { Revealing: true }) return "the final reveal runs";
        return null;
    }

    public static bool Now(World world) => NotCalmBecause(world) is null;

    private static bool Plays(SceneObject cheer) =>
        cheer.GetComponent<ParticleEmitter>() is { IsPlaying: true } || cheer.GetComponent<AudioSource>() is { IsPlaying: true };
}
