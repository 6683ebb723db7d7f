/*
 * The constructor compiles the two GLSL stages and looks up the uniform locations, which callers
 * pass to the Set overloads before drawing. The vertex stage carries position and normal into
 * world space; the fragment stage multiplies texture, tint and vertex colour, applies the summed
 * light, adds emission and blends in fog. Unlit draws skip only the light, not emission or fog.
 * Uniforms keep their values in the GL program until set again, so whatever one draw sets carries
 * over to the next.
 */
using System.Numerics;
using Raylib_cs;

namespace Captive.Platform;

/// <summary>
/// Our lighting shader: per-pixel Lambert lighting from ambient, a few directional lights and up to
/// <see cref="MaxLocalLights"/> point or spot lights per draw, then emission and fog. The attribute
/// and matrix names are Raylib's, so <c>DrawMesh</c> feeds them.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Both limits are written into the fragment code as array sizes, and its loops stop there even
    /// when a count uniform says more.
    /// </summary>
    public const int MaxLocalLights = 8;
    public const int MaxDirectionalLights = 2;

    /// <summary>
    /// Lights and fog are measured in world space, so the position goes out that way. The normal
    /// uses matNormal, so uneven scaling does not tilt it; its length is restored per pixel.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uUvScale;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord * uUvScale;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The doubled dollar sign lets GLSL's single braces stand as text. A local light fades by (1 -
    /// x) squared, where x is squared distance over squared range: at half the range x is 0.25 and
    /// the fade 0.5625, and at the full range it reaches zero without a visible edge. The cone
    /// rises from the outer cosine to the inner one; LightPicker gives point lights -3 and -2,
    /// below any real cosine, so their cone factor is 1. Linear fog from 10 to 50 leaves (50 - 20)
    /// / 40 = 0.75 of the colour at distance 20.
    /// </summary>
    private static readonly string FragmentCode = $$"""
        #version 330
        #define MAX_LOCAL {{MaxLocalLights}}
        #define MAX_DIRECTIONAL {{MaxDirectionalLights}}

        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uEmissive;
        uniform int uUnlit;

        uniform vec3 uViewPosition;
        uniform vec3 uAmbient;
        uniform int uFogMode;        // 0 none, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 uFogParams;     // start, end, density
        uniform vec3 uFogColor;

        uniform int uDirectionalCount;
        uniform vec4 uDirectionalDirection[MAX_DIRECTIONAL]; // where the light travels
        uniform vec4 uDirectionalColor[MAX_DIRECTIONAL];

        uniform int uLocalCount;
        uniform vec4 uLocalPositionRange[MAX_LOCAL];  // xyz position, w range
        uniform vec4 uLocalColor[MAX_LOCAL];          // rgb radiance, w cosine of the inner cone
        uniform vec4 uLocalDirection[MAX_LOCAL];      // xyz where a spot shines, w cosine of the outer cone

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * uColor * fragColor;
            vec3 rgb = albedo.rgb;
            if (uUnlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Our front faces wind clockwise on screen, which GL calls back faces.
                if (gl_FrontFacing) n = -n;
                vec3 light = uAmbient;
                for (int i = 0; i < MAX_DIRECTIONAL; i++)
                {
                    if (i >= uDirectionalCount) break;
                    light += uDirectionalColor[i].rgb * max(dot(n, -uDirectionalDirection[i].xyz), 0.0);
                }
                for (int i = 0; i < MAX_LOCAL; i++)
                {
                    if (i >= uLocalCount) break;
                    vec3 toLight = uLocalPositionRange[i].xyz - fragPosition;
                    float range = uLocalPositionRange[i].w;
                    float d2 = dot(toLight, toLight);
                    float x = d2 / (range * range);
                    if (x >= 1.0) continue;
                    vec3 l = toLight * inversesqrt(max(d2, 1e-8));
                    float fade = (1.0 - x) * (1.0 - x);
                    float cone = smoothstep(uLocalDirection[i].w, uLocalColor[i].w, dot(-l, uLocalDirection[i].xyz));
                    light += uLocalColor[i].rgb * (max(dot(n, l), 0.0) * fade * cone);
                }
                rgb *= light;
            }
            rgb += uEmissive;
            if (uFogMode != 0)
            {
                float dist = length(fragPosition - uViewPosition);
                float visible;
                if (uFogMode == 1) visible = (uFogParams.y - dist) / max(uFogParams.y - uFogParams.x, 1e-4);
                else if (uFogMode == 2) visible = exp(-uFogParams.z * dist);
                else { float k = uFogParams.z * dist; visible = exp(-k * k); }
                rgb = mix(uFogColor, rgb, clamp(visible, 0.0, 1.0));
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // Raylib may answer a failed compile with its default shader instead of id 0, so both are
        // checked; otherwise the scene would be drawn without lighting and without an error.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile; Raylib's log above says why");
        // Loc reads the Shader property, so the lookups must follow its assignment.
        Color = Loc("uColor");
        Emissive = Loc("uEmissive");
        Unlit = Loc("uUnlit");
        UvScale = Loc("uUvScale");
        ViewPosition = Loc("uViewPosition");
        Ambient = Loc("uAmbient");
        FogMode = Loc("uFogMode");
        FogParams = Loc("uFogParams");
        FogColor = Loc("uFogColor");
        DirectionalCount = Loc("uDirectionalCount");
        // An array's plain name gives the location of its first element, which is where the span
        // overload of Set starts writing.
        DirectionalDirection = Loc("uDirectionalDirection");
        DirectionalColor = Loc("uDirectionalColor");
        LocalCount = Loc("uLocalCount");
        LocalPositionRange = Loc("uLocalPositionRange");
        LocalColor = Loc("uLocalColor");
        LocalDirection = Loc("uLocalDirection");
    }

    public Shader Shader { get; }
    public int Color { get; }
    public int Emissive { get; }
    public int Unlit { get; }
    public int UvScale { get; }
    public int ViewPosition { get; }
    public int Ambient { get; }
    public int FogMode { get; }
    public int FogParams { get; }
    public int FogColor { get; }
    public int DirectionalCount { get; }
    public int DirectionalDirection { get; }
    public int DirectionalColor { get; }
    public int LocalCount { get; }
    public int LocalPositionRange { get; }
    public int LocalColor { get; }
    public int LocalDirection { get; }

    /// <summary>
    /// GL answers -1 for a name that is misspelt or that the compiler dropped as unused, and
    /// ignores values set there, so a wrong name shows up only as a missing effect.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The overload chosen fixes the GLSL type, so the argument must match the declaration:
    /// uFogColor takes a Vector3, uColor a Vector4. GL rejects a mismatch and the old value stays.
    /// </summary>
    public void Set(int loc, int value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    public void Set(int loc, Vector2 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    public void Set(int loc, Vector3 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Writes from element 0 on. Elements past the span keep their earlier values, so the matching
    /// count uniform must be set too, and the span should not exceed the array's size.
    /// </summary>
    public void Set(int loc, Span<Vector4> values)
    {
        // With no lights there is nothing to send; a count of zero keeps the shader from reading
        // the old elements.
        if (values.Length > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec4, values.Length);
    }

    /// <summary>
    /// Needs the GL context, so it belongs before the window is closed.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
