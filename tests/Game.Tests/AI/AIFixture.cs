using System.Globalization;
using System.Numerics;
using Korvane.AI;
using Korvane.Content.Rooms;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Game;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.AI;

/// <summary>
/// A headless host with a 20 × 20 floor (walls optional), the canvas that holds the enemies' marks, and
/// enemies furnished from room-file entries exactly as a mission room gets them.
/// </summary>
internal sealed class AIFixture : IDisposable
{
    /// <summary>A wall across the floor at z = 1 from x = -6 to 6: walking round it from one side to the other takes over 12 units.</summary>
    public const string CROSS_WALL = """{ "kind": "box", "center": [0, 0.6, 1], "size": [12, 1.2, 0.5] }""";

    public AIFixture(string enemies, params string[] walls)
    {
        Test = new TestHost();
        GameDataAssets.Register();
        string json = $$"""
            {
              "name": "Arena",
              "floor": { "kind": "rect", "size": [20, 20] },
              "walls": [{{string.Join(",", walls)}}], "cover": [],
              "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -9], "yaw": 0, "entries": [] }],
              "exit": { "kind": "exit", "position": [8, 0, 8], "size": [1, 1, 1], "pathPoint": [8, 0, 9] },
              "enemies": [{{enemies}}]
            }
            """;
        var file = RoomFileReader.Parse("Arena.json", json);
        Assert.True(file.Ok, file.Error);
        var furnished = RoomBuilder.Build(file.Value!, "Arena.json");
        Assert.True(furnished.Ok, furnished.Error);
        var canvas = new GameObject("Canvas").AddComponent<UIMainCanvas>();
        canvas.stateUITemplate = EnemyStateUI.Template();
        Room = EngineObject.Instantiate(furnished.Value!);
        Room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        Enemies = Room.GetComponentsInChildren<AIController>(true).ToList();
        Test.RunFrames(2);
    }

    public TestHost Test { get; }

    public GameObject Room { get; }

    public List<AIController> Enemies { get; }

    public AIController Enemy => Enemies[0];

    /// <summary>One room-file enemy entry.</summary>
    public static string Entry(string kind, Vector3 position, float yaw, string tuning = "", string patrol = "", string gun = "Pistol")
    {
        string extra = (tuning.Length > 0 ? $", \"tuning\": {{ {tuning} }}" : "") + (patrol.Length > 0 ? $", \"patrol\": [{patrol}]" : "");
        return $"{{ \"kind\": \"{kind}\", \"gun\": \"{gun}\", \"position\": {V(position)}, \"yaw\": {F(yaw)}{extra} }}";
    }

    /// <summary>One patrol point entry.</summary>
    public static string Point(Vector3 position, int loopTimes = 1, params Vector3[] lookAt) =>
        $"{{ \"position\": {V(position)}, \"loopTimes\": {loopTimes}, \"lookAt\": [{string.Join(",", lookAt.Select(V))}] }}";

    /// <summary>An agent standing at <paramref name="position"/>.</summary>
    public Character Agent(Vector3 position)
    {
        var agent = EngineObject.Instantiate(CharacterTemplates.Agent()).GetComponent<Character>()!;
        agent.transform.position = position;
        return agent;
    }

    /// <summary>A fallen enemy body: camp Enemy, no hit points, its collider still there to be seen.</summary>
    public static Character Body(Vector3 position)
    {
        var template = GameObject.CreateTemplate("Body");
        template.layer = GameLayers.ENEMY;
        var collider = template.AddComponent<CapsuleCollider>();
        collider.radius = 0.35f;
        collider.height = 1.8f;
        collider.center = new Vector3(0f, 0.9f, 0f);
        var character = template.AddComponent<Character>();
        character.m_camp = Character.Camp.Enemy;
        character.m_controlable = false;
        character.m_hp = 0;
        var body = EngineObject.Instantiate(template).GetComponent<Character>()!;
        body.transform.position = position;
        return body;
    }

    /// <summary>A gun that fires from <paramref name="muzzle"/>, for enemies to hear.</summary>
    public static Gun.Gun ShotFrom(Vector3 muzzle)
    {
        var gun = new GameObject("Shooter").AddComponent<Gun.Gun>();
        gun.transform.position = muzzle;
        Gun.Gun.RaiseGunFired(gun);
        return gun;
    }

    public static T State<T>(AIController enemy)
        where T : AIStateBase => enemy.GetComponentsInChildren<T>(true).Single();

    public static Vector3 Flat(Vector3 v) => v.Flat();

    public static float Yaw(Transform t) => Rotation.ToEuler(t.rotation).Y;

    public void Dispose() => Test.Dispose();

    private static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";

    private static string F(float f) => f.ToString(CultureInfo.InvariantCulture);
}
