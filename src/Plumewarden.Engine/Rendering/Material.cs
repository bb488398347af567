namespace Plumewarden.Engine;

/// <summary>How a mesh is coloured: a base colour, optionally multiplied by the mesh's vertex colours.</summary>
public sealed class Material
{
    public Material(Color color, bool useVertexColors = false)
    {
        this.color = color;
        this.useVertexColors = useVertexColors;
    }

    public string name = "material";
    public Color color;
    public bool useVertexColors;
    /// <summary>Drawn without lighting (markers, effects).</summary>
    public bool unlit;
}
