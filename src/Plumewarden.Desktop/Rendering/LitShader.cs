using System.Numerics;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>
/// The one shader every mesh draws with: a directional light plus ambient, optionally multiplied by vertex colours,
/// or unlit. Raylib binds <c>mvp</c>, <c>matNormal</c> and <c>colDiffuse</c> by name; the rest are set here.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec2 mode;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * mix(vec4(1.0), fragColor, mode.y);
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * facing);
            finalColor = vec4(mix(lit, base.rgb, mode.x), base.a);
        }
        """;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int modeLoc;
    private Vector2 currentMode = new(-1, -1);

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        modeLoc = Raylib.GetShaderLocation(shader, "mode");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader shader { get; }
    /// <summary>The material meshes draw with; its albedo colour is set per draw.</summary>
    public Material material;

    public bool isValid => Raylib.IsShaderValid(shader);

    /// <summary>Sets the light for the next draws: its direction in the mirrored (OpenGL) world, colour × intensity, ambient.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Switches lighting and vertex colours for the next draws (only touches the GPU when they change).</summary>
    public void SetMode(bool unlit, bool vertexColors)
    {
        var mode = new Vector2(unlit ? 1f : 0f, vertexColors ? 1f : 0f);
        if (mode == currentMode) return;
        currentMode = mode;
        // Raylib batches nothing across DrawMesh calls, so the uniform applies from the next mesh on.
        Raylib.SetShaderValue(shader, modeLoc, mode, ShaderUniformDataType.Vec2);
    }

    /// <summary>As <see cref="SetMode"/>, inside a <see cref="MeshPass"/> run, where the shader is already bound.</summary>
    internal void SetModeBound(bool unlit, bool vertexColors)
    {
        var mode = new Vector2(unlit ? 1f : 0f, vertexColors ? 1f : 0f);
        if (mode == currentMode) return;
        currentMode = mode;
        MeshPass.SetUniform(modeLoc, mode);
    }

    public unsafe void SetColor(Engine.Color c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(c);

    /// <summary>Forgets the cached mode (after something else may have used the shader).</summary>
    public void ResetMode() => currentMode = new Vector2(-1, -1);

    public void Dispose()
    {
        // Frees the material's maps and its shader (the default texture stays raylib's).
        Raylib.UnloadMaterial(material);
    }
}
