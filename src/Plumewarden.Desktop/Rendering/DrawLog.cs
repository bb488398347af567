using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Plumewarden.Desktop;

/// <summary>
/// What the scene renderer sent to the GPU in one frame, camera by camera: each camera's viewport, clear colour and
/// matrices, and each mesh drawn under it. Benchmarks replay it with plain raylib calls, to set the same draws beside
/// everything else the window does. The meshes stay the renderer's: replay them only while it lives.
/// </summary>
public sealed class DrawLog
{
    /// <summary>One camera: its viewport (framebuffer pixels, bottom-left origin), the colour it clears to (none for depth only), raylib-layout matrices, and its run of <see cref="draws"/>.</summary>
    public readonly record struct Pass(int x, int y, int width, int height, Color? clear, Matrix4x4 projection, Matrix4x4 view, int first, int count);

    /// <summary>One mesh drawn: its colour and model matrix (raylib's layout).</summary>
    public readonly record struct Draw(RlMesh mesh, Color color, Matrix4x4 model);

    public readonly List<Pass> passes = new();
    public readonly List<Draw> draws = new();

    /// <summary>The shader the meshes were drawn with.</summary>
    public Shader shader { get; internal set; }

    /// <summary>Triangles over all draws.</summary>
    public int triangles
    {
        get
        {
            int n = 0;
            foreach (var d in draws) n += d.mesh.TriangleCount;
            return n;
        }
    }

    internal void Clear()
    {
        passes.Clear();
        draws.Clear();
    }
}
