/*
 * Compiles a small GLSL program, plain or instanced, and wraps it in a Raylib material that the
 * scene and offscreen passes draw meshes with. The constructor decides once whether the shader is
 * usable and records it in IsLit; on failure the material keeps Raylib's default shader, and the
 * light and emission uniforms are skipped from then on. A pass calls SetFrame before its draws and
 * SetSurface before the draw or batch that uses those colours, because both leave their values in
 * place until the next call. Dispose releases the native memory behind the material.
 */
using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;

namespace App.Backend;

/// <summary>
/// Our lit surface shader: ambient fill plus one directional light, Lambert per pixel, plus emission.
/// The instanced form takes each copy's placement from a per-instance attribute, so many copies of one
/// mesh and material go in one draw. Falls back to Raylib's unlit default when the GPU will not compile it.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Here mvp must leave the placement out, since instanceTransform supplies it for each copy.
    /// </summary>
    private const string InstancedVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            // Limbs are scaled boxes: normals need the inverse transpose, not the placement itself.
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is given w = 0 so that only the 3x3 part of matNormal acts on it and translation
    /// cannot bend it.
    /// </summary>
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection points from the light towards the surface, hence the minus, and is used as
    /// given, so it should have unit length. With light (0,-1,0), an upward face gets direct 1 and
    /// fill 1.0 × ambient, a side face 0 and 0.85, a downward face 0 and 0.7.
    /// </summary>
    private const string FragmentSource =
        """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0);
            // A touch more fill on faces turned to the sky keeps unlit sides from going flat.
            vec3 fill = ambientColor * (0.85 + 0.15 * n.y);
            vec3 rgb = colDiffuse.rgb * (fill + lightColor * direct) + emissionColor;
            finalColor = vec4(rgb, colDiffuse.a);
        }
        """;

    /// <summary>
    /// These uniform locations stay -1 when the shader falls back.
    /// </summary>
    private readonly int _lightDirection = -1;
    private readonly int _lightColor = -1;
    private readonly int _ambient = -1;
    private readonly int _emission = -1;
    private bool _disposed;

    public LitShader(bool instanced = false)
    {
        IsInstanced = instanced;
        var shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        // Raylib may hand back its default shader after a failed compile, so a nonzero id alone
        // proves nothing. Going on with that id would overwrite the default shader's own location
        // table below.
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning(instanced
                ? "The instanced lit shader did not compile on this GPU; copies of a shape will be drawn one by one"
                : "The lit shader did not compile on this GPU; shapes will be drawn unlit");
            Material = Raylib.LoadMaterialDefault();
            return;
        }
        IsLit = true;
        // Set the locations Raylib's mesh drawing fills in, rather than trusting its default names.
        shader.Locs[(int)ShaderLocationIndex.VertexPosition] = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01] = -1;
        shader.Locs[(int)ShaderLocationIndex.VertexColor] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        // Only the plain source declares matNormal; in the instanced form the lookup gives -1.
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        // Instanced drawing takes the location of the per-copy matrix attribute from this slot.
        // The plain form needs no model matrix, as its mvp already includes the placement.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform") : -1;
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(shader, "emissionColor");

        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    public bool IsLit { get; }

    /// <summary>
    /// Tells what was asked for, even if compiling failed, so test IsLit before drawing instanced.
    /// </summary>
    public bool IsInstanced { get; }

    /// <summary>The Raylib material meshes are drawn with; its diffuse colour is set per draw.</summary>
    public Material Material { get; }

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        if (!IsLit) return;
        var shader = Material.Shader;
        Raylib.SetShaderValue(shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Raylib_cs.Color diffuse, Vector3 emission)
    {
        // Maps is a native pointer, so this write reaches the shared array although Material
        // returns a struct copy. Raylib uploads the colour when it draws, so it works in the
        // fallback too.
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = diffuse;
        if (IsLit) Raylib.SetShaderValue(Material.Shader, _emission, emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloading the material would also free Raylib's default texture; free only what is ours.
        if (IsLit) Raylib.UnloadShader(Material.Shader);
        // LoadMaterialDefault allocated this array on both constructor paths, so it is freed
        // whether or not the shader is lit.
        Raylib.MemFree(Material.Maps);
    }
}
