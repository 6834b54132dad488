using Satchel.Engine.Scene;

namespace Satchel.Engine.UI;

/// <summary>What a UI button calls when clicked: an operation by name on a target object's behaviours.</summary>
public sealed class ButtonBinding
{
    public SceneObject? Target;
    public string Method = "";
    /// <summary>Sent as the one integer argument when <see cref="HasArgument"/> is set.</summary>
    public int Argument;
    public bool HasArgument;
}
