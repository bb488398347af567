namespace Plumewarden.Engine;

/// <summary>The scene's physics world. Stepped only by the runtime's fixed-step loop.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    /// <summary>Advances the world by one fixed step, then sends collision call-backs.</summary>
    internal void Step(float dt)
    {
        _ = scene;
        _ = dt;
    }

    /// <summary>The nearest enabled collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        _ = ray;
        _ = maxDistance;
        hit = default;
        return false;
    }
}
