namespace Korvane.Content.Rooms;

/// <summary>
/// Every kind of scene object a room file places, one row each: the kind, the list of the file its entries
/// are in, the "kind" they carry and the most entries the list may have, and the node each becomes
/// (numbered, under its group node when it has one). The lists are read, built and furnished in this order.
/// A new kind is a folder under SceneObjects/ with its components and its kind, and a row here (see
/// content/Rooms/README.md).
/// </summary>
internal static class SceneObjectKinds
{
    public static IReadOnlyList<KindRow> Rows =>
    [
        KindRow.Of(new SpawnPointKind(), "spawnPoints", ["spawn"], 4, SpawnPointKind.NODE, count: KindCount.AtLeastOne),
        KindRow.Of(new ExitKind(), "exit", ["exit"], 1, ExitKind.NODE, count: KindCount.One),
        KindRow.Of(new EnemyKind(), "enemies", EnemyKind.Kinds, 32, EnemyKind.NODE),
        KindRow.Of(new DoorKind(), "doors", ["door"], 32, "Door", group: "Doors"),
        KindRow.Of(new KeyKind(), "keys", ["key"], 32, "Key", group: "Keys"),
        KindRow.Of(new HostageKind(), "hostages", ["hostage"], 16, "Hostage", group: "Hostages"),
        KindRow.Of(new PortalKind(), "portals", ["portal"], 16, "Portal", group: "Portals"),
        KindRow.Of(new TeleporterKind(), "teleporters", ["teleporter"], 32, "Teleporter", group: "Teleporters"),
        KindRow.Of(new PrisonBarKind(), "prisonBars", ["prisonBar"], 32, "PrisonBar", group: "PrisonBars"),
        KindRow.Of(new DisablerKind(), "disablers", ["disabler"], 32, "Disabler", group: "Disablers"),
        KindRow.Of(new CameraKind(), "cameras", ["camera"], 16, "Camera", group: "Cameras"),
        KindRow.Of(new HazardKind(), "hazards", ["deadlyZone"], 32, "Hazard", group: "Hazards"),
        KindRow.Of(new LaserKind(), "lasers", ["laser"], 32, "Laser", group: "Lasers"),
        KindRow.Of(new ChargeKind(), "charges", ["charge"], 16, "Charge", group: "Charges"),
        KindRow.Of(new StoryKind(), "storyTriggers", ["story"], 8, "Story", group: "StoryTriggers"),
        KindRow.Of(new AnalyticsMarkerKind(), "analyticsMarkers", ["analyticsMarker"], 16, "AnalyticsMarker", group: "AnalyticsMarkers"),
        KindRow.Of(new EnablerKind(), "enablers", ["enabler"], 32, "Enabler", group: "Enablers"),
        KindRow.Of(new ObserverKind(), "observers", ["observer"], 32, "Observer", group: "Observers"),
        KindRow.Of(new AreaKind(), "areas", ["area"], 32, "Area", group: "Areas"),
        KindRow.Of(new ConditionSwitchKind(), "conditionSwitches", ["conditionSwitch"], 32, "ConditionSwitch", group: "ConditionSwitches"),
        KindRow.Of(new PowerUpKind(), "powerUps", PowerUpKind.Kinds, 32, "PowerUp", group: "PowerUps"),
        KindRow.Of(new PowerUpSpawnerKind(), "powerUpSpawners", ["spawner"], 16, "PowerUpSpawner", group: "PowerUpSpawners"),
    ];
}
