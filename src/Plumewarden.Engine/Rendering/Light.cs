namespace Plumewarden.Engine;

/// <summary>The directional light: it shines along its object's forward. The host lights every mesh with the first one.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    /// <summary>Light that reaches every face regardless of its direction.</summary>
    public Color ambient = new(0.45f, 0.47f, 0.52f);

    internal override void OnAttachedToScene() => scene.AddLight(this);
    public override void OnDestroy() => scene.RemoveLight(this);
}
