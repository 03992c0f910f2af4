using System.Numerics;
using Korvane.App.Sandbox;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.App.Gallery;

/// <summary>An agent turning on the spot far below the room, and a camera that sees only it, drawing into a texture for an interface image.</summary>
internal static class AgentTurntable
{
    private const int PIXELS = 256;
    private static readonly Vector3 m_spot = new(0f, -60f, 0f);

    /// <summary>Builds the agent and its camera on <paramref name="layer"/>; the texture the camera draws into.</summary>
    public static RenderTexture Build(int layer)
    {
        var picture = new RenderTexture(PIXELS, PIXELS, 16, "AgentView") { antiAliasing = 2 };
        var agent = EngineObject.Instantiate(CharacterModels.Agent(0).root, m_spot, Quaternion.Identity);
        agent.AddComponent<Spin>().degreesPerSecond = 60f;
        foreach (var part in agent.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            part.gameObject.layer = layer;
        }

        var eye = new GameObject("AgentViewCamera");
        eye.transform.position = m_spot + new Vector3(0f, 1.5f, 5f);
        eye.transform.LookAt(m_spot + new Vector3(0f, 0.8f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.targetTexture = picture;
        camera.cullingMask = 1 << layer;
        camera.backgroundColor = Color.clear;
        return picture;
    }
}
