using Plumewarden.Desktop;
using Raylib_cs;

namespace Plumewarden.DesktopBench;

/// <summary>
/// The floor the window is measured against: a plain raylib program drawing the very meshes of one logged frame of
/// the game, camera by camera in the same viewports, with the same shader, through <c>DrawMesh</c>, and nothing else
/// (no sky, no widgets, no flushes of its own).
/// </summary>
public sealed class BareProgram : IDisposable
{
    private readonly DrawLog log;
    private Raylib_cs.Material material;

    public BareProgram(DrawLog log)
    {
        this.log = log;
        material = Raylib.LoadMaterialDefault();
        material.Shader = log.shader;
    }

    /// <summary>Draws one frame of the log; call between BeginDrawing and EndDrawing.</summary>
    public unsafe void Draw()
    {
        int fw = Raylib.GetRenderWidth(), fh = Raylib.GetRenderHeight();
        foreach (var pass in log.passes)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(pass.x, pass.y, pass.width, pass.height);
            if (pass.clear is { } clear) Raylib.ClearBackground(clear);
            else Rlgl.ClearScreenBuffers();
            Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.Viewport(pass.x, pass.y, pass.width, pass.height);
            Rlgl.SetMatrixProjection(pass.projection);
            Rlgl.SetMatrixModelView(pass.view);
            Rlgl.EnableBackfaceCulling();
            // The game's mirrored world: its front faces are the ones OpenGL calls back faces.
            Rlgl.SetCullFace(0);
            for (int i = pass.first; i < pass.first + pass.count; i++)
            {
                var d = log.draws[i];
                material.Maps[(int)MaterialMapIndex.Albedo].Color = d.color;
                Raylib.DrawMesh(d.mesh, material, d.model);
            }
            Raylib.EndMode3D();
            Rlgl.SetCullFace(1);
            Rlgl.Viewport(0, 0, fw, fh);
            Rlgl.DisableScissorTest();
        }
    }

    public unsafe void Dispose()
    {
        // The shader is the renderer's: free only the material's own maps.
        Raylib.MemFree(material.Maps);
    }
}
