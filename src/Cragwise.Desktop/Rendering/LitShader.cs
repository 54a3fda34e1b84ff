using System.Numerics;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The one shader the world is drawn with: a sun and a sky ambient, shaded per pixel; relief read from each
/// pattern's height; a highlight, a soft sheen and a rim as each surface's finish asks; water tinting what lies below its surface; and haze with distance.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec4 finish;
        uniform vec4 waterLevel;
        uniform vec3 waterColor;
        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (finish.w > 0.0)
            {
                // Relief from the pattern's height, as seen across the pixel footprint.
                float h = texel.a * finish.w;
                vec3 dpx = dFdx(fragPosition);
                vec3 dpy = dFdy(fragPosition);
                vec3 r1 = cross(dpy, n);
                vec3 r2 = cross(n, dpx);
                float det = dot(dpx, r1);
                vec3 grad = sign(det) * (dFdx(h) * r1 + dFdy(h) * r2);
                n = normalize(abs(det) * n - grad);
            }
            vec3 toSun = -lightDirection;
            vec3 toEye = normalize(viewPos - fragPosition);
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 ambient = mix(groundColor, skyColor, 0.5 + 0.5 * n.y);
            vec4 tint = colDiffuse * fragColor;
            tint.rgb *= texel.rgb;
            float rim = 0.0;
            if (finish.z > 0.0)
            {
                float edge = 1.0 - max(dot(n, toEye), 0.0);
                rim = edge * edge * finish.z;
            }
            float highlight = 0.0;
            if (finish.x > 0.0 && diffuse > 0.0)
                highlight = finish.x * pow(max(dot(reflect(-toSun, n), toEye), 0.0), finish.y) * diffuse;
            vec3 color = tint.rgb * (ambient + sunColor * diffuse * (1.0 - 0.5 * finish.z)) + sunColor * highlight + skyColor * rim;
            float below = waterLevel.x - fragPosition.y;
            if (waterLevel.w > 0.5 && below > -0.04)
            {
                float deep = 1.0 - exp(-max(below, 0.0) * 0.55);
                vec3 under = mix(color * waterColor * 1.35, waterColor * 0.35, deep);
                color = below > 0.0 ? under : color;
                color += vec3(0.55, 0.7, 0.75) * (1.0 - smoothstep(0.0, 0.05, abs(below)));
            }
            float distance = length(viewPos - fragPosition);
            if (distance > 14.0)
                color = mix(color, fogColor, 1.0 - exp(-(distance - 14.0) * fogDensity));
            finalColor = vec4(color, tint.a);
        }
        """;

    /// <summary>Light falls from the upper left, toward the wall (raylib space: +z points at the viewer).</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, -0.55f));

    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _finish;
    private readonly int _waterLevel;
    private readonly int _waterColor;
    private Vector4 _lastFinish = new(-1f);

    /// <summary>Compiles the shader; raylib hands back its default shader if compiling fails, which still draws, unlit.</summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Set(Raylib.GetShaderLocation(Shader, "lightDirection"), LightDirection);
        Set(Raylib.GetShaderLocation(Shader, "sunColor"), new Vector3(1f, 0.93f, 0.8f) * 0.95f);
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _finish = Raylib.GetShaderLocation(Shader, "finish");
        _waterLevel = Raylib.GetShaderLocation(Shader, "waterLevel");
        _waterColor = Raylib.GetShaderLocation(Shader, "waterColor");
    }

    public Shader Shader { get; }

    /// <summary>Where the eye is and what the air looks like this frame.</summary>
    public void SetView(Vector3 eye, in SkyPalette sky)
    {
        Set(_viewPos, eye);
        Set(_fogColor, sky.Horizon);
        Set(_skyColor, sky.Ambient);
        Set(_groundColor, sky.Ground);
        if (_fogDensity >= 0)
            Raylib.SetShaderValue(Shader, _fogDensity, sky.HazeDensity, ShaderUniformDataType.Float);
    }

    /// <summary>The still level of the water that tints what lies below it, or none.</summary>
    public void SetWater(float? level, Vector3 color)
    {
        if (_waterLevel >= 0)
            Raylib.SetShaderValue(Shader, _waterLevel, new Vector4(level ?? 0f, 0f, 0f, level.HasValue ? 1f : 0f), ShaderUniformDataType.Vec4);
        Set(_waterColor, color);
    }

    /// <summary>How the next draws answer the light; only a change reaches the GPU.</summary>
    public void SetFinish(in SurfaceFinish finish)
    {
        var packed = new Vector4(finish.Highlight, finish.Shininess, finish.Sheen, finish.Relief);
        if (packed != _lastFinish && _finish >= 0)
        {
            Raylib.SetShaderValue(Shader, _finish, packed, ShaderUniformDataType.Vec4);
            _lastFinish = packed;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }
}
