using Korvane.Engine.Core;

namespace Korvane.Content.Rooms;

/// <summary>Where an agent slot is placed, and the positions it walks through when the room opens.</summary>
public sealed class RoomSpawnPoint
{
    public RoomPose pose;

    /// <summary>Where the arriving agent walks, in order; it ends at the last one facing its yaw.</summary>
    public List<RoomPose> entries = new();
}

/// <summary>An agent's spawn point: a node at its pose with one child per entry position, and the <see cref="EntryPoint"/> that walks the agent in.</summary>
internal sealed class SpawnPointKind : SceneObjectKind<RoomSpawnPoint>
{
    public const string NODE = "SpawnPoint";
    public const string ENTRY = "Entry";
    public const int MAX_ENTRIES = 16;

    public override RoomSpawnPoint Read(RoomEntry entry, RoomReferences references) => new()
    {
        pose = entry.Pose(),
        entries = entry.Items("entries", MAX_ENTRIES, e => e.Pose()),
    };

    public override Transform Build(Transform parent, string name, RoomSpawnPoint spawn)
    {
        var node = RoomNodes.Pose(parent, name, spawn.pose);
        for (int i = 0; i < spawn.entries.Count; i++)
        {
            RoomNodes.Pose(node, ENTRY + i, spawn.entries[i]);
        }
        return node;
    }

    /// <summary>The room takes its spawn points in the order of the file, which is the agents' slot order.</summary>
    public override void Furnish(Transform node, RoomSpawnPoint spawn, RoomContext context)
    {
        var point = node.gameObject.AddComponent<EntryPoint>();
        point.m_entryPoint = spawn.entries.Select((_, i) => node.Find(ENTRY + i)!).ToArray();
        context.Room.m_spawnPoint = [.. context.Room.m_spawnPoint, point];
    }
}
