/*
 * Records the order in which hooks reach a behaviour, so that a test can read the sequence back.
 * Each hook appends one line, such as "box:start", to the list of the thread it runs on. Nothing
 * here empties that list, so earlier lines from the same thread stay until a caller clears them.
 */
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Harness;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class Probe : Behaviour, IPointerHandler, ITriggerHandler
{
    // One journal per test thread, so test classes running side by side do not mix their lines.
    [ThreadStatic] private static List<string>? _journal;
    public static List<string> Journal => _journal ??= new List<string>();
    public string Label = "";
    public int Number;
    public SceneObject? Other;
    public Action? OnFrameAction;

    /// <summary>
    /// Worked out anew for each line, so a changed Label names only the lines that follow.
    /// </summary>
    private string Who => Label.Length > 0 ? Label : Owner.Name;

    protected internal override void OnCreated() => Journal.Add($"{Who}:created");
    protected internal override void OnEnabled() => Journal.Add($"{Who}:enabled");
    protected internal override void OnDisabled() => Journal.Add($"{Who}:disabled");
    protected internal override void OnStart() => Journal.Add($"{Who}:start");
    protected internal override void OnFrame()
    {
        // Written before the action runs, so lines the action adds come after it.
        Journal.Add($"{Who}:frame");
        OnFrameAction?.Invoke();
    }
    protected internal override void OnDestroyed() => Journal.Add($"{Who}:destroyed");

    public void OnPointerDown() => Journal.Add($"{Who}:down");
    public void OnPointerDrag() => Journal.Add($"{Who}:drag");
    public void OnPointerUp() => Journal.Add($"{Who}:up");
    public void OnTriggerEnter2D(Collider2D other) => Journal.Add($"{Who}:enter:{other.Owner.Name}");

    public void Ping() => Journal.Add($"{Who}:ping");
    public void Ping(int n) => Journal.Add($"{Who}:ping({n})");
    private void Secret() => Journal.Add($"{Who}:secret");
}
