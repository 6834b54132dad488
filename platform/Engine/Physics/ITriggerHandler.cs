namespace Satchel.Engine.Physics;

/// <summary>A behaviour told when its object's 2D collider starts to overlap another one.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
