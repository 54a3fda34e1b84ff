using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The one shader the world is drawn with: a sun and a sky ambient, shaded per pixel; relief read from each
/// pattern's height; a highlight, a soft sheen and a rim as each surface's finish asks; water tinting what lies below its surface; and haze with distance.
/// It is built in variants that leave out the parts a draw cannot use (<see cref="LitFeatures"/>).
/// </summary>
public sealed class LitShader : IDisposable
{
    // What both stages share: the light's uniforms and how it and the haze fall, so that lighting at the
    // corners and lighting per pixel are one sum.
    private const string Common = """
        uniform vec3 lightDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform float fogDensity;
        uniform vec4 finish;

        vec3 Light(vec3 n)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundColor, skyColor, 0.5 + 0.5 * n.y);
            return ambient + sunColor * diffuse * (1.0 - 0.5 * finish.z);
        }

        float Haze(vec3 position)
        {
            float distance = length(viewPos - position);
            return 1.0 - exp(-max(distance - HAZE_START, 0.0) * fogDensity);
        }

        """;

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        #ifdef VERTEXLIGHT
        out vec3 fragLight;
        out float fragHaze;
        #else
        out vec3 fragNormal;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef VERTEXLIGHT
            fragLight = Light(normal);
        #ifdef HAZE
            fragHaze = Haze(fragPosition);
        #endif
        #else
            fragNormal = normal;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Software GL runs every branch of a shader for every pixel, masked, so each draw gets a build of the
    // shader that holds only the parts its surface and place can use: the sums are the same as the full
    // shader's wherever those parts would have been taken.
    private const string Fragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        #ifdef VERTEXLIGHT
        in vec3 fragLight;
        in float fragHaze;
        #else
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec4 waterLevel;
        uniform vec3 waterColor;
        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURE
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
        #ifdef FUR
            float fur = fragColor.a;
            texel = vec4(mix(vec3(1.0), texel.rgb, fur), texel.a * fur);
            vec4 tint = colDiffuse * vec4(fragColor.rgb, 1.0);
            // Bare skin shines more than fur and shows less rim.
            vec2 bare = vec2(mix(4.0, 1.0, fur), mix(0.4, 1.0, fur));
        #else
            vec4 tint = colDiffuse * fragColor;
            vec2 bare = vec2(1.0);
        #endif
            tint.rgb *= texel.rgb;
        #ifdef VERTEXLIGHT
            vec3 color = tint.rgb * fragLight;
        #else
            vec3 n = normalize(fragNormal);
        #ifdef RELIEF
            // Relief from the pattern's height, as seen across the pixel footprint.
            float h = texel.a * finish.w;
            vec3 dpx = dFdx(fragPosition);
            vec3 dpy = dFdy(fragPosition);
            vec3 r1 = cross(dpy, n);
            vec3 r2 = cross(n, dpx);
            float det = dot(dpx, r1);
            vec3 grad = sign(det) * (dFdx(h) * r1 + dFdy(h) * r2);
            n = normalize(abs(det) * n - grad);
        #endif
            vec3 color = tint.rgb * Light(n);
        #if defined(RIM) || defined(HIGHLIGHT)
            vec3 toEye = normalize(viewPos - fragPosition);
        #endif
        #ifdef HIGHLIGHT
            vec3 toSun = -lightDirection;
            float diffuse = max(dot(n, toSun), 0.0);
            if (diffuse > 0.0)
                color += sunColor * (bare.x * finish.x * pow(max(dot(reflect(-toSun, n), toEye), 0.0), finish.y) * diffuse);
        #endif
        #ifdef RIM
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            color += skyColor * (edge * edge * finish.z * bare.y);
        #endif
        #endif
        #ifdef WATER
            float below = waterLevel.x - fragPosition.y;
            if (waterLevel.w > 0.5 && below > -0.04)
            {
                float deep = 1.0 - exp(-max(below, 0.0) * 0.55);
                vec3 under = mix(color * waterColor * 1.35, waterColor * 0.35, deep);
                color = below > 0.0 ? under : color;
                color += vec3(0.55, 0.7, 0.75) * (1.0 - smoothstep(0.0, 0.05, abs(below)));
            }
        #endif
        #if defined(HAZE) && defined(VERTEXLIGHT)
            color = mix(color, fogColor, fragHaze);
        #elif defined(HAZE)
            color = mix(color, fogColor, Haze(fragPosition));
        #endif
            finalColor = vec4(color, tint.a);
        }
        """;

    /// <summary>How far from the eye, in metres, the haze begins; nearer than this the air is clear.</summary>
    public const float HazeStart = 14f;

    /// <summary>Light falls from the upper left, toward the wall (raylib space: +z points at the viewer).</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, -0.55f));

    private static readonly Vector3 SunColor = new Vector3(1f, 0.93f, 0.8f) * 0.95f;

    private readonly Variant?[] _variants = new Variant?[(int)(LitFeatures.All | LitFeatures.VertexLight | LitFeatures.Fur) + 1];
    private Vector3 _eye;
    private SkyPalette _sky;
    private Vector4 _water;
    private Vector3 _waterColor;
    private int _stamp;

    /// <summary>
    /// The light a surface facing <paramref name="normal"/> (raylib's space) takes from the sun and
    /// <paramref name="sky"/> with a sheen of <paramref name="sheen"/>: what the shader's Light() sums.
    /// </summary>
    public static Vector3 LightOf(Vector3 normal, in SkyPalette sky, float sheen)
    {
        var diffuse = MathF.Max(Vector3.Dot(normal, -LightDirection), 0f);
        var ambient = Vector3.Lerp(sky.Ground, sky.Ambient, 0.5f + (0.5f * normal.Y));
        return ambient + (SunColor * (diffuse * (1f - (0.5f * sheen))));
    }

    /// <summary>Builds the shader with every part; the lighter builds are made the first time a draw asks for them.</summary>
    public LitShader() => Shader = Build(LitFeatures.All).Shader;

    /// <summary>The build with every part, which draws anything; raylib hands back its default shader if compiling fails, which still draws, unlit.</summary>
    public Shader Shader { get; }

    /// <summary>Whether still water tints what lies below its level this frame.</summary>
    public bool HasWater => _water.W > 0.5f;

    /// <summary>The still water's level this frame; meaningful with <see cref="HasWater"/>.</summary>
    public float WaterLevel => _water.X;

    /// <summary>Where the eye is this frame.</summary>
    public Vector3 Eye => _eye;

    /// <summary>Where the eye is and what the air looks like this frame.</summary>
    public void SetView(Vector3 eye, in SkyPalette sky)
    {
        _eye = eye;
        _sky = sky;
        _stamp++;
    }

    /// <summary>The still level of the water that tints what lies below it, or none.</summary>
    public void SetWater(float? level, Vector3 color)
    {
        _water = new Vector4(level ?? 0f, 0f, 0f, level.HasValue ? 1f : 0f);
        _waterColor = color;
        _stamp++;
    }

    /// <summary>Makes the build holding <paramref name="features"/> now, so that drawing with it later makes nothing.</summary>
    public void Warm(LitFeatures features)
    {
        if (_variants[(int)features] == null)
            Build(features);
    }

    /// <summary>The build holding the parts in <paramref name="features"/>, told this frame's light and <paramref name="finish"/>; only a change reaches the GPU.</summary>
    public Shader Prepare(LitFeatures features, in SurfaceFinish finish)
    {
        var variant = _variants[(int)features] ?? Build(features);
        if (variant.Stamp != _stamp)
        {
            variant.Stamp = _stamp;
            variant.Set(variant.ViewPos, _eye);
            variant.Set(variant.FogColor, _sky.Horizon);
            variant.Set(variant.SkyColor, _sky.Ambient);
            variant.Set(variant.GroundColor, _sky.Ground);
            variant.Set(variant.FogDensity, _sky.HazeDensity);
            variant.Set(variant.WaterLevel, _water);
            variant.Set(variant.WaterColor, _waterColor);
        }
        var packed = new Vector4(finish.Highlight, finish.Shininess, finish.Sheen, finish.Relief);
        if (packed != variant.Finish)
        {
            variant.Set(variant.FinishLocation, packed);
            variant.Finish = packed;
        }
        return variant.Shader;
    }

    public void Dispose()
    {
        foreach (var variant in _variants)
        {
            if (variant != null)
                Raylib.UnloadShader(variant.Shader);
        }
    }

    private Variant Build(LitFeatures features)
    {
        var defines = new StringBuilder("#version 330\n");
        foreach (var feature in (ReadOnlySpan<LitFeatures>)[LitFeatures.Texture, LitFeatures.Relief, LitFeatures.Rim, LitFeatures.Highlight, LitFeatures.Water, LitFeatures.VertexLight, LitFeatures.Haze, LitFeatures.Fur])
        {
            if ((features & feature) != 0)
                defines.Append("#define ").Append(feature.ToString().ToUpperInvariant()).Append('\n');
        }
        var prelude = defines.Append(CultureInfo.InvariantCulture, $"#define HAZE_START {HazeStart:0.0###}\n").Append(Common).ToString();
        var variant = new Variant(Raylib.LoadShaderFromMemory(prelude + Vertex, prelude + Fragment));
        variant.Set(Raylib.GetShaderLocation(variant.Shader, "lightDirection"), LightDirection);
        variant.Set(Raylib.GetShaderLocation(variant.Shader, "sunColor"), SunColor);
        _variants[(int)features] = variant;
        return variant;
    }

    /// <summary>One build of the shader, with its uniforms' places and what was last handed to them.</summary>
    private sealed class Variant(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        public readonly int SkyColor = Raylib.GetShaderLocation(shader, "skyColor");
        public readonly int GroundColor = Raylib.GetShaderLocation(shader, "groundColor");
        public readonly int FinishLocation = Raylib.GetShaderLocation(shader, "finish");
        public readonly int WaterLevel = Raylib.GetShaderLocation(shader, "waterLevel");
        public readonly int WaterColor = Raylib.GetShaderLocation(shader, "waterColor");
        public int Stamp = -1;
        public Vector4 Finish = new(-1f);

        public void Set(int location, float value)
        {
            if (location >= 0)
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }

        public void Set(int location, Vector3 value)
        {
            if (location >= 0)
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }

        public void Set(int location, Vector4 value)
        {
            if (location >= 0)
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }
}
