/*
 * Carries what a ray met as one value that cannot change.
 */
using System.Numerics;

namespace Satchel.Engine.Physics;

public readonly record struct RayHit(Collider Collider, float Distance, Vector3 Point);
