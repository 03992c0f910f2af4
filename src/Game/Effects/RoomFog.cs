using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Game;

namespace Korvane.Effects;

/// <summary>
/// The mission scene's room fog: a projector high over the room, the painter that keeps drawing the live
/// fog texture over the current room's floor, and the <see cref="FogProjector"/> that fades it in.
/// The fog is white in the texture; the mission's tint colours it.
/// </summary>
public static class RoomFog
{
    public const string NAME = "RoomFog";

    private const int TEXTURE_WIDTH = 24;
    private const int TEXTURE_HEIGHT = 40;
    private const int TEXTURE_SCALE = 2;
    private const float BLEND_SPEED = 0.5f;
    private const float HEIGHT = 10f;

    /// <summary>Builds the fog in the active scene and returns its projector, for the canvas to hold.</summary>
    public static FogProjector Build()
    {
        var go = new GameObject(NAME);
        go.transform.position = new Vector3(0f, HEIGHT, 0f);
        // Nothing wakes before every reference is set: the fog projector makes its snapshots when it wakes.
        go.SetActive(false);
        var projector = go.AddComponent<Projector>();
        var texture = new RenderTexture(TEXTURE_WIDTH, TEXTURE_HEIGHT, 0, "RoomFog");
        var painter = go.AddComponent<RoomFogPainter>();
        painter.fogTexture = texture;
        painter.projector = projector;
        var fog = go.AddComponent<FogProjector>();
        fog.projectorMaterial = new Material(NAME, Color.white, ShadingKind.Transparent);
        fog.fogTexture = texture;
        fog.textureScale = TEXTURE_SCALE;
        fog.blendSpeed = BLEND_SPEED;
        go.SetActive(true);
        return fog;
    }
}

/// <summary>
/// Keeps drawing the live fog texture: slow banks of mist that drift across the floor, thicker toward the
/// walls and thin over the middle of the room, so the fog tints the room without hiding the play. Each
/// new room gets the projector fitted over its floor.
/// </summary>
public sealed class RoomFogPainter : Behaviour
{
    /// <summary>Opacity of the thickest mist.</summary>
    public const float MAX_ALPHA = 0.42f;

    // How far past the floor's edges the fog reaches, under the walls.
    private const float EDGE_MARGIN = 0.5f;
    // From how far inside the floor's edges the mist thickens toward them, in world units.
    private const float EDGE_BAND = 3.5f;
    // Size of a bank of mist, and its drift in world units per second of game time.
    private const float BANK_SIZE = 4.5f;
    private const float DRIFT_X = 0.35f;
    private const float DRIFT_Z = 0.2f;

    public RenderTexture? fogTexture;
    public Projector? projector;

    private Transform? m_floor;
    private Vector2 m_centre;
    private Vector2 m_span = Vector2.One;

    protected override void Update()
    {
        FitToRoom();
        Paint();
    }

    private void FitToRoom()
    {
        var room = GameManager.InGameInstance?.CurrentRoom;
        var floor = room.Exists() && room.m_floor.Exists() ? room.m_floor.transform : null;
        if (floor is null || floor == m_floor || !projector.Exists())
        {
            return;
        }
        m_floor = floor;
        var position = floor.position;
        m_centre = new Vector2(position.X, position.Z);
        m_span = new Vector2(floor.localScale.X, floor.localScale.Z) + new Vector2(2f * EDGE_MARGIN);
        transform.position = new Vector3(position.X, transform.position.Y, position.Z);
        projector.orthographicSize = m_span.Y * 0.5f;
        projector.aspectRatio = m_span.X / m_span.Y;
    }

    private void Paint()
    {
        if (fogTexture is not { } texture)
        {
            return;
        }
        var drift = new Vector2(DRIFT_X, DRIFT_Z) * Time.time;
        var halfFloor = m_span * 0.5f - new Vector2(EDGE_MARGIN);
        for (int y = 0; y < texture.height; y++)
        {
            // Rows run from the far side of the room (+z) to the near one.
            float z = (0.5f - (y + 0.5f) / texture.height) * m_span.Y;
            for (int x = 0; x < texture.width; x++)
            {
                float worldX = ((x + 0.5f) / texture.width - 0.5f) * m_span.X;
                float inside = MathF.Min(halfFloor.X - MathF.Abs(worldX), halfFloor.Y - MathF.Abs(z));
                float edge = 1f - Math.Clamp(inside / EDGE_BAND, 0f, 1f);
                var at = (new Vector2(worldX, z) + m_centre - drift) / BANK_SIZE;
                float banks = Smooth(0.3f, 0.85f, 0.65f * Noise(at) + 0.35f * Noise(at * 2.1f + new Vector2(17.3f, 5.9f)));
                float thickness = Math.Clamp(0.45f * banks + 0.7f * edge * edge, 0f, 1f);
                texture.SetPixel(x, y, Color.white.WithAlpha(MAX_ALPHA * thickness));
            }
        }
        texture.Apply();
    }

    private static float Smooth(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Smooth value noise in [0, 1] over a lattice of hashed corner values.
    private static float Noise(Vector2 p)
    {
        int ix = (int)MathF.Floor(p.X), iy = (int)MathF.Floor(p.Y);
        float fx = p.X - ix, fy = p.Y - iy;
        float sx = Smooth(0f, 1f, fx), sy = Smooth(0f, 1f, fy);
        float top = float.Lerp(Corner(ix, iy), Corner(ix + 1, iy), sx);
        float bottom = float.Lerp(Corner(ix, iy + 1), Corner(ix + 1, iy + 1), sx);
        return float.Lerp(top, bottom, sy);
    }

    private static float Corner(int x, int y)
    {
        uint h = unchecked((uint)x * 374761393u + (uint)y * 668265263u);
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
