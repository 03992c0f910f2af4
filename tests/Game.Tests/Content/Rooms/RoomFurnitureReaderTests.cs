/*
 * Checks the furniture lists of a room: doors, keys, hostages, portals, teleporters, prison bars
 * and disablers. A valid room goes through RoomFileReader.Parse and is inspected in the read
 * room's furniture, then through RoomBuilder.Build and is inspected as marker components on named
 * nodes. The broken rows change one member with RoomFileReaderTests.Edit and compare the whole
 * error. The messages expected here put the path of the entry before the colon and name the field
 * after it.
 */
using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

public class RoomFurnitureReaderTests
{
    private const string FILE = "Rooms/Furnished.json";
    /// <summary>
    /// Has to be the very string that Edit compares with, so it is taken from there and not written
    /// again.
    /// </summary>
    private const string REMOVE = RoomFileReaderTests.REMOVE;

    /// <summary>
    /// The names tie entries together: the disabler points at "Gate", and the teleporters A, B and
    /// C point at each other. Renaming one means changing its references too. Some fields are left
    /// out on purpose of the assertions: the second door has no requireKeyID, and teleporter C has
    /// neither mode nor tag.
    /// </summary>
    private const string VALID = """
        {
          "name": "Furnished",
          "floor": { "kind": "rect", "size": [10, 14] },
          "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -6] }],
          "exit": { "kind": "exit", "position": [0, 0, 6], "size": [2, 1, 1.2], "pathPoint": [0, 0, 6.6] },
          "doors": [
            { "kind": "door", "position": [0, 0, 2], "yaw": 90, "width": 2, "requireKeyID": 2 },
            { "kind": "door", "position": [3, 0, 2], "width": 1.5 }
          ],
          "keys": [{ "kind": "key", "position": [-3, 0, -3], "id": 2 }],
          "hostages": [{ "kind": "hostage", "position": [3, 0, 4], "yaw": 180, "escapePoints": [[-4, 0, -6], [4, 0, -6]] }],
          "portals": [{ "kind": "portal", "position": [-4, 0, 0], "target": { "position": [4, 0, 0], "yaw": 270 } }],
          "teleporters": [
            { "kind": "teleporter", "name": "A", "position": [-4, 0, 4], "mode": "delayed", "time": 1.5, "destinations": ["B"] },
            { "kind": "teleporter", "name": "B", "position": [4, 0, 4], "mode": "button", "button": "E", "random": true, "tag": "", "heightOffset": 0.5, "destinations": ["A", "C"] },
            { "kind": "teleporter", "name": "C", "position": [0, 0, 4], "destinations": ["A"] }
          ],
          "prisonBars": [{ "kind": "prisonBar", "name": "Gate", "position": [0, 0, -1], "size": [2, 1.4, 0.2], "closed": false }],
          "disablers": [{ "kind": "disabler", "position": [-3, 0, -5], "targets": ["Gate"], "setTo": true }]
        }
        """;

    /// <summary>
    /// Values left out of the text are checked beside given ones, so the test also pins the
    /// defaults: -1 for a door's key id, Instant for a teleporter's mode and "Ally" for its tag.
    /// </summary>
    [Fact]
    public void EveryFurnitureList_IsRead_AndBuiltAsMarkers()
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, VALID);
        Assert.True(read.Ok, read.Error);
        var furniture = read.Value!.furniture;
        Assert.Equal([2, -1], furniture.doors.Select(d => d.requireKeyID));
        Assert.Equal(new RoomPose(new Vector3(0, 0, 2), 90), furniture.doors[0].pose);
        Assert.Equal(2, furniture.keys[0].id);
        Assert.Equal(2, furniture.hostages[0].escapePoints.Count);
        Assert.Equal(270f, furniture.portals[0].target.yaw);
        Assert.Equal([RoomTeleportMode.Delayed, RoomTeleportMode.Button, RoomTeleportMode.Instant], furniture.teleporters.Select(p => p.mode));
        // The empty tag of B is kept as given; only an absent tag becomes "Ally".
        Assert.Equal(["Ally", "", "Ally"], furniture.teleporters.Select(p => p.tag));
        Assert.Equal(0f, furniture.teleporters[0].heightOffset);
        Assert.False(furniture.prisonBars[0].closed);
        Assert.True(furniture.disablers[0].setTo);

        var built = RoomBuilder.Build(read.Value!, FILE).Value!.transform;
        Assert.Equal(1.5f, built.Find("Doors/Door1")!.GetComponent<RoomDoorMarker>()!.width);
        // The portal is at (-4, 0, 0) and its target at (4, 0, 0), just as in the file. Had the
        // target been taken as an offset from the portal, it would be at (0, 0, 0).
        Assert.Equal(new Vector3(4, 0, 0), built.Find("Portals/Portal0/Target")!.position);
        var hostage = built.Find("Hostages/Hostage0")!.GetComponent<RoomHostageMarker>()!;
        Assert.Equal(new Vector3(4, 0, -6), hostage.escapePoints!.transform.Find("EscapePoint1")!.position);
        // The escape points must not hang below the hostage, because children move with their
        // parent and the points would then travel along with the one who is to reach them.
        Assert.NotEqual(hostage.transform, hostage.escapePoints.transform.parent);
        Assert.Equal(["A", "C"], built.Find("Teleporters/Teleporter1")!.GetComponent<RoomTeleporterMarker>()!.destinations);
        Assert.Equal(["Gate"], built.Find("Disablers/Disabler0")!.GetComponent<RoomDisablerMarker>()!.targets);
    }

    [Fact]
    public void ARoomWithoutFurniture_BuildsNoFurnitureGroups()
    {
        using var t = new TestHost();
        string bare = RoomFileReaderTests.Edit(VALID, "doors", REMOVE);
        // One list goes per pass. Texts in between may name things already removed, such as
        // teleporter destinations, but only the last text is given to the reader.
        foreach (string list in new[] { "keys", "hostages", "portals", "teleporters", "prisonBars", "disablers" })
        {
            bare = RoomFileReaderTests.Edit(bare, list, REMOVE);
        }
        var built = RoomBuilder.Build(RoomFileReader.Parse(FILE, bare).Value!, FILE).Value!.transform;

        // Floor, Walls, Cover and InputPlane are filtered out, as they are no furniture. What
        // remains must be the spawn point and the exit alone, so a group made for an empty list
        // would show up as an extra name.
        Assert.Equal(["SpawnPoint0", "Exit"], built.Children.Where(c => c.name != "Floor" && c.name != "Walls" && c.name != "Cover" && c.name != "InputPlane").Select(c => c.name));
    }

    /// <summary>
    /// Each row is a path, its new JSON value and the message expected after the file name. A
    /// teleporter may not lead to itself, so A with the destination "A" gets the same message as an
    /// unknown "D". Renaming C to "A" is reported against the list as a whole, not against one
    /// entry. Removing B's button is an error because its mode is "button"; A and C have none.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "doors[0].width", "0", "doors[0]: width must be greater than 0" },
        { "doors[1].width", REMOVE, "doors[1]: missing field 'width'" },
        { "doors[0].requireKeyID", "2.5", "doors[0]: requireKeyID must be a whole number" },
        { "doors[0].hinge", "\"left\"", "doors[0]: unknown field 'hinge'" },
        { "doors[0].kind", "\"gate\"", "doors[0]: unknown kind 'gate'" },
        { "keys[0].id", REMOVE, "keys[0]: id must be a whole number of at least 0" },
        { "keys[0].kind", REMOVE, "keys[0]: missing field 'kind'" },
        { "hostages[0].escapePoints", "[]", "hostages[0]: escapePoints must have at least one point" },
        { "hostages[0].escapePoints", REMOVE, "hostages[0]: missing field 'escapePoints'" },
        { "hostages[0].escapePoints[1]", "[4, 0]", "hostages[0]: escapePoints[1] must be an array of 3 numbers" },
        { "portals[0].target", REMOVE, "portals[0]: missing field 'target'" },
        { "portals[0].target.facing", "1", "portals[0].target: unknown field 'facing'" },
        { "portals[0].target.position", "[4, 0]", "portals[0].target: position must be an array of 3 numbers" },
        { "teleporters[0].mode", "\"slow\"", "teleporters[0]: unknown mode 'slow'" },
        { "teleporters[0].time", "0", "teleporters[0]: time must be greater than 0" },
        { "teleporters[1].button", REMOVE, "teleporters[1]: missing field 'button'" },
        { "teleporters[1].button", "\"Trigger\"", "teleporters[1]: unknown button 'Trigger'" },
        { "teleporters[0].destinations", "[\"D\"]", "teleporters[0]: destinations: 'D' is not another teleporter of this room" },
        { "teleporters[0].destinations", "[\"A\"]", "teleporters[0]: destinations: 'A' is not another teleporter of this room" },
        { "teleporters[0].destinations", "[]", "teleporters[0]: destinations must name at least one teleporter" },
        { "teleporters[0].destinations", "[3]", "teleporters[0]: destinations[0] must be a non-empty string" },
        { "teleporters[2].name", "\"A\"", "teleporters: the name 'A' is given twice" },
        { "teleporters[0].name", REMOVE, "teleporters[0]: missing field 'name'" },
        { "teleporters[1].tag", "7", "teleporters[1]: tag must be a string" },
        { "prisonBars[0].size", "[2, 0, 0.2]", "prisonBars[0]: size.y must be greater than 0" },
        { "prisonBars[0].closed", "\"no\"", "prisonBars[0]: closed must be true or false" },
        { "disablers[0].targets", "[\"Gat\"]", "disablers[0]: targets: no prison bar is named 'Gat'" },
        { "disablers[0].targets", "[]", "disablers[0]: targets must name at least one prison bar" },
        { "disablers[0].setTo", "1", "disablers[0]: setTo must be true or false" },
        { "disablers", "{}", "disablers must be an array" },
    };

    /// <summary>
    /// The full text is compared, so the row pins the entry, the field and the wording, and leaves
    /// no room for a second message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFurnitureEntry_IsRefused_WithOneMessageNamingTheFileEntryAndField(string field, string value, string expected)
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, RoomFileReaderTests.Edit(VALID, field, value));
        Assert.False(read.Ok);
        Assert.Equal($"{FILE}: {expected}", read.Error);
    }
}
