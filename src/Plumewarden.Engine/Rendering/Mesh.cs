using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plumewarden.Engine;

/// <summary>
/// Triangle geometry in the object's local frame. Triangles that run clockwise seen from outside are front faces.
/// Hosts upload a mesh again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = [];
    private Vector3[] normalArray = [];
    private Vector2[] uvArray = [];
    private Color[] colorArray = [];
    private int[] triangleArray = [];

    public string name = "mesh";
    public int version { get; private set; }

    public Vector3[] vertices { get => vertexArray; set { vertexArray = value ?? []; version++; } }
    public Vector3[] normals { get => normalArray; set { normalArray = value ?? []; version++; } }
    public Vector2[] uv { get => uvArray; set { uvArray = value ?? []; version++; } }
    /// <summary>Per-vertex colours; empty for none.</summary>
    public Color[] colors { get => colorArray; set { colorArray = value ?? []; version++; } }
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)vertexArray.Length) throw new ArgumentOutOfRangeException(nameof(value), $"Index {value[i]} has no vertex.");
            }
            triangleArray = value;
            version++;
        }
    }

    public void Clear()
    {
        vertexArray = []; normalArray = []; uvArray = []; colorArray = []; triangleArray = [];
        version++;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() => version++;

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals (front = clockwise).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        for (int i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            int a = triangleArray[i], b = triangleArray[i + 1], c = triangleArray[i + 2];
            // Clockwise winding seen from outside in our left-handed frame: (b − a) × (c − a) points outward.
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        normalArray = n;
        version++;
    }

    /// <summary>The box that holds every vertex (local frame).</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        // Hosts take it of every mesh they first draw: worth compiling optimised at once.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (vertexArray.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = vertexArray[0];
            var max = vertexArray[0];
            for (int i = 1; i < vertexArray.Length; i++)
            {
                min = Vector3.Min(min, vertexArray[i]);
                max = Vector3.Max(max, vertexArray[i]);
            }
            return (min, max);
        }
    }
}
