using Satchel.Engine.Routines;

namespace Satchel.Engine.Scene;

/// <summary>
/// A script component: the hooks of <see cref="Component"/> plus a step every frame, and timed
/// routines that end with it. Public fields are set from scene data.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Called every frame while the behaviour is enabled on an active object.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Starts a timed routine; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>The active scene object with exactly this name, or null.</summary>
    protected SceneObject? Find(string name) => World.Find(name);
}
