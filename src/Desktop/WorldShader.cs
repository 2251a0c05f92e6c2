/*
 * Compiles one GLSL program and keeps it in a single shared material that WorldRenderer passes to
 * each Raylib.DrawMesh call. EnsureLoaded must run first, since the setters use the shader and
 * uniform locations it stores. WorldRenderer then calls SetLight once per camera and SetSurface
 * before each mesh; the values stay in force until they are set again.
 */
using System.Numerics;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>The lit surface shader: vertex colour x material colour x texture, lit by one directional
/// light with a soft wrap and an ambient term, plus a self-lit glow.</summary>
internal static class WorldShader
{
    /// <summary>
    /// raylib finds mvp, matNormal and the vertex attributes by these names and fills them in
    /// DrawMesh, so renaming one breaks that link. The 0.0 as fourth component keeps translation
    /// out of the normal.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus, and must have unit length
    /// because it is not normalized here. The wrap gives 1.0 facing the light, 0.3 edge-on and 0
    /// from about 115 degrees away. Emission is added after the unlit mix, so it shows on both
    /// kinds of surface, and alpha ignores lighting.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float wrap = max(dot(n, -lightDir) * 0.7 + 0.3, 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * wrap);
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            finalColor = vec4(rgb, base.a);
        }
        """;

    internal static Shader Shader;
    internal static Material Material;
    private static int _lightDir, _lightColor, _ambient, _emission, _unlit;
    private static bool _loaded;

    internal static unsafe void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // The strings must match the uniform names in the fragment source.
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        // The default material comes with raylib's own shader, and DrawMesh draws with whichever
        // shader the material holds.
        Material.Shader = Shader;
    }

    /// <summary>The GPU context is new: load the shader again on the next draw.</summary>
    internal static void Invalidate() => _loaded = false;

    internal static void SetLight(Vector3 dir, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    internal static unsafe void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture, Vector3 emission, bool unlit)
    {
        // Maps is a pointer, so this changes the shared material in place; DrawMesh passes the
        // colour on as colDiffuse, with 255 becoming 1.0.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }
}
