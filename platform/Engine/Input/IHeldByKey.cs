
namespace Satchel.Engine.Input;

/// <summary>A control held down for as long as a key is held (a steering button held by an arrow key).</summary>
public interface IHeldByKey
{
    /// <summary>The key that holds it, or null when none does.</summary>
    Key? HoldKey { get; }

    /// <summary>
    /// While one switch holds the control, it is let go and pressed anew this often (0: never), so a
    /// press that does its work and stops (a step of the steering) goes on for as long as the switch
    /// is held, and a person need not let go and press again in time.
    /// </summary>
    float SwitchRepeatSeconds => 0f;
}
