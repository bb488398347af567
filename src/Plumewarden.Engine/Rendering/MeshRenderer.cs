namespace Plumewarden.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material, while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Material? material;
    /// <summary>Hidden from every camera whose object is not among these layers (0: seen by all).</summary>
    public int layer;
}
