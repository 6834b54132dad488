
namespace Satchel.Engine.Input;

/// <summary>A control held down for as long as a key is held (a steering button held by an arrow key).</summary>
public interface IHeldByKey
{
    /// <summary>The key that holds it, or null when none does.</summary>
    Key? HoldKey { get; }
}
