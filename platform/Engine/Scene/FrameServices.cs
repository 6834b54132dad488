namespace Satchel.Engine.Scene;

/// <summary>
/// The services a world was made with, stepped in the order they were given. Scripts find one by
/// what it is (<see cref="Get{T}"/>) when they start and keep it.
/// </summary>
public sealed class FrameServices
{
    private readonly List<IFrameService> _services = new();

    public IReadOnlyList<IFrameService> All => _services;

    internal void Add(IFrameService service) => _services.Add(service);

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
        for (var i = 0; i < _services.Count; i++) _services[i].Step(realTime);
    }
}
