using System.Numerics;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// One directional light from above and in front, over a soft ambient, so the faces of a block and the
/// roundness of the climber read without any lighting baked into the textures.
/// </summary>
public static class LitShader
{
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
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float light = 0.38 + 0.12 * sky + 0.62 * diffuse;
            vec4 tint = texel * colDiffuse * fragColor;
            finalColor = vec4(tint.rgb * light, tint.a);
        }
        """;

    /// <summary>Light falls from the upper left, toward the wall (raylib space: +z points at the viewer).</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, -0.55f));

    /// <summary>Compiles the shader; raylib hands back its default shader if compiling fails, which still draws, unlit.</summary>
    public static Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var location = Raylib.GetShaderLocation(shader, "lightDirection");
        if (location >= 0)
            Raylib.SetShaderValue(shader, location, LightDirection, ShaderUniformDataType.Vec3);
        return shader;
    }
}
