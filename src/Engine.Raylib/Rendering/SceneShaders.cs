using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The two shaders of the scene: the lit surface shader (a directional light over a sky-to-ground
/// ambient term, or flat colour for unlit surfaces) and the fog shader that mixes two snapshots.
/// </summary>
internal sealed class SceneShaders : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LIT_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 towardLight;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec3 ambient = mix(vec3(0.42, 0.40, 0.44), vec3(0.62, 0.64, 0.70), n.y * 0.5 + 0.5);
            float direct = max(dot(n, towardLight), 0.0);
            vec3 light = ambient + vec3(0.52, 0.50, 0.46) * direct;
            finalColor = vec4(base.rgb * mix(vec3(1.0), light, lit), base.a);
        }
        """;

    // The fog is drawn through the immediate batch, which feeds positions, coordinates and colours.
    private const string FOG_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FOG_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform float blend;
        out vec4 finalColor;
        void main()
        {
            vec4 fog = mix(texture(texture0, fragTexCoord), texture(texture1, fragTexCoord), clamp(blend, 0.0, 1.0));
            finalColor = fog * fragColor;
        }
        """;

    private readonly int m_towardLightLocation;
    private readonly int m_litLocation;
    private readonly int m_blendLocation;
    private readonly int m_currentLocation;

    public SceneShaders()
    {
        Lit = LoadShaderFromMemory(VERTEX, LIT_FRAGMENT);
        Fog = LoadShaderFromMemory(FOG_VERTEX, FOG_FRAGMENT);
        m_towardLightLocation = GetShaderLocation(Lit, "towardLight");
        m_litLocation = GetShaderLocation(Lit, "lit");
        m_blendLocation = GetShaderLocation(Fog, "blend");
        m_currentLocation = GetShaderLocation(Fog, "texture1");
    }

    public Shader Lit { get; }

    public Shader Fog { get; }

    public void SetLight(Vector3 towardLightInRaylibSpace) =>
        SetShaderValue(Lit, m_towardLightLocation, Vector3.Normalize(towardLightInRaylibSpace), ShaderUniformDataType.Vec3);

    public void SetLit(bool lit) => SetShaderValue(Lit, m_litLocation, lit ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>Sets the fog's mix weight and the snapshot it mixes toward (the batch binds texture0 itself).</summary>
    public void SetFog(float blend, Texture2D current)
    {
        SetShaderValue(Fog, m_blendLocation, blend, ShaderUniformDataType.Float);
        SetShaderValueTexture(Fog, m_currentLocation, current);
    }

    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(Fog);
    }
}
