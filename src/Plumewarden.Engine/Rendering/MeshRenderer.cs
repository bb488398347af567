namespace Plumewarden.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material, while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Material? material;
}
