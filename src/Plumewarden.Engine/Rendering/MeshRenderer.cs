namespace Plumewarden.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material, while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Material? material;
    /// <summary>The drawing layer, 0 to 31: only cameras whose <see cref="Camera.cullingMask"/> holds it draw the mesh.</summary>
    public int layer;
}
