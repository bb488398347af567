using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Plumewarden.Desktop;

/// <summary>
/// Draws many meshes with one shader as raylib's <c>DrawMesh</c> does, sending the same uniforms computed the same
/// way (so the same pixels), but binds the shader and its texture once for the whole run instead of binding and
/// unbinding them around every mesh: a software rasteriser checks its whole pipeline state again at each such switch,
/// which cost more than drawing the small meshes themselves.
/// </summary>
internal sealed class MeshPass
{
    private Shader shader;
    private Matrix4x4 view, projection, transform;
    private bool open;

    /// <summary>Starts a run with <paramref name="with"/>, under rlgl's current view and projection matrices.</summary>
    public void Begin(Shader with)
    {
        shader = with;
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        // Whatever rlPushMatrix left on top applies to every mesh, as DrawMesh multiplies it in.
        transform = Rlgl.GetMatrixTransform();
        Rlgl.EnableShader(shader.Id);
        if (Loc(ShaderLocationIndex.MatrixView) != -1) Rlgl.SetUniformMatrix(Loc(ShaderLocationIndex.MatrixView), view);
        if (Loc(ShaderLocationIndex.MatrixProjection) != -1) Rlgl.SetUniformMatrix(Loc(ShaderLocationIndex.MatrixProjection), projection);
        // The default material's one texture (white), on slot 0.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        SetInt(Loc(ShaderLocationIndex.MapAlbedo), 0);
        open = true;
    }

    /// <summary>Sets a uniform of the shader for the meshes drawn after it (the shader stays bound during a run).</summary>
    public static unsafe void SetUniform(int location, Vector2 value)
    {
        if (location != -1) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Draws one mesh in <paramref name="color"/> with the model matrix <paramref name="model"/> (raylib's layout).</summary>
    public unsafe void Draw(RlMesh mesh, Raylib_cs.Color color, in Matrix4x4 model)
    {
        int colorLoc = Loc(ShaderLocationIndex.ColorDiffuse);
        if (colorLoc != -1)
        {
            var values = new Vector4(color.R / 255.0f, color.G / 255.0f, color.B / 255.0f, color.A / 255.0f);
            Rlgl.SetUniform(colorLoc, &values, (int)ShaderUniformDataType.Vec4, 1);
        }
        var matModel = RaylibMath.Multiply(model, transform);
        if (Loc(ShaderLocationIndex.MatrixModel) != -1) Rlgl.SetUniformMatrix(Loc(ShaderLocationIndex.MatrixModel), matModel);
        var matModelView = RaylibMath.Multiply(matModel, view);
        if (Loc(ShaderLocationIndex.MatrixNormal) != -1)
        {
            Rlgl.SetUniformMatrix(Loc(ShaderLocationIndex.MatrixNormal), Matrix4x4.Transpose(RaylibMath.Invert(matModel)));
        }
        Rlgl.SetUniformMatrix(Loc(ShaderLocationIndex.MatrixMvp), RaylibMath.Multiply(matModelView, projection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Ends the run: unbinds what <see cref="Begin"/> bound, as DrawMesh leaves things.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe int Loc(ShaderLocationIndex index) => shader.Locs[(int)index];

    private static unsafe void SetInt(int location, int value)
    {
        if (location != -1) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }
}
