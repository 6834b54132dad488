namespace Satchel.Engine.Physics;

/// <summary>
/// A behaviour that reacts to the pointer on its object's collider: the press that began on the
/// collider, a drag step every frame while the pointer stays down, and the release. The events
/// stop when the collider or the behaviour is gone.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown() { }
    void OnPointerDrag() { }
    void OnPointerUp() { }
}
