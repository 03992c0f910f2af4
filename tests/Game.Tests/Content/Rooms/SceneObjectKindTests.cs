/*
 * Checks the scene object lists of a room in four steps: the values read, the components a
 * furnished build puts on the nodes, the bare nodes of an unfurnished build, and the errors.
 * Furnished does the register, build and instantiate sequence for the tests that need a playable
 * copy, while Paths and Path name nodes so that two builds can be compared. Errors come in two
 * sets, faults within an entry and references between entries, both made by changing one member of
 * VALID with RoomFileReaderTests.Edit. One more test compares the table of kinds with the written
 * guide in the content folder.
 */
using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;
using Korvane.GameScene;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

/// <summary>Each kind of scene object read from its entries, built as its node and furnished, and the names entries point at each other by.</summary>
public class SceneObjectKindTests
{
    private const string FILE = "Rooms/Furnished.json";
    /// <summary>
    /// Has to be the very string that Edit looks for, so it is shared and not written again.
    /// </summary>
    private const string REMOVE = RoomFileReaderTests.REMOVE;

    /// <summary>
    /// Names link the lists: the disabler targets "Gate", "Pit" and "Beam", the enabler "Eye", the
    /// observer "Beam", and the condition switches "Hall", "Drum" and "Gate". There are two keys
    /// with id 2 but only one door that needs it; the rows about keys count on exactly two. Node
    /// names in the tests come from the position in a list, so reordering entries breaks them.
    /// </summary>
    private const string VALID = """
        {
          "name": "Furnished",
          "floor": { "kind": "rect", "size": [10, 14] },
          "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -6] }],
          "exit": { "kind": "exit", "position": [0, 0, 6], "size": [2, 1, 1.2], "pathPoint": [0, 0, 6.6] },
          "enemies": [{ "kind": "guard", "gun": "Pistol", "position": [4, 0, 6], "yaw": 180 }],
          "doors": [
            { "kind": "door", "position": [0, 0, 2], "yaw": 90, "width": 2, "requireKeyID": 2 },
            { "kind": "door", "position": [3, 0, 2], "width": 1.5 }
          ],
          "keys": [{ "kind": "key", "position": [-3, 0, -3], "id": 2 }, { "kind": "key", "position": [-2, 0, -3], "id": 2 }],
          "hostages": [{ "kind": "hostage", "position": [3, 0, 4], "yaw": 180, "escapePoints": [[-4, 0, -6], [4, 0, -6]] }],
          "portals": [{ "kind": "portal", "position": [-4, 0, 0], "target": { "position": [4, 0, 0], "yaw": 270 } }],
          "teleporters": [
            { "kind": "teleporter", "name": "A", "position": [-4, 0, 4], "mode": "delayed", "time": 1.5, "destinations": ["B"] },
            { "kind": "teleporter", "name": "B", "position": [4, 0, 4], "mode": "button", "button": "E", "random": true, "tag": "", "heightOffset": 0.5, "destinations": ["A", "C"] },
            { "kind": "teleporter", "name": "C", "position": [0, 0, 4], "destinations": ["A"] }
          ],
          "prisonBars": [{ "kind": "prisonBar", "name": "Gate", "position": [0, 0, -1], "size": [2, 1.4, 0.2], "closed": false }],
          "disablers": [{ "kind": "disabler", "position": [-3, 0, -5], "targets": ["Gate", "Pit", "Beam"], "setTo": true }],
          "cameras": [{ "kind": "camera", "name": "Eye", "position": [-4, 0, -6], "yaw": 30, "angles": [-30, 30], "rotateTime": 2, "range": 5, "width": 50 }],
          "hazards": [{ "kind": "deadlyZone", "name": "Pit", "position": [2, 0, -3], "size": [2, 1], "armed": false }],
          "lasers": [{ "kind": "laser", "name": "Beam", "pointA": [-5, 0.6, 1], "pointB": [-1, 0.6, 1] }],
          "charges": [{ "kind": "charge", "name": "Drum", "position": [4, 0, -5], "force": 12, "range": 3, "debris": [[4.5, 0, -4]] }],
          "storyTriggers": [{ "kind": "story", "position": [0, 0, 3], "size": [4, 1] }],
          "analyticsMarkers": [{ "kind": "analyticsMarker", "position": [0, 0, 5], "size": [2, 1], "event": "Reached_Exit" }],
          "enablers": [{ "kind": "enabler", "position": [-4, 0, -2], "size": [1, 1], "camp": "Enemy", "target": "Eye", "setTo": false }],
          "observers": [{ "kind": "observer", "when": "end", "target": "Beam", "setTo": false }],
          "areas": [{ "kind": "area", "name": "Hall", "position": [0, 0, -4], "size": [3, 2] }],
          "conditionSwitches": [
            { "kind": "conditionSwitch", "condition": { "kind": "areaEntered", "area": "Hall" }, "targets": ["Drum"], "setTo": true },
            { "kind": "conditionSwitch", "condition": { "kind": "gameStatus", "status": "aliveEnemyCount", "compare": "less", "value": 1 }, "targets": ["Gate"] }
          ]
        }
        """;

    /// <summary>
    /// Returns the transform of an instantiated copy, not of the built room, so links are checked
    /// as they are after copying. The caller must have a TestHost alive, and the text must be one
    /// the reader accepts, since its result is used without a check.
    /// </summary>
    private static Transform Furnished(string json)
    {
        GameDataAssets.Register();
        var built = RoomBuilder.Build(RoomFileReader.Parse(FILE, json).Value!, FILE);
        Assert.True(built.Ok, built.Error);
        return EngineObject.Instantiate(built.Value!).transform;
    }

    /// <summary>
    /// Looks at the read values only, with nothing built, so a failure here lies in the reader and
    /// not in the builder.
    /// </summary>
    [Fact]
    public void EveryKindsEntries_AreRead()
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, VALID);
        Assert.True(read.Ok, read.Error);
        var room = read.Value!;
        Assert.Equal([2, -1], room.Entries<RoomDoor>().Select(d => d.requireKeyID));
        Assert.Equal(new RoomPose(new Vector3(0, 0, 2), 90), room.Entries<RoomDoor>()[0].pose);
        Assert.Equal([2, 2], room.Entries<RoomKey>().Select(k => k.id));
        Assert.Equal(2, room.Entries<RoomHostage>()[0].escapePoints.Count);
        Assert.Equal(270f, room.Entries<RoomPortal>()[0].target.yaw);
        var pads = room.Entries<RoomTeleporter>();
        Assert.Equal([RoomTeleportMode.Delayed, RoomTeleportMode.Button, RoomTeleportMode.Instant], pads.Select(p => p.mode));
        // An empty tag is a value of its own and is kept; only an absent tag becomes "Ally".
        Assert.Equal(["Ally", "", "Ally"], pads.Select(p => p.tag));
        Assert.Equal(0f, pads[0].heightOffset);
        Assert.False(room.Entries<RoomPrisonBar>()[0].closed);
        Assert.True(room.Entries<RoomDisabler>()[0].setTo);
        Assert.Equal(new Vector3(0, 0, 6.6f), room.Entries<RoomExit>()[0].pathPoint);
        var camera = room.Entries<RoomCamera>()[0];
        Assert.Equal([-30f, 30f], camera.angles);
        Assert.Equal((2f, 5f, 50), (camera.rotateTime, camera.range, camera.width));
        Assert.False(room.Entries<RoomHazard>()[0].armed);
        // The laser's entry says nothing about being armed and is armed by default, while the
        // hazard above is disarmed by its entry.
        Assert.True(room.Entries<RoomLaser>()[0].armed);
        Assert.Equal([new Vector3(4.5f, 0, -4)], room.Entries<RoomCharge>()[0].debris);
        Assert.Equal("Reached_Exit", room.Entries<RoomAnalyticsMarker>()[0].eventName);
        Assert.Equal(Character.Camp.Enemy, room.Entries<RoomEnabler>()[0].camp);
        Assert.Equal(Room.State.End, room.Entries<RoomObserverEntry>()[0].when);
        // The area names no camp and gets Ally; the enabler above names Enemy.
        Assert.Equal(Character.Camp.Ally, room.Entries<RoomArea>()[0].camp);
        // The second switch is the one with a game status, and its words "aliveEnemyCount" and
        // "less" must arrive as enum values along with the number 1.
        Assert.Equal((Korvane.Values.GameValue_GameStatus.StatusType.AliveEnemyCount, Korvane.Condition.CompareType.Less, 1),
            (room.Entries<RoomConditionSwitch>()[1].condition.status, room.Entries<RoomConditionSwitch>()[1].condition.compare, room.Entries<RoomConditionSwitch>()[1].condition.value));
    }

    /// <summary>
    /// Finds each component by its node and compares the links by reference, so a link to an
    /// equal-looking object elsewhere, such as in the template, fails.
    /// </summary>
    [Fact]
    public void EveryKind_IsFurnishedWithItsComponents_LinkedToWhatItsEntryNames()
    {
        using var t = new TestHost();
        var room = Furnished(VALID);

        // Children come in the order of the entries, which lets the indexes below stand for
        // positions in the file.
        var doors = room.Find("Doors")!.Children.Select(d => d.GetComponent<DoorController>()!).ToList();
        Assert.Equal([2, -1], doors.Select(d => d.requireKeyID));
        Assert.Equal(1.5f, doors[1].GetComponent<BoxCollider>()!.size.X);
        Assert.Equal([2, 2], room.GetComponentsInChildren<DoorKey>().Select(k => k.m_id));
        var portal = room.Find("Portals/Portal0")!.GetComponent<Portal>()!;
        Assert.Same(room.Find("Portals/Portal0/Target"), portal.m_targetPos);
        Assert.Equal(new Vector3(4, 0, 0), portal.m_targetPos!.position);
        var hostage = room.Find("Hostages/Hostage0")!.GetComponent<Hostage>()!;
        Assert.Same(room.Find("Hostages/Hostage0EscapePoints")!.gameObject, hostage.m_escapePointContainer);
        Assert.Equal(new Vector3(4, 0, -6), hostage.m_escapePointContainer!.transform.Find("EscapePoint1")!.position);
        var pads = room.Find("Teleporters")!.Children.Select(p => p.GetComponent<CustomTeleporter>()!).ToList();
        // B lists "A" and "C", the first and third pads, and the order of the destinations is
        // kept.
        Assert.Equal([pads[0].transform, pads[2].transform], pads[1].destinationPad);
        Assert.Equal([pads[1].transform], pads[0].destinationPad);
        Assert.Equal((true, true, "E", "", 0.5f), (pads[1].buttonTeleport, pads[1].randomTeleport, pads[1].buttonName, pads[1].objectTag, pads[1].teleportationHeightOffset));
        Assert.Equal((true, 1.5f), (pads[0].delayedTeleport, pads[0].teleportTime));
        var bar = room.Find("PrisonBars/PrisonBar0")!.GetComponent<PrisonBar>()!;
        // "closed": false leaves pause false on a bar, whereas "armed": false sets pause to true
        // on the pit checked below. The two fields map to pause in opposite senses.
        Assert.False(bar.pause);
        var plate = room.Find("Disablers/Disabler0")!.GetComponentInChildren<DisableTrigger>()!;
        var pit = room.Find("Hazards/Hazard0")!.GetComponent<DeadlyTrigger>()!;
        var beam = room.Find("Lasers/Laser0")!.GetComponent<DeadlyTrigger>()!;
        // One target list holds components of different kinds from three lists of the file, in the
        // order in which the entry names them.
        Assert.Equal([bar, pit, beam], plate.m_targets);
        Assert.True(pit.pause);
        Assert.Same(room.Find("Lasers/Laser0/PointB"), room.Find("Lasers/Laser0")!.GetComponent<RayObject>()!.m_orginPointB);
        var camera = room.Find("Cameras/Camera0")!.GetComponent<CCTV>()!;
        // The two angles become turns about y exactly as written. The camera's own yaw of 30 is
        // not added to them, or they would be 0 and 60.
        Assert.Equal([new Vector3(0, -30, 0), new Vector3(0, 30, 0)], camera.m_angels);
        Assert.Equal(50, camera.m_sight!.maxAngle);
        // The charge's component is on the child node "Pad" and its debris lies beside it as
        // "Crate0", so a search on "Charge0" itself would not find it.
        var drum = room.Find("Charges/Charge0/Pad")!.GetComponent<ExplosiveCharge>()!;
        // The force of the entry has to get through to the explosion script on the blast object,
        // not just to the charge.
        Assert.Equal(12f, drum.m_blast!.GetComponent<Korvane.Effects.ExplosionScript>()!.explosionForce);
        // Debris must not be kinematic, since a kinematic body doesn't respond to forces and a
        // blast could not throw it.
        Assert.False(room.Find("Charges/Charge0/Crate0")!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.NotNull(room.Find("StoryTriggers/Story0")!.GetComponent<BossCamTrigger>());
        Assert.Equal("Reached_Exit", room.Find("AnalyticsMarkers/AnalyticsMarker0")!.GetComponent<FirebaseEventTrigger>()!.eventName);
        // An enabler is linked to the whole game object of the camera, unlike a disabler, which
        // holds components.
        Assert.Same(camera.gameObject, room.Find("Enablers/Enabler0")!.GetComponent<SimpleEnabler>()!.m_target);
        Assert.Same(room.Find("Lasers/Laser0")!.gameObject, room.Find("Observers/Observer0")!.GetComponent<RoomObserver>()!.m_objectRoot);
        var gates = room.Find("ConditionSwitches")!.Children.Select(c => c.GetComponent<ConditionSwitch>()!).ToList();
        // The cast also checks the kind of condition: an "areaEntered" entry that made another
        // type would throw here.
        Assert.Same(room.Find("Areas/Area0")!.GetComponent<AreaTrigger>(), ((Korvane.Condition.Condition_EnterTrigger)gates[0].m_condition!).m_trigger);
        // The name "Drum" resolves to the charge component on the pad node, the one found above,
        // not to the group node with the entry's index.
        Assert.Equal([drum], gates[0].m_targets);
        Assert.Equal([bar], gates[1].m_targets);
        Assert.True(plate.m_setTo);
        Assert.NotNull(room.Find("Exit")!.GetComponent<ExitPoint>()!.m_pathPoint);
        // The guard's character is a direct child of the room under its own name, beside the node
        // "Enemy0" and not below it.
        Assert.Equal(Character.Camp.Enemy, room.Find("Enemy0Guard")!.GetComponent<Character>()!.CharacterCamp);
    }

    /// <summary>
    /// Shows that a group node such as "Doors" exists only if its list has entries.
    /// </summary>
    [Fact]
    public void ARoomWithoutFurniture_BuildsNoFurnitureGroups()
    {
        using var t = new TestHost();
        string bare = VALID;
        // Every list of the valid room is removed except spawnPoints and exit, which a room can't
        // do without. A list added to VALID has to be added here too, or its group turns up in the
        // names below.
        foreach (string list in new[] { "enemies", "doors", "keys", "hostages", "portals", "teleporters", "prisonBars", "disablers", "cameras", "hazards", "lasers",
            "charges", "storyTriggers", "analyticsMarkers", "enablers", "observers", "areas", "conditionSwitches" })
        {
            bare = RoomFileReaderTests.Edit(bare, list, REMOVE);
        }
        var built = RoomBuilder.Build(RoomFileReader.Parse(FILE, bare).Value!, FILE).Value!.transform;

        // All children are compared in order, so a node added to every room, or a changed build
        // order, needs this list changed as well.
        Assert.Equal(["Floor", "InputPlane", "Walls", "Cover", "SpawnPoint0", "Exit"], built.Children.Select(c => c.name));
    }

    /// <summary>The room preview's build: the nodes a furnished room has for its scene objects, and nothing on them that acts.</summary>
    [Fact]
    public void AnUnfurnishedBuild_HasEveryNodeOfTheFileInPlace_AndNothingThatActsOrFires()
    {
        // Both rooms are built from the same text in the same host, so a difference between them
        // comes from furnishing alone.
        using var t = new TestHost();
        var furnished = Furnished(VALID);
        var bare = RoomBuilder.Build(RoomFileReader.Parse(FILE, VALID).Value!, FILE, furnish: false).Value!;

        var nodes = Paths(bare.transform).ToList();
        // Together with the next line this makes sure that Paths goes below the first level. If it
        // returned nothing, the comparisons after it would pass without checking anything.
        Assert.Contains("Hostages/Hostage0EscapePoints/EscapePoint1", nodes);
        Assert.Contains("Enemy0/PatrolPoint0", Paths(furnished));
        // The comparison runs one way: a furnished room may have further nodes, but an unfurnished
        // one may have none that the furnished room lacks.
        Assert.Empty(nodes.Except(Paths(furnished)));
        // Each node is found in the other room by its path from the root and must stand at the
        // same position, so what the preview shows is where things will be in play.
        Assert.All(nodes.Select(bare.transform.Find), node => Assert.Equal(furnished.Find(Path(node!, bare.transform))!.position, node!.position));
        // Picks the components that come from the assembly of Room. Those of the engine, such as
        // transforms and colliders, may be there and are left out of the count.
        var ours = bare.GetComponentsInChildren<Component>(true).Where(c => c.GetType().Assembly == typeof(Room).Assembly);
        // Just one component in the whole tree, including inactive nodes, may come from the game:
        // the navigation. A second of the same type would fail this as well.
        Assert.Equal([typeof(RoomNavigation)], ours.Select(c => c.GetType()));
        // Solid colliders are allowed, but a trigger would let something fire when a body enters
        // it.
        Assert.DoesNotContain(bare.GetComponentsInChildren<Collider>(true), c => c.isTrigger);
        Assert.Null(bare.GetComponent<Room>());
    }

    /// <summary>
    /// Ties the written guide to the table in the code: a kind added or a limit changed in
    /// SceneObjectKinds fails here until the guide says the same.
    /// </summary>
    [Fact]
    public void EveryKindOfTheTable_HasItsRowInTheRoomFileGuide_WithItsMostEntries()
    {
        using var t = new TestHost();
        // System.IO is written out because Path alone means this class's own method.
        var guide = File.ReadAllLines(System.IO.Path.Combine(ContentFolder.Path, "Rooms", "README.md"));

        Assert.All(SceneObjectKinds.Rows, row =>
        {
            // Exactly one line may begin with the field's name in backquotes, so both a missing
            // and a doubled row fail.
            string line = Assert.Single(guide, l => l.StartsWith($"| `{row.Field}` | ", StringComparison.Ordinal));
            // The line begins with a bar, so splitting it puts an empty piece first: "| a | b | 5
            // |" gives "", " a ", " b " and " 5 ". Piece 2 is therefore the column of kinds and
            // piece 3 the most entries.
            Assert.All(row.Kinds, kind => Assert.Contains($"`{kind}`", line.Split('|')[2], StringComparison.Ordinal));
            Assert.Equal(row.Limit.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Split('|')[3].Trim());
        });
    }

    /// <summary>
    /// Lists each node below the root by its path, parents before children: a child A that has a
    /// child B gives "A" and then "A/B". The root is left out, so paths from two differently named
    /// rooms can be compared.
    /// </summary>
    private static IEnumerable<string> Paths(Transform root) => root.Children.SelectMany(c => Paths(c).Select(p => c.name + "/" + p).Prepend(c.name));

    /// <summary>
    /// Climbs from the node until its parent is the root, joining names with slashes, which gives
    /// the form that Find takes. The node must lie below the root; for the root itself or a node
    /// elsewhere the climb runs out of parents and throws.
    /// </summary>
    private static string Path(Transform node, Transform root) => node.parent == root ? node.name : Path(node.parent!, root) + "/" + node.name;

    /// <summary>
    /// Each row breaks one field within an entry, and the expected path runs down to that field or
    /// element. In cameras[0].angles[1] the value 400 is over 360 and only that element is named.
    /// "Reached exit" is refused for its space, as an event name has letters, digits and
    /// underscores only. The last two rows take out the exit and the spawn points, which makes the
    /// file itself incomplete.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "doors[0].width", "0", "doors[0].width: must be between 0.05 and 100" },
        { "doors[1].width", REMOVE, "doors[1].width: missing" },
        { "doors[0].requireKeyID", "2.5", "doors[0].requireKeyID: must be a whole number" },
        { "doors[0].hinge", "\"left\"", "doors[0].hinge: unknown field" },
        { "doors[0].kind", "\"gate\"", "doors[0].kind: unknown kind 'gate'" },
        { "keys[0].id", REMOVE, "keys[0].id: missing" },
        { "keys[0].id", "-1", "keys[0].id: must be a whole number from 0 to 99" },
        { "keys[0].kind", REMOVE, "keys[0].kind: missing" },
        { "hostages[0].escapePoints", "[]", "hostages[0].escapePoints: must have at least one point" },
        { "hostages[0].escapePoints", REMOVE, "hostages[0].escapePoints: missing" },
        { "hostages[0].escapePoints[1]", "[4, 0]", "hostages[0].escapePoints[1]: must be an array of 3 numbers" },
        { "portals[0].target", REMOVE, "portals[0].target: missing" },
        { "portals[0].target.facing", "1", "portals[0].target.facing: unknown field" },
        { "portals[0].target.position", "[4, 0]", "portals[0].target.position: must be an array of 3 numbers" },
        { "teleporters[0].mode", "\"slow\"", "teleporters[0].mode: unknown mode 'slow'" },
        { "teleporters[0].time", "0", "teleporters[0].time: must be between 0.05 and 60" },
        { "teleporters[1].button", REMOVE, "teleporters[1].button: missing" },
        { "teleporters[1].button", "\"Trigger\"", "teleporters[1].button: unknown button 'Trigger'" },
        { "teleporters[0].destinations", "[]", "teleporters[0].destinations: must name at least one teleporter" },
        { "teleporters[0].destinations", "[3]", "teleporters[0].destinations[0]: must be a non-empty string" },
        { "teleporters[0].name", REMOVE, "teleporters[0].name: missing" },
        { "teleporters[1].tag", "7", "teleporters[1].tag: must be a string" },
        { "prisonBars[0].size", "[2, 0, 0.2]", "prisonBars[0].size[1]: must be between 0.05 and 100" },
        { "prisonBars[0].closed", "\"no\"", "prisonBars[0].closed: must be true or false" },
        { "disablers[0].targets", "[]", "disablers[0].targets: must name at least one prison bar, hazard, laser or charge" },
        { "disablers[0].setTo", "1", "disablers[0].setTo: must be true or false" },
        { "disablers", "{}", "disablers: must be an array" },
        { "cameras[0].angles", "[10]", "cameras[0].angles: must have at least two yaws to sweep between" },
        { "cameras[0].angles", REMOVE, "cameras[0].angles: missing" },
        { "cameras[0].angles[1]", "400", "cameras[0].angles[1]: must be between -360 and 360" },
        { "cameras[0].width", "5", "cameras[0].width: must be a whole number from 10 to 180" },
        { "cameras[0].rotateTime", "0", "cameras[0].rotateTime: must be between 0.1 and 30" },
        { "hazards[0].size", "[2]", "hazards[0].size: must be an array of 2 numbers" },
        { "hazards[0].armed", "1", "hazards[0].armed: must be true or false" },
        { "lasers[0].pointB", REMOVE, "lasers[0].pointB: missing" },
        { "lasers[0].pointA[1]", "200", "lasers[0].pointA[1]: must be between -100 and 100" },
        { "charges[0].force", "-1", "charges[0].force: must be between 0 and 100" },
        { "charges[0].range", "0", "charges[0].range: must be between 0.5 and 20" },
        { "charges[0].debris[0]", "[1, 0]", "charges[0].debris[0]: must be an array of 3 numbers" },
        { "storyTriggers[0].size", REMOVE, "storyTriggers[0].size: missing" },
        { "analyticsMarkers[0].event", "\"Reached exit\"", "analyticsMarkers[0].event: must be at most 40 letters, digits and underscores" },
        { "analyticsMarkers[0].event", REMOVE, "analyticsMarkers[0].event: missing" },
        { "enablers[0].camp", "\"Nature\"", "enablers[0].camp: unknown camp 'Nature'" },
        { "observers[0].when", "\"start\"", "observers[0].when: unknown room state 'start'" },
        { "areas[0].name", REMOVE, "areas[0].name: missing" },
        { "conditionSwitches[0].condition.kind", "\"timer\"", "conditionSwitches[0].condition.kind: unknown kind 'timer'" },
        { "conditionSwitches[1].condition.compare", "\"above\"", "conditionSwitches[1].condition.compare: unknown comparison 'above'" },
        { "conditionSwitches[1].condition.status", "\"cash\"", "conditionSwitches[1].condition.status: unknown status 'cash'" },
        { "conditionSwitches[1].condition.value", "100", "conditionSwitches[1].condition.value: must be a whole number from 0 to 99" },
        { "conditionSwitches[0].targets", "[]", "conditionSwitches[0].targets: must name at least one prison bar, hazard, laser or charge" },
        { "exit", REMOVE, "exit: missing" },
        { "spawnPoints", REMOVE, "spawnPoints: missing" },
    };

    /// <summary>
    /// Comparing the whole message also proves that reading stops at one complaint, even where the
    /// change upsets other entries: a charge or area that loses a field may be named elsewhere in
    /// the room.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenEntry_IsRefused_WithOneMessageNamingTheFileEntryAndField(string field, string value, string expected)
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, RoomFileReaderTests.Edit(VALID, field, value));
        Assert.False(read.Ok);
        Assert.Equal($"{FILE}: {expected}", read.Error);
    }

    /// <summary>
    /// Replaces the whole list of prison bars. The disabler and the second switch still find a
    /// "Gate", so the doubled name is the only fault left.
    /// </summary>
    private const string TWO_GATES = """
        [{ "kind": "prisonBar", "name": "Gate", "position": [0, 0, -1], "size": [2, 1.4, 0.2] },
         { "kind": "prisonBar", "name": "Gate", "position": [2, 0, -1], "size": [2, 1.4, 0.2] }]
        """;

    /// <summary>
    /// With two keys of id 2 in the room, the first door uses one, the second uses the other, and
    /// nothing is left for the third. The message therefore names doors[2], although the three
    /// entries ask for the same id.
    /// </summary>
    private const string TWO_LOCKED_DOORS = """
        [{ "kind": "door", "position": [0, 0, 2], "width": 2, "requireKeyID": 2 },
         { "kind": "door", "position": [3, 0, 2], "width": 1.5, "requireKeyID": 2 },
         { "kind": "door", "position": [-3, 0, 2], "width": 1.5, "requireKeyID": 2 }]
        """;

    /// <summary>
    /// An entry that points at something of the room, or of the game, that is not there; a name given twice;
    /// more doors of a key id than keys of it, as each door uses its key up.
    /// </summary>
    public static TheoryData<string, string, string> CrossReferences => new()
    {
        { "doors[0].requireKeyID", "3", "doors[0].requireKeyID: no key has the id 3" },
        { "keys", REMOVE, "doors[0].requireKeyID: no key has the id 2" },
        { "doors", TWO_LOCKED_DOORS, "doors[2].requireKeyID: no key with the id 2 is left for it: the room has 2, and each door before it uses one up" },
        { "disablers[0].targets", "[\"Gate\", \"Gat\"]", "disablers[0].targets[1]: no prison bar, hazard, laser or charge is named 'Gat'" },
        { "prisonBars[0].name", REMOVE, "disablers[0].targets[0]: no prison bar, hazard, laser or charge is named 'Gate'" },
        { "disablers[0].targets", "[\"Eye\"]", "disablers[0].targets[0]: no prison bar, hazard, laser or charge is named 'Eye'" },
        { "hazards[0].name", "\"Beam\"", "lasers[0].name: 'Beam' is already the name of hazards[0]" },
        { "cameras[0].name", "\"Gate\"", "cameras[0].name: 'Gate' is already the name of prisonBars[0]" },
        { "enablers[0].target", "\"Ghost\"", "enablers[0].target: no object of this room is named 'Ghost'" },
        { "observers[0].target", "\"Gat\"", "observers[0].target: no object of this room is named 'Gat'" },
        { "conditionSwitches[0].condition.area", "\"Hal\"", "conditionSwitches[0].condition.area: no area is named 'Hal'" },
        { "conditionSwitches[1].targets", "[\"Drum\", \"Hall\"]", "conditionSwitches[1].targets[1]: no prison bar, hazard, laser or charge is named 'Hall'" },
        { "prisonBars", TWO_GATES, "prisonBars[1].name: 'Gate' is already the name of prisonBars[0]" },
        { "teleporters[0].destinations", "[\"D\"]", "teleporters[0].destinations[0]: 'D' is not another teleporter of this room" },
        { "teleporters[0].destinations", "[\"B\", \"A\"]", "teleporters[0].destinations[1]: 'A' is not another teleporter of this room" },
        { "teleporters[2].name", "\"A\"", "teleporters[2].name: 'A' is already the name of teleporters[0]" },
        { "enemies[0].gun", "\"Lazer\"", "enemies[0].gun: unknown gun 'Lazer'" },
        { "enemies[0].gun", "\"../GameProperties\"", "enemies[0].gun: unknown gun '../GameProperties'" },
    };

    /// <summary>
    /// A target must exist and be of a fitting kind: "Eye" and "Hall" are names in this room, but a
    /// camera and an area can't be targets of a disabler or switch. Clashing names are blamed on
    /// the later entry, so a hazard renamed "Beam" is reported at lasers[0]. That rename also
    /// leaves the disabler's "Pit" without an owner, yet the clash is the one message expected. A
    /// prison bar may go without a name; the error then falls on the entry that points at it. A gun
    /// given as a path is refused like any unknown gun.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrossReferences))]
    public void AnEntryPointingAtWhatIsNotThere_IsRefused_NamingTheEntryAndTheFieldThatPoint(string field, string value, string expected)
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, RoomFileReaderTests.Edit(VALID, field, value));
        Assert.False(read.Ok);
        Assert.Equal($"{FILE}: {expected}", read.Error);
    }
}
