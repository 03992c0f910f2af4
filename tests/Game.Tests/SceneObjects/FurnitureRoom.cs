using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Game;
using Korvane.Testing;

namespace Korvane.Game.Tests.SceneObjects;

/// <summary>
/// A 12 × 12 floor split across z = 0 by a wall with a gap 2 wide at x = 0, built and furnished from
/// room-file entries as a mission's room is but without the room's own rules, with its mesh built and a
/// mission runner for the door keys.
/// </summary>
internal sealed class FurnitureRoom : IDisposable
{
    public static readonly Vector3 SOUTH = new(0f, 0f, -4f);
    public static readonly Vector3 NORTH = new(0f, 0f, 4f);

    private const string ROOM = """
        {
          "name": "Furniture",
          "floor": { "kind": "rect", "size": [12, 12] },
          "walls": [
            { "kind": "box", "center": [-3.5, 0.6, 0], "size": [5, 1.2, 0.4] },
            { "kind": "box", "center": [3.5, 0.6, 0], "size": [5, 1.2, 0.4] }
          ],
          "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -5], "entries": [] }],
          "exit": { "kind": "exit", "position": [0, 0, 5], "size": [2, 1, 1], "pathPoint": [0, 0, 5.5] },
          FURNITURE
        }
        """;

    /// <param name="beforeOpening">Runs in the new host before the room's objects wake (the player's save, the HUD).</param>
    public FurnitureRoom(string furniture, Action? beforeOpening = null)
    {
        Test = new TestHost();
        Game = Data.DataFixture.StartGame(null);
        beforeOpening?.Invoke();
        var file = RoomFileReader.Parse("Furniture.json", ROOM.Replace("FURNITURE", furniture.Length > 0 ? furniture : "\"enemies\": []"));
        Assert.True(file.Ok, file.Error);
        var template = RoomBuilder.Build(file.Value!, "Furniture.json");
        Assert.True(template.Ok, template.Error);
        // The scene objects on their own: the room's slow motion would let go of every agent they hold.
        EngineObject.DestroyImmediate(template.Value!.GetComponent<Room>());
        Root = EngineObject.Instantiate(template.Value!).transform;
        Test.Step();
        Root.GetComponent<NavMeshSurface>()!.BuildNavMesh();
    }

    public TestHost Test { get; }

    public GameManager Game { get; }

    public Transform Root { get; }

    public T Find<T>(string path) where T : Component => Root.Find(path)!.GetComponent<T>()!;

    public Character Agent(Vector3 position) =>
        EngineObject.Instantiate(CharacterTemplates.Agent(), position, Quaternion.Identity, null).GetComponent<Character>()!;

    /// <summary>A bare body of a camp: a capsule on a kinematic body, as every character has.</summary>
    public static Character Body(Character.Camp camp, Vector3 position)
    {
        var template = GameObject.CreateTemplate(camp.ToString());
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        template.AddComponent<Rigidbody>().isKinematic = true;
        var character = template.AddComponent<Character>();
        character.m_camp = camp;
        character.m_controlable = false;
        character.m_skipHPBar = true;
        return EngineObject.Instantiate(template, position, Quaternion.Identity, null).GetComponent<Character>()!;
    }

    /// <summary>Puts <paramref name="character"/> at <paramref name="position"/> and runs frames until a physics step has seen it there.</summary>
    public void Move(Component character, Vector3 position)
    {
        character.transform.position = position;
        Test.RunFrames(3);
    }

    public static bool Reaches(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        return NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete;
    }

    public void Dispose() => Test.Dispose();
}
