using System.Numerics;

namespace Satchel.Engine.Input;

/// <summary>
/// A pointer handler on a piece that keys can carry: it knows where its piece belongs, so a
/// child who can press but not steer can send it there in one glide.
/// </summary>
public interface ICarryTarget
{
    /// <summary>The world position the piece's own position should reach; false when it has none now.</summary>
    bool TryGetCarryTarget(out Vector3 position);
}
