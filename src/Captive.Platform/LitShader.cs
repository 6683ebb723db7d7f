using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Captive.Platform;

/// <summary>
/// What one variant of the lighting shader is compiled for: how many point, spot and directional
/// lights it adds up, the fog it applies, or none of the lighting at all (unlit). Software GL runs
/// every loop to its full length, so each draw gets a variant with exactly the lights it has.
/// </summary>
internal readonly record struct ShaderKey(int Points, int Spots, int Directionals, int Fog, bool Unlit)
{
    /// <summary>0 none, 1 linear, 2 exponential, 3 exponential squared, 4 linear worked out per vertex (<see cref="LitShader.VertexCode"/>).</summary>
    public const int FogModes = 5;
    public const int VertexLinearFog = 4;

    /// <summary>A small number unique to the key, for looking variants up without hashing.</summary>
    public int Code => Unlit
        ? Fog
        : FogModes + (((Points * (LitShader.MaxLocalLights + 1) + Spots) * (LitShader.MaxDirectionalLights + 1) + Directionals) * FogModes + Fog);

    public static int CodeCount => FogModes + (LitShader.MaxLocalLights + 1) * (LitShader.MaxLocalLights + 1) * (LitShader.MaxDirectionalLights + 1) * FogModes;
}

/// <summary>
/// One compiled variant of our lighting shader: per-pixel Lambert lighting from ambient, a fixed
/// number of directional, point and spot lights, then emission and fog. The attribute and matrix
/// names are Raylib's, so <c>DrawMesh</c> feeds them.
/// <para>
/// Point and spot lights fade as <c>(1 − d²/range²)²</c>, a spot also by a soft rim between its
/// inner and outer cone. Each light's uniforms carry 1/range² instead of the range, so the fade is a
/// multiply; out of range the fade clamps to nothing.
/// </para>
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLocalLights = 4;
    public const int MaxDirectionalLights = 2;

    /// <summary>
    /// Linear fog is linear in the distance, so for meshes cut fine its amount can go per vertex,
    /// unclamped, and be clamped per pixel: over a small triangle the distance bends only where it
    /// is short, and there the clamp keeps the fog at nothing anyway. Saves a square root a pixel.
    /// </summary>
    internal static string VertexCode(ShaderKey key) => key.Fog == ShaderKey.VertexLinearFog ? VertexHead + LinearFogVertex + VertexMain : VertexHead + VertexMain;

    private const string LinearFogVertex = """
        uniform vec3 uViewPosition;
        uniform vec3 uFogParams;
        out float fragVisible;
        #define LINEAR_FOG

        """;

    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent; // rgb: light of the still lamps, baked per vertex

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uUvScale;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragBaked;

        """;

    private const string VertexMain = """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord * uUvScale;
            fragColor = vertexColor;
            fragBaked = vertexTangent.rgb;
        #ifdef LINEAR_FOG
            fragVisible = (uFogParams.x - length(fragPosition - uViewPosition)) * uFogParams.y;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public LitShader(ShaderKey key)
    {
        Key = key;
        Shader = Raylib.LoadShaderFromMemory(VertexCode(key), FragmentCode(key));
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the lighting shader {key} did not compile; Raylib's log above says why");
        Color = Loc("uColor");
        Emissive = Loc("uEmissive");
        UvScale = Loc("uUvScale");
        ViewPosition = Loc("uViewPosition");
        Ambient = Loc("uAmbient");
        FogParams = Loc("uFogParams");
        FogColor = Loc("uFogColor");
        DirectionalDirection = Loc("uDirectionalDirection");
        DirectionalColor = Loc("uDirectionalColor");
        PointPositionRange = Loc("uPointPositionRange");
        PointColor = Loc("uPointColor");
        SpotPositionRange = Loc("uSpotPositionRange");
        SpotColor = Loc("uSpotColor");
        SpotDirection = Loc("uSpotDirection");
    }

    public ShaderKey Key { get; }
    public Shader Shader { get; }
    public int Color { get; }
    public int Emissive { get; }
    public int UvScale { get; }
    public int ViewPosition { get; }
    public int Ambient { get; }
    public int FogParams { get; }
    public int FogColor { get; }
    public int DirectionalDirection { get; }
    public int DirectionalColor { get; }
    public int PointPositionRange { get; }
    public int PointColor { get; }
    public int SpotPositionRange { get; }
    public int SpotColor { get; }
    public int SpotDirection { get; }

    /// <summary>The frame whose shared uniforms (eye, ambient, fog, directional lights) this variant holds.</summary>
    public long FrameUniforms = -1;
    /// <summary>The light choice last uploaded, so neighbours that share their lights skip the upload.</summary>
    public readonly int[] LastLights = new int[MaxLocalLights];
    public int LastLightCount = -1;

    /// <summary>
    /// GL answers -1 for a name that is misspelt or that the compiler dropped as unused, and
    /// ignores values set there, so a wrong name shows up only as a missing effect.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, Vector2 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    public void Set(int loc, Vector3 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);

    public void Set(int loc, Span<Vector4> values)
    {
        if (values.Length > 0 && loc >= 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec4, values.Length);
    }

    /// <summary>
    /// Needs the GL context, so it belongs before the window is closed.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    internal static string FragmentCode(ShaderKey key)
    {
        var s = new StringBuilder("""
            #version 330
            in vec3 fragPosition;
            in vec3 fragNormal;
            in vec2 fragTexCoord;
            in vec4 fragColor;
            in vec3 fragBaked;

            uniform sampler2D texture0;
            uniform vec4 uColor;
            uniform vec3 uEmissive;
            out vec4 finalColor;

            """);
        bool lit = !key.Unlit;
        if (key.Fog == ShaderKey.VertexLinearFog) s.Append("in float fragVisible;\n");
        if (key.Fog != 0) s.Append("""
            uniform vec3 uViewPosition;
            uniform vec3 uFogParams;     // linear: end, 1 / (end - start); else density
            uniform vec3 uFogColor;

            """);
        if (lit) s.Append("uniform vec3 uAmbient;\n");
        if (lit && key.Directionals > 0) s.Append($"""
            uniform vec4 uDirectionalDirection[{key.Directionals}]; // where the light travels
            uniform vec4 uDirectionalColor[{key.Directionals}];

            """);
        if (lit && key.Points > 0) s.Append($"""
            uniform vec4 uPointPositionRange[{key.Points}];  // xyz position, w 1 / range²
            uniform vec4 uPointColor[{key.Points}];          // rgb radiance

            """);
        if (lit && key.Spots > 0) s.Append($"""
            uniform vec4 uSpotPositionRange[{key.Spots}];   // xyz position, w 1 / range²
            uniform vec4 uSpotColor[{key.Spots}];           // rgb radiance, w cosine of the inner cone
            uniform vec4 uSpotDirection[{key.Spots}];       // xyz where it shines, w cosine of the outer cone

            """);
        s.Append("""
            void main()
            {
                vec4 albedo = texture(texture0, fragTexCoord) * uColor * fragColor;
                vec3 rgb = albedo.rgb;

            """);
        if (lit)
        {
            s.Append("""
                    vec3 n = normalize(fragNormal);
                    // Our front faces wind clockwise on screen, which GL calls back faces.
                    if (gl_FrontFacing) n = -n;
                    vec3 light = uAmbient + fragBaked;

                """);
            if (key.Directionals > 0) s.Append($$"""
                    for (int i = 0; i < {{key.Directionals}}; i++)
                        light += uDirectionalColor[i].rgb * max(dot(n, -uDirectionalDirection[i].xyz), 0.0);

                """);
            if (key.Points > 0) s.Append($$"""
                    for (int i = 0; i < {{key.Points}}; i++)
                    {
                        vec3 toLight = uPointPositionRange[i].xyz - fragPosition;
                        float d2 = dot(toLight, toLight);
                        float fade = max(1.0 - d2 * uPointPositionRange[i].w, 0.0);
                        light += uPointColor[i].rgb * (max(dot(n, toLight), 0.0) * inversesqrt(max(d2, 1e-8)) * fade * fade);
                    }

                """);
            if (key.Spots > 0) s.Append($$"""
                    for (int i = 0; i < {{key.Spots}}; i++)
                    {
                        vec3 toLight = uSpotPositionRange[i].xyz - fragPosition;
                        float d2 = dot(toLight, toLight);
                        float fade = max(1.0 - d2 * uSpotPositionRange[i].w, 0.0);
                        vec3 l = toLight * inversesqrt(max(d2, 1e-8));
                        float cone = smoothstep(uSpotDirection[i].w, uSpotColor[i].w, dot(-l, uSpotDirection[i].xyz));
                        light += uSpotColor[i].rgb * (max(dot(n, l), 0.0) * fade * fade * cone);
                    }

                """);
            s.Append("        rgb *= light;\n");
        }
        s.Append("        rgb += uEmissive;\n");
        switch (key.Fog)
        {
            case 1:
                s.Append("        float visible = (uFogParams.x - length(fragPosition - uViewPosition)) * uFogParams.y;\n");
                break;
            case 2:
                s.Append("        float visible = exp(-uFogParams.z * length(fragPosition - uViewPosition));\n");
                break;
            case 3:
                s.Append("        float k = uFogParams.z * length(fragPosition - uViewPosition);\n        float visible = exp(-k * k);\n");
                break;
            case ShaderKey.VertexLinearFog:
                s.Append("        float visible = fragVisible;\n");
                break;
        }
        if (key.Fog != 0) s.Append("        rgb = mix(uFogColor, rgb, clamp(visible, 0.0, 1.0));\n");
        s.Append("        finalColor = vec4(rgb, albedo.a);\n}\n");
        return s.ToString();
    }
}

/// <summary>The variants of the lighting shader, each compiled the first time a draw needs it.</summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader?[] _byCode = new LitShader?[ShaderKey.CodeCount];
    private readonly List<LitShader> _made = new();

    public int Count => _made.Count;
    public IEnumerable<ShaderKey> Keys => _made.Select(s => s.Key);

    public LitShader Get(ShaderKey key)
    {
        int code = key.Code;
        var shader = _byCode[code];
        if (shader is null)
        {
            shader = new LitShader(key);
            _byCode[code] = shader;
            _made.Add(shader);
        }
        return shader;
    }

    public void Dispose()
    {
        foreach (var s in _made) s.Dispose();
        _made.Clear();
        Array.Clear(_byCode);
    }
}
