namespace Satchel.Engine.Scene;

/// <summary>
/// A piece of data or behaviour on a scene object.
///
/// Lifecycle, in the order the world calls the hooks:
///   OnCreated   once, when the component joins the running scene (for a loaded scene: after every
///               object of the scene is built, so references are resolved);
///   OnEnabled   whenever it becomes enabled on an active object (also right after OnCreated);
///   OnStart     once, before the first frame step after creation, if enabled then (else when it first is);
///   OnFrame     every frame while enabled on an active object (behaviours only);
///   OnDisabled  whenever it stops being enabled and active (also before OnDestroyed);
///   OnDestroyed once, when its destruction takes effect at the end of a frame.
/// A hook that throws is logged with the object and component names; the frame goes on.
/// Scene data sets a component's fields by name and messages call its operations by name, so the
/// trimmer keeps those members of every component type (and its bases) it keeps.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Satchel.Engine.Loading.ComponentRegistry.BoundMembers)]
public abstract class Component
{
    private bool _enabled = true;
    private bool _wasActiveAndEnabled;

    public SceneObject Owner { get; private set; } = null!;

    public Transform Transform => Owner.Transform;

    public World World => Owner.World;

    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy request until it takes effect at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool StartQueued { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled and on an object that is active through its parents.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner is not null && Owner.ActiveInHierarchy && !IsDestroyed;

    public string Name => Owner?.Name ?? "";

    internal void Attach(SceneObject owner) => Owner = owner;

    internal void RefreshEnabledState()
    {
        if (!IsCreated || IsDestroyed) return;
        var now = IsActiveAndEnabled;
        if (now == _wasActiveAndEnabled) return;
        _wasActiveAndEnabled = now;
        if (now)
        {
            World.Invoke(this, ComponentHook.Enabled);
            if (!IsStarted) World.QueueStart(this);
        }
        else
        {
            World.Invoke(this, ComponentHook.Disabled);
        }
    }

    internal bool WasActiveAndEnabled => _wasActiveAndEnabled;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => $"{Owner?.Name}/{GetType().Name}";
}
