using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>One point where two colliders touch. See <see cref="Collision"/> for the normal's sense.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal);
