namespace Satchel.Engine.Scene;

/// <summary>
/// The services a world holds beside its scene: state of one world that outlives scene loads (the
/// game's configuration, its words, its settings) and systems outside the game that answer between
/// frames. Those that are <see cref="IFrameService"/>s are stepped in the order they were given.
/// Scripts find one by what it is (<see cref="Get{T}"/>) when they start and keep it.
/// </summary>
public sealed class WorldServices
{
    private readonly List<object> _services = new();
    private readonly List<IFrameService> _stepped = new();

    public IReadOnlyList<object> All => _services;

    internal void Add(object service)
    {
        _services.Add(service);
        if (service is IFrameService stepped) _stepped.Add(stepped);
    }

    /// <summary>The first service that is a <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        for (var i = 0; i < _services.Count; i++)
            if (_services[i] is T found) return found;
        return null;
    }

    /// <summary>The first service that is a <typeparamref name="T"/>; a world made without one is a fault in how the game was put together.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"This world was made without a {typeof(T).Name} service.");

    internal void Step(double realTime)
    {
        for (var i = 0; i < _stepped.Count; i++) _stepped[i].Step(realTime);
    }
}
