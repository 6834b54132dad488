using Satchel.Engine.App;
using Satchel.Engine.Assets;
using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Engine.Loading;
using Satchel.Engine.Logging;
using Satchel.Engine.Physics;
using Satchel.Engine.Prefs;
using Satchel.Engine.Rendering;
using Satchel.Engine.Routines;
using Satchel.Engine.Time;
using Satchel.Engine.Tweens;
using Satchel.Engine.UI;

namespace Satchel.Engine.Scene;

/// <summary>
/// The running game: every live scene object and component, the services scripts use, and the
/// frame loop. One world per game; tests make as many as they like.
///
/// The frame, in order (<see cref="Step"/>):
///  1. Clock: real delta in, scaled delta = real × time scale; the audio device advances.
///  2. A scene load requested during the previous frame takes effect: the old scene's objects are
///     destroyed (kept objects stay), the new scene's objects are built, then "created" hooks run
///     for every new component, then "enabled" hooks.
///  3. "Start" for every component that has not started (including those added at run time).
///  4. Input: the host's raw input becomes this frame's state; the focus ring turns keys into
///     presses of the focused control; presses, drags and releases go to UI buttons, else to the
///     behaviours of the nearest collider under the pointer that can react; while a modal layer is
///     up only the controls inside the top one do (<see cref="ModalLayers"/>); the back key goes to
///     the handlers of the top layer by the same rule, or to the scene's while none is up.
///  5. Per-frame steps of all enabled behaviours on active objects.
///  6. Timed routines whose wait is over resume.
///  7. Tweens and keyed tweens advance and run their completions; animators and particles advance.
///  8. 2D trigger contacts: pairs that began to overlap get their enter callback.
///  9. The frame services run what they have due (<see cref="WorldServices"/>), then events
///     queued from outside the frame are delivered.
/// 10. Destructions requested this frame take effect; the focus ring follows a modal layer that
///     came up or went during the frame, so what the host draws has the ring on the layer's controls.
/// (11. The host draws.)
/// Components added during a step join the lists after it; nothing is removed from a list while it
/// is walked. A script that throws is logged with its object and component, and the frame goes on.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startWork = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();
    private long _nextOrder;
    private bool _anyRemoved;

    internal readonly ObjectIndex Index = new();
    internal readonly List<Collider> Colliders = new();
    internal readonly List<Collider2D> Colliders2D = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Animator> Animators = new();
    internal readonly List<ParticleEmitter> Emitters = new();
    internal readonly List<IDrawable> Drawables = new();
    internal readonly List<UIWidget> Widgets = new();
    internal readonly List<UIButton> Buttons = new();

    public World(WorldOptions options)
    {
        Log = options.Log;
        Clock = new Clock();
        Input = new InputState();
        Controllers = new Controllers(Input, Log);
        Screen = new Screen();
        Prefs = options.Prefs ?? new PreferenceStore(null, Log);
        Audio = new AudioMixer(options.Audio);
        App = options.App;
        Assets = new AssetCatalog(options.AssetRoot, Log);
        Materials = new MaterialLibrary();
        Random = new Random(options.RandomSeed);
        Routines = new RoutineScheduler(this, Clock);
        Tweens = new TweenEngine(this);
        KeyedTweens = new KeyedTweenEngine(this);
        Scenes = new SceneDirector(this, options.BuildList, new SceneLoader(this, options.Components));
        Modal = new ModalLayers();
        Pointer = new PointerRouter(this);
        BackKey = new BackKeyRouter(this);
        FocusRing = new FocusRing(this);
        Triggers = new TriggerContacts(this);
        Services = new WorldServices();
        foreach (var make in options.Services) Services.Add(make(this));
    }

    public DebugLog Log { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    /// <summary>The game controllers connected now; what they press reaches <see cref="Input"/> as keys.</summary>
    public Controllers Controllers { get; }
    public Screen Screen { get; }
    public PreferenceStore Prefs { get; }
    /// <summary>The sound: the host's device behind the mixer's music and effects levels.</summary>
    public AudioMixer Audio { get; }
    public IAppServices App { get; }
    public AssetCatalog Assets { get; }
    /// <summary>Shared materials; they outlive scene loads.</summary>
    public MaterialLibrary Materials { get; }
    public Random Random { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public KeyedTweenEngine KeyedTweens { get; }
    public SceneDirector Scenes { get; }
    /// <summary>What the world holds beside its scene: state that outlives scene loads, and the systems outside the game it steps each frame, in the order it was given them.</summary>
    public WorldServices Services { get; }
    /// <summary>The modal layers up now, and the rule that holds every control outside the top one.</summary>
    public ModalLayers Modal { get; }
    internal PointerRouter Pointer { get; }

    internal BackKeyRouter BackKey { get; }

    /// <summary>The controls on offer for keys and a switch, and the one that has the focus.</summary>
    public FocusRing FocusRing { get; }
    internal TriggerContacts Triggers { get; }

    /// <summary>
    /// For a control that reads the pointer itself (a touch button): whether a press at this screen
    /// point may reach it. Not when a widget over the point takes the press, nor while a modal layer
    /// holds the control's object.
    /// </summary>
    public bool PressReaches(SceneObject o, System.Numerics.Vector2 screen) => Pointer.Reaches(o, screen);

    /// <summary>Whether the game's window is in front; the host sets it between frames.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the window comes to the front (true) or goes to the back (false).</summary>
    public event Action<bool>? FocusChanged;

    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        Guard(null, "focus change", () => FocusChanged?.Invoke(focused));
    }

    /// <summary>Whether the system pointer is drawn; scripts show it again after a drag.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>How fast endless tweens (looping decorations) run in calm motion, against the usual pace.</summary>
    public const float CalmLoopPace = 0.3f;

    /// <summary>
    /// Calm motion, for players who are bothered by it: particle bursts are not born (those in the air
    /// when it is turned on are taken away; streams, such as a spray of paint, still flow), endless
    /// tweens run at <see cref="CalmLoopPace"/>, and the host fades scene changes in.
    /// </summary>
    public bool Calm
    {
        get => _calm;
        set
        {
            if (value == _calm) return;
            _calm = value;
            Tweens.EndlessPace = KeyedTweens.EndlessPace = value ? CalmLoopPace : 1f;
            if (!value) return;
            for (var i = 0; i < _objects.Count; i++)
                if (_objects[i].GetComponent<ParticleEmitter>() is { IsBurstOnly: true } burst) burst.Clear();
        }
    }

    private bool _calm;

    /// <summary>Every live object, in the order they joined.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public IReadOnlyList<IDrawable> DrawableList => Drawables;

    public IReadOnlyList<UIWidget> WidgetList => Widgets;

    public IReadOnlyList<ParticleEmitter> EmitterList => Emitters;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Owner.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The active object with exactly this name (the first to join, if several), or null.</summary>
    public SceneObject? Find(string name) => Index.FindActive(name);

    public SceneObject? FindWithTag(string tag) => Index.FindActiveWithTag(tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Index.AllWithTag(tag, list);
        return list;
    }

    /// <summary>An object of this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name) => Index.FindAny(name);

    /// <summary>Makes a new live object at the scene root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        Register(o);
        return o;
    }

    /// <summary>Queues a call to run in the frame's event step (safe from any thread).</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsDestroyPending) return;
        o.IsDestroyPending = true;
        _destroyObjects.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed || c.IsDestroyPending) return;
        c.IsDestroyPending = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Runs one frame with this much real time since the last one.</summary>
    public void Step(float realDelta)
    {
        // 1. Clock.
        Clock.Advance(realDelta);
        Audio.Update(Clock.RealDeltaTime);
        // 2. Scene load requested last frame.
        Scenes.ApplyPendingLoad();
        // 3. Start.
        RunStarts();
        // 4. Input.
        Input.BeginFrame();
        // A layer that covers the game whole holds the keys and the game's pointer back.
        Input.HoldBack(Modal.HoldsKeys);
        FocusRing.Step();
        Pointer.Step();
        BackKey.Step(_behaviours);
        // 5. Frame steps.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.IsStarted && b.IsActiveAndEnabled) Invoke(b, ComponentHook.Frame);
        }
        // 6. Routines.
        Routines.Step();
        // 7. Tweens, animators, particles.
        var dt = Clock.DeltaTime;
        Tweens.Advance(dt);
        KeyedTweens.Advance(dt);
        for (var i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            if (a.IsActiveAndEnabled) a.Advance(dt);
        }
        for (var i = 0; i < Emitters.Count; i++)
        {
            var e = Emitters[i];
            if (!e.IsDestroyed) e.Simulate(dt);
        }
        // 8. Trigger contacts.
        Triggers.Step();
        // 9. Frame services, then other posted events.
        Services.Step(Clock.RealTime);
        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Queued event failed: {e.GetType().Name}: {e.Message}"); }
        }
        // 10. Destructions; then the focus ring follows a layer that came up or went this frame.
        ApplyDestructions();
        FocusRing.AfterFrame();
    }

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startWork.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startWork)
        {
            c.StartQueued = false;
            if (c.IsStarted || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // starts when it is next enabled
            c.IsStarted = true;
            Invoke(c, ComponentHook.Start);
        }
        _startWork.Clear();
    }

    internal void QueueStart(Component c)
    {
        if (c.StartQueued || c.IsStarted) return;
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    internal void Register(SceneObject o)
    {
        o.IsLive = true;
        o.Order = _nextOrder++;
        _objects.Add(o);
        Index.Add(o);
        o.ComputeActiveQuietly();
        foreach (var c in o.ComponentList.ToArray()) OnComponentAdded(c);
    }

    /// <summary>Joins a whole built scene: every object first, then created hooks, then enabled hooks.</summary>
    internal void RegisterScene(IReadOnlyList<SceneObject> built)
    {
        foreach (var o in built)
        {
            o.IsLive = true;
            o.Order = _nextOrder++;
            _objects.Add(o);
            Index.Add(o);
        }
        foreach (var o in built) o.ComputeActiveQuietly();
        foreach (var o in built)
            foreach (var c in o.ComponentList) Track(c);
        foreach (var o in built)
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.IsDestroyed || o.IsDestroyed) continue;
                c.IsCreated = true;
                Invoke(c, ComponentHook.Created);
            }
        foreach (var o in built)
            foreach (var c in o.ComponentList.ToArray())
                if (!c.IsDestroyed && !c.IsDestroyPending) c.RefreshEnabledState();
    }

    internal void OnComponentAdded(Component c)
    {
        Track(c);
        c.IsCreated = true;
        Invoke(c, ComponentHook.Created);
        c.RefreshEnabledState();
    }

    private void Track(Component c)
    {
        switch (c)
        {
            case Behaviour b: _behaviours.Add(b); break;
        }
        if (c is Collider2D c2) Colliders2D.Add(c2);
        if (c is Collider col) Colliders.Add(col);
        if (c is Camera cam) Cameras.Add(cam);
        if (c is Animator an) Animators.Add(an);
        if (c is ParticleEmitter em) Emitters.Add(em);
        if (c is IDrawable d) Drawables.Add(d);
        if (c is UIWidget w) Widgets.Add(w);
        if (c is UIButton btn) Buttons.Add(btn);
    }

    internal void Invoke(Component c, ComponentHook hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHook.Created: c.OnCreated(); break;
                case ComponentHook.Enabled: c.OnEnabled(); break;
                case ComponentHook.Disabled: c.OnDisabled(); break;
                case ComponentHook.Start: c.OnStart(); break;
                case ComponentHook.Frame: ((Behaviour)c).OnFrame(); break;
                case ComponentHook.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{Where(c)}failed in {hook}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Runs a script callback (tween completion, pointer event) with the same fault guard as the hooks.</summary>
    public void Guard(Component? c, string what, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            Log.Error($"{(c is null ? "" : Where(c))}failed in {what}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The object, component and running scene of a fault, as the log names them.</summary>
    private string Where(Component c) => $"'{c.Owner.Name}' ({c.GetType().Name}) in scene '{Scenes.ActiveName}' ";

    internal void ApplyDestructions()
    {
        // Destroying may request more destructions (hooks); keep going until settled.
        var guard = 0;
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 16)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs) DestroyObjectNow(o);
            }
        }
        if (_anyRemoved) Compact();
    }

    /// <summary>Destroys every object not kept across loads, at once (a scene load).</summary>
    internal void ClearScene()
    {
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent is null && !o.KeepAcrossLoads) DestroyObjectNow(o);
        _destroyObjects.RemoveAll(o => o.IsDestroyed);
        _destroyComponents.RemoveAll(c => c.IsDestroyed);
        if (_anyRemoved) Compact();
    }

    private void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var children = o.Transform.ChildList.ToArray();
        foreach (var child in children) DestroyObjectNow(child.Owner);
        foreach (var c in o.ComponentList.ToArray()) DestroyComponentNow(c);
        o.IsDestroyed = true;
        o.IsDestroyPending = false;
        if (o.IsLive)
        {
            Index.Remove(o);
            _anyRemoved = true;
        }
        o.Transform.Parent?.ChildList.Remove(o.Transform);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsCreated)
        {
            if (c.WasActiveAndEnabled) Invoke(c, ComponentHook.Disabled);
            Invoke(c, ComponentHook.Destroyed);
        }
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
        if (c is Behaviour b) Routines.StopAll(b);
        _anyRemoved = true;
    }

    private void Compact()
    {
        _anyRemoved = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        foreach (var o in _objects) o.ComponentList.RemoveAll(static c => c.IsDestroyed);
        _behaviours.RemoveAll(static c => c.IsDestroyed);
        Colliders.RemoveAll(static c => c.IsDestroyed);
        Colliders2D.RemoveAll(static c => c.IsDestroyed);
        Cameras.RemoveAll(static c => c.IsDestroyed);
        Animators.RemoveAll(static c => c.IsDestroyed);
        Emitters.RemoveAll(static c => c.IsDestroyed);
        Drawables.RemoveAll(static d => ((Component)d).IsDestroyed);
        Widgets.RemoveAll(static c => c.IsDestroyed);
        Buttons.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// The nearest enabled collider the ray meets within <paramref name="maxDistance"/>. Colliders at
    /// the same distance go to the one drawn on top (higher sorting order, then later in the scene).
    /// </summary>
    public bool Raycast(in Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity) =>
        Nearest(ray, out hit, maxDistance, reactingOnly: false);

    /// <summary>
    /// Where a pointer press lands: the nearest collider, by the same rule as <see cref="Raycast"/>,
    /// among those whose object can react to the pointer. A piece that cannot react, drawn over one
    /// that can, does not swallow the press.
    /// </summary>
    internal bool RaycastPointerTarget(in Ray ray, out RayHit hit) =>
        Nearest(ray, out hit, float.PositiveInfinity, reactingOnly: true);

    /// <summary>An enabled pointer handler on the object: a drag script, a touch button.</summary>
    internal static bool ReactsToPointer(SceneObject o)
    {
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IPointerHandler && list[i] is Behaviour { IsActiveAndEnabled: true, IsDestroyPending: false }) return true;
        return false;
    }

    private bool Nearest(in Ray ray, out RayHit hit, float maxDistance, bool reactingOnly)
    {
        hit = default;
        var found = false;
        var bestDist = float.PositiveInfinity;
        var bestOrder = int.MinValue;
        long bestSeq = long.MinValue;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyPending) continue;
            if (reactingOnly && !ReactsToPointer(c.Owner)) continue;
            if (!c.Raycast(ray, out var d) || d > maxDistance) continue;
            var order = SortingOrderOf(c.Owner);
            var better = !found || d < bestDist - 1e-5f
                || (MathF.Abs(d - bestDist) <= 1e-5f && (order > bestOrder || (order == bestOrder && c.Owner.Order > bestSeq)));
            if (!better) continue;
            found = true;
            bestDist = d;
            bestOrder = order;
            bestSeq = c.Owner.Order;
            hit = new RayHit(c, d, ray.At(d));
        }
        return found;
    }

    /// <summary>The sorting order of the sprite on an object, or 0.</summary>
    public static int SortingOrderOf(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (c is IDrawable d && !c.IsDestroyed) return d.SortingOrder;
        return 0;
    }
}
