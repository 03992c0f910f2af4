using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.UI;

/// <summary>
/// The two agents of the gear page, standing on a turntable far below any room, and the camera that sees only them and draws
/// them into a texture the page shows. The turntable turns the selected agent towards the camera.
/// </summary>
public static class GearAgentStage
{
    /// <summary>The layer only the stage's camera draws.</summary>
    public const int LAYER = 30;

    private const int WIDTH = 640, HEIGHT = 400;
    private static readonly Vector3 m_spot = new(0f, -500f, 0f);

    /// <summary>The agents, their turntable and the picture of them.</summary>
    public readonly record struct Stage(Transform Pivot, AnimatorController[] Agents, RenderTexture Picture);

    /// <summary>Builds the stage under <paramref name="owner"/>, so it goes with the page.</summary>
    public static Stage Build(Transform owner)
    {
        var root = new GameObject("GearStage");
        root.transform.SetParent(owner, false);
        root.transform.position = m_spot;
        var pivot = new GameObject("AgentViewPivot").transform;
        pivot.SetParent(root.transform, false);
        pivot.localRotation = Rotation.Euler(0f, -45f, 0f);
        var agents = new AnimatorController[2];
        for (int slot = 0; slot < 2; slot++)
        {
            var agent = EngineObject.Instantiate(CharacterModels.Agent(slot).root, pivot);
            agent.transform.localPosition = new Vector3(slot == 0 ? -0.75f : 0.75f, 0f, 0f);
            agent.transform.localRotation = Rotation.Euler(0f, slot == 0 ? 200f : 160f, 0f);
            agents[slot] = agent.GetComponent<AnimatorController>()!;
        }
        foreach (var part in root.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            part.gameObject.layer = LAYER;
        }
        var picture = new RenderTexture(WIDTH, HEIGHT, 16, "GearAgents") { antiAliasing = 2 };
        var eye = new GameObject("GearCamera");
        eye.transform.SetParent(root.transform, false);
        eye.transform.position = m_spot + new Vector3(0f, 1.5f, -3.6f);
        eye.transform.LookAt(m_spot + new Vector3(0f, 0.75f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.targetTexture = picture;
        camera.cullingMask = 1 << LAYER;
        camera.backgroundColor = Color.clear;
        return new Stage(pivot, agents, picture);
    }
}
