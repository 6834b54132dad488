using Satchel.Engine.Messaging;

namespace Satchel.Engine.Scene;

/// <summary>
/// A named thing in a scene: a transform, a tag, an active flag and a list of components.
/// Objects are made by the world (from scene files or by scripts) and are looked up by name
/// through the world's index.
/// </summary>
public sealed class SceneObject
{
    private string _name;
    private string _tag = "";
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> ComponentList = new();

    internal SceneObject(World world, string name)
    {
        World = world;
        _name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>True once the object is part of the running scene (its hooks run).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True once a destroy has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until the end of the frame, when it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept objects survive scene loads.</summary>
    public bool KeepAcrossLoads { get; set; }

    /// <summary>Position of the object in its scene's order of creation; breaks drawing ties.</summary>
    public long Order { get; internal set; }

    public string Name
    {
        get => _name;
        set
        {
            if (value == _name) return;
            var old = _name;
            _name = value;
            if (IsLive) World.Index.Rename(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= "";
            if (value == _tag) return;
            var old = _tag;
            _tag = value;
            if (IsLive) World.Index.Retag(this, old);
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through all of its parents.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of type T on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere. At run time its created and enabled hooks run at once and its start before the next frame step.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner is not null) throw new InvalidOperationException($"Component {component.GetType().Name} is already attached to '{component.Owner.Name}'.");
        component.Attach(this);
        ComponentList.Add(component);
        if (IsLive) World.OnComponentAdded(component);
        return component;
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void RemoveComponent(Component component) => World.Destroy(component);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Calls the operation of this name, with no argument, on every behaviour here that has one.</summary>
    public void SendMessage(string method) => MessageDispatcher.Send(this, method);

    /// <summary>Calls the operation of this name with one integer argument on every behaviour here that has one.</summary>
    public void SendMessage(string method, int argument) => MessageDispatcher.Send(this, method, argument);

    public override string ToString() => _name;

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.Owner._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            if (IsLive)
                for (var i = 0; i < ComponentList.Count; i++) ComponentList[i].RefreshEnabledState();
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Owner.RefreshActive();
    }

    /// <summary>Sets the hierarchy flag without hooks; used while a scene is being built.</summary>
    internal void ComputeActiveQuietly()
    {
        var parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && (parent is null || parent.Owner._activeInHierarchy);
    }

    internal void SetActiveSelfQuietly(bool active) => _activeSelf = active;
}
