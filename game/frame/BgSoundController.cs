using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// Keeps the first background-music object alive for the whole run and removes the copies that
/// later scenes bring along, so the music plays on without a break or a double.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    private static BgSoundController? _instance;

    public static BgSoundController? Instance => _instance is { IsDestroyed: false } c ? c : null;

    protected override void OnCreated() => KeptSingleton.Claim(ref _instance, this);

    internal static void ResetProcessState() => _instance = null;
}
