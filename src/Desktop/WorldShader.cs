using System.Numerics;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>The lit surface shader: vertex colour x material colour x texture, lit by one directional
/// light with a soft wrap and an ambient term, plus a self-lit glow. On a software rasteriser (the CPU
/// shading every pixel) the light is worked out at the vertices and only blended across the
/// triangles, and a surface without a texture samples none: on the toy models' smooth, finely
/// faceted shapes the picture is the same to the eye, at a fraction of the cost a pixel.</summary>
internal static class WorldShader
{
    // what every vertex stage reads: raylib's attribute and matrix names
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;

        """;

    // the light and the surface's own glow and unlit switch
    private const string Light = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;

        """;

    private const string PixelLitVertex = VertexInputs + """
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

    // what the pixel stages get from the vertices
    private const string FragmentInputs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        """;

    private const string PixelLitFragment = FragmentInputs + """
        in vec3 fragNormal;
        uniform sampler2D texture0;

        """ + Light + """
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

    // the same light at the vertices: (texture x) colour x light + glow, with the texture's part left to the pixels
    private const string VertexLitVertex = VertexInputs + Light + """
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float wrap = max(dot(n, -lightDir) * 0.7 + 0.3, 0.0);
            fragColor = vec4(base.rgb * mix(ambient + lightColor * wrap, vec3(1.0), unlit), base.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitTexturedFragment = FragmentInputs + """
        uniform sampler2D texture0;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragColor.rgb + emission, t.a * fragColor.a);
        }
        """;

    private const string VertexLitPlainFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb + emission, fragColor.a);
        }
        """;

    private const int PixelLit = 0, VertexLitTextured = 1, VertexLitPlain = 2, Programs = 3;

    private static readonly Shader[] Shaders = new Shader[Programs];
    private static readonly int[] LightDirAt = new int[Programs], LightColorAt = new int[Programs], AmbientAt = new int[Programs],
        EmissionAt = new int[Programs], UnlitAt = new int[Programs];
    internal static Material Material;
    private static bool _loaded;

    /// <summary>Light at the vertices (set when the shader loads from the renderer: on for a software rasteriser).
    /// The benchmark turns it off and on to compare the two pictures.</summary>
    internal static bool PerVertex { get; set; }

    internal static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Load(PixelLit, PixelLitVertex, PixelLitFragment);
        Load(VertexLitTextured, VertexLitVertex, VertexLitTexturedFragment);
        Load(VertexLitPlain, VertexLitVertex, VertexLitPlainFragment);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shaders[PixelLit];
        PerVertex = GlRenderer.IsSoftware(GlRenderer.Name());
    }

    private static void Load(int program, string vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        Shaders[program] = s;
        LightDirAt[program] = Raylib.GetShaderLocation(s, "lightDir");
        LightColorAt[program] = Raylib.GetShaderLocation(s, "lightColor");
        AmbientAt[program] = Raylib.GetShaderLocation(s, "ambient");
        EmissionAt[program] = Raylib.GetShaderLocation(s, "emission");
        UnlitAt[program] = Raylib.GetShaderLocation(s, "unlit");
    }

    /// <summary>The GPU context is new: load the shader again on the next draw.</summary>
    internal static void Invalidate() => _loaded = false;

    internal static void SetLight(Vector3 dir, Vector3 color, Vector3 ambient)
    {
        for (int i = 0; i < Programs; i++)
        {
            Set(i, LightDirAt[i], dir);
            Set(i, LightColorAt[i], color);
            Set(i, AmbientAt[i], ambient);
        }
    }

    /// <summary>Sets the surface of the next draw; <paramref name="textured"/> false when the texture is
    /// the plain white one (nothing to sample).</summary>
    internal static void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture, bool textured, Vector3 emission, bool unlit)
    {
        int program = !PerVertex ? PixelLit : textured ? VertexLitTextured : VertexLitPlain;
        Material.Shader = Shaders[program];
        unsafe
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }
        Set(program, EmissionAt[program], emission);
        if (UnlitAt[program] >= 0) Raylib.SetShaderValue(Shaders[program], UnlitAt[program], unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private static void Set(int program, int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shaders[program], location, value, ShaderUniformDataType.Vec3);
    }
}
