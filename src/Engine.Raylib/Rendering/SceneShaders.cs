using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The shaders of the scene: the lit surface shader (a directional light over a sky-to-ground ambient term, or flat
/// colour for unlit surfaces), the same for many instances of a mesh in one draw, and the fog shader that mixes two
/// snapshots.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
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

    // The same surface for many placements of one mesh in one draw: each instance brings its own world matrix.
    private const string INSTANCED_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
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
    private readonly int m_instancedTowardLightLocation;
    private readonly int m_instancedLitLocation;
    private readonly int m_blendLocation;
    private readonly int m_currentLocation;

    public SceneShaders()
    {
        Lit = LoadShaderFromMemory(VERTEX, LIT_FRAGMENT);
        LitInstanced = LoadShaderFromMemory(INSTANCED_VERTEX, LIT_FRAGMENT);
        // Raylib hands each instance's matrix to the attribute at the model matrix's location.
        LitInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(LitInstanced, "instanceTransform");
        Fog = LoadShaderFromMemory(FOG_VERTEX, FOG_FRAGMENT);
        m_towardLightLocation = GetShaderLocation(Lit, "towardLight");
        m_litLocation = GetShaderLocation(Lit, "lit");
        m_instancedTowardLightLocation = GetShaderLocation(LitInstanced, "towardLight");
        m_instancedLitLocation = GetShaderLocation(LitInstanced, "lit");
        m_blendLocation = GetShaderLocation(Fog, "blend");
        m_currentLocation = GetShaderLocation(Fog, "texture1");
    }

    public Shader Lit { get; }

    public Shader LitInstanced { get; }

    public Shader Fog { get; }

    public void SetLight(Vector3 towardLightInRaylibSpace)
    {
        var toward = Vector3.Normalize(towardLightInRaylibSpace);
        SetShaderValue(Lit, m_towardLightLocation, toward, ShaderUniformDataType.Vec3);
        SetShaderValue(LitInstanced, m_instancedTowardLightLocation, toward, ShaderUniformDataType.Vec3);
    }

    public void SetLit(bool lit, bool instanced)
    {
        float value = lit ? 1f : 0f;
        if (instanced)
        {
            SetShaderValue(LitInstanced, m_instancedLitLocation, value, ShaderUniformDataType.Float);
        }
        else
        {
            SetShaderValue(Lit, m_litLocation, value, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Sets the fog's mix weight and the snapshot it mixes toward (the batch binds texture0 itself).</summary>
    public void SetFog(float blend, Texture2D current)
    {
        SetShaderValue(Fog, m_blendLocation, blend, ShaderUniformDataType.Float);
        SetShaderValueTexture(Fog, m_currentLocation, current);
    }

    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(LitInstanced);
        UnloadShader(Fog);
    }
}
