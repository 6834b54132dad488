using Satchel.Engine.App;
using Satchel.Engine.Audio;
using Satchel.Engine.Loading;
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;

namespace Satchel.Engine.Scene;

/// <summary>What a host hands the world when it makes one.</summary>
public sealed class WorldOptions
{
    /// <summary>The folder holding art/, sound/, fonts/ and scenes/.</summary>
    public string AssetRoot { get; init; } = "";

    public BuildList BuildList { get; init; } = new();

    /// <summary>Component types scene files may name, besides the engine's own.</summary>
    public ComponentRegistry Components { get; init; } = ComponentRegistry.WithEngineTypes();

    public DebugLog Log { get; init; } = new();

    public PreferenceStore? Prefs { get; init; }

    public IAudioDevice Audio { get; init; } = new SimulatedAudioDevice();

    public IAppServices App { get; init; } = new HeadlessAppServices();

    public int RandomSeed { get; init; } = Environment.TickCount;

    /// <summary>Makes the services the world holds (those it steps with its frame in this order); none by default.</summary>
    public IReadOnlyList<Func<World, object>> Services { get; init; } = Array.Empty<Func<World, object>>();
}
