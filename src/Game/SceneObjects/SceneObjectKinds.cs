namespace Korvane.Content.Rooms;

/// <summary>
/// Every kind of scene object a room file places, one row each: the kind, the list of the file its entries
/// are in and the "kind" they carry, and the node each becomes (numbered, under its group node when it has
/// one). The lists are read, built and furnished in this order. A new kind is a folder under SceneObjects/
/// with its components and its kind, and a row here (see content/Rooms/README.md).
/// </summary>
internal static class SceneObjectKinds
{
    public static IReadOnlyList<KindRow> Rows =>
    [
        KindRow.Of(new SpawnPointKind(), "spawnPoints", ["spawn"], SpawnPointKind.NODE, count: KindCount.AtLeastOne),
        KindRow.Of(new ExitKind(), "exit", ["exit"], ExitKind.NODE, count: KindCount.One),
        KindRow.Of(new EnemyKind(), "enemies", EnemyKind.Kinds, EnemyKind.NODE),
        KindRow.Of(new DoorKind(), "doors", ["door"], "Door", group: "Doors"),
        KindRow.Of(new KeyKind(), "keys", ["key"], "Key", group: "Keys"),
        KindRow.Of(new HostageKind(), "hostages", ["hostage"], "Hostage", group: "Hostages"),
        KindRow.Of(new PortalKind(), "portals", ["portal"], "Portal", group: "Portals"),
        KindRow.Of(new TeleporterKind(), "teleporters", ["teleporter"], "Teleporter", group: "Teleporters"),
        KindRow.Of(new PrisonBarKind(), "prisonBars", ["prisonBar"], "PrisonBar", group: "PrisonBars"),
        KindRow.Of(new DisablerKind(), "disablers", ["disabler"], "Disabler", group: "Disablers"),
    ];
}
