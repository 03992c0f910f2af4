using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Gun;
using Korvane.Testing;

namespace Korvane.Game.Tests.Mission.Drawing;

/// <summary>
/// A small room to draw in: a floor 10 wide (x) and 16 deep (z) centred on the origin with its
/// navigation mesh, an input plane reaching past it, a camera looking straight down, the room
/// component and agents standing on the floor. Touches are given in floor coordinates.
/// </summary>
internal sealed class DrawingStage
{
    public const float FLOOR_HALF_X = 5f;
    public const float FLOOR_HALF_Z = 8f;

    private readonly TestHost m_host;

    public DrawingStage(TestHost host)
    {
        m_host = host;
        new GameObject("Game").AddComponent<GameManager>();
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh([NavMeshBuildSource.Rectangle(NavMeshSourceKind.Floor, -FLOOR_HALF_X, -FLOOR_HALF_Z, FLOOR_HALF_X, FLOOR_HALF_Z)]);
        var plane = new GameObject("InputPlane") { layer = LayerMask.INPUT };
        plane.transform.position = new Vector3(0f, -0.01f, 0f);
        plane.AddComponent<BoxCollider>().size = new Vector3(30f, 0.02f, 30f);
        var eye = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
        eye.transform.position = new Vector3(0f, 30f, 0f);
        eye.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        Camera = eye.AddComponent<Camera>();
        Room = new GameObject("Room").AddComponent<Room>();
    }

    public Room Room { get; }

    public Camera Camera { get; }

    /// <summary>An agent of colour slot <paramref name="colorIndex"/> at <paramref name="at"/>, with a hidden ghost.</summary>
    public Character Agent(Vector3 at, int colorIndex)
    {
        var go = new GameObject("Agent" + colorIndex);
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<NavMeshAgent>().acceleration = 1000f;
        var agent = go.AddComponent<Character>();
        agent.colorIndex = colorIndex;
        var ghost = new GameObject("Ghost" + colorIndex);
        ghost.SetActive(false);
        agent.ghostModel = ghost;
        agent.ghostSight = ghost.AddComponent<ShowLockOnRing>();
        return agent;
    }

    /// <summary>A character of the enemy camp with <paramref name="hp"/> HP, standing at <paramref name="at"/>.</summary>
    public static Character Enemy(Vector3 at, int hp)
    {
        var go = new GameObject("Enemy");
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>();
        var enemy = go.AddComponent<Character>();
        enemy.m_camp = Character.Camp.Enemy;
        enemy.m_controlable = false;
        enemy.m_hp = hp;
        go.SetActive(true);
        return enemy;
    }

    /// <summary>A 200 by 200 widget in the middle of the screen, over the floor's origin.</summary>
    public static Image Widget(string? tag = null)
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var rect = canvas.GetComponent<RectTransform>()!.AddChild("Button");
        rect.sizeDelta = new Vector2(200f, 200f);
        var image = rect.gameObject.AddComponent<Image>();
        if (tag is not null)
        {
            image.gameObject.tag = tag;
        }
        return image;
    }

    public static Vector3 At(float x, float z) => new(x, 0f, z);

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The finger goes down at <paramref name="at"/>; one frame runs.</summary>
    public void Down(Vector3 at)
    {
        m_host.Host.TouchDown(ScreenOf(at));
        m_host.Step();
    }

    public void Move(Vector3 to)
    {
        m_host.Host.TouchMove(ScreenOf(to));
        m_host.Step();
    }

    public void Up(Vector3 at)
    {
        m_host.Host.TouchUp(ScreenOf(at));
        m_host.Step();
    }

    public void Tap(Vector3 at)
    {
        Down(at);
        Up(at);
    }

    /// <summary>Down on the first point, through the middle ones, and up on the last.</summary>
    public void Stroke(params Vector3[] points)
    {
        Down(points[0]);
        for (int i = 1; i < points.Length - 1; i++)
        {
            Move(points[i]);
        }
        Up(points[^1]);
    }

    public List<Vector3> PathOf(Character agent) => Room.GetPathByLine(Room.GetLineByCharacter(agent)) ?? new List<Vector3>();

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
