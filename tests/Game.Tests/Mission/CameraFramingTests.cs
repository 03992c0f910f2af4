/*
 * Searches for anything the play camera hides or cuts off, by projecting points from the room
 * files to pixels and comparing them with the HUD's rectangles. One test walks through the shipped
 * rooms as a single long mission and tries each interface size with each window; the other
 * measures the gaps in the HUD's top row without a mission. Both collect their faults in a list
 * and assert once at the end, so a run reports many bad combinations and not just the first.
 */
using System.Numerics;
using Korvane.Accessibility;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.Game.Tests.Mission;

/// <summary>
/// The play camera in every shipped room, at every window shape and interface size: whatever it frames, each agent's
/// spawn and walk-in point, each enemy and its patrol, and the exit show on screen and clear of the HUD's widgets.
/// </summary>
public class CameraFramingTests
{
    /// <summary>
    /// Height above a point at which it is tested a second time, so that a figure's upper part has
    /// to be visible as well as its feet.
    /// </summary>
    private const float HEAD = 2f;

    /// <summary>
    /// From tall phone shapes through a square to wide desktop ones, with some shapes at several
    /// sizes, because the HUD's share of the window can change with either.
    /// </summary>
    private static readonly (int width, int height)[] m_windows =
        [(360, 640), (540, 960), (720, 1280), (1080, 1920), (1080, 2340), (600, 800), (1280, 720), (1920, 1080), (800, 800)];

    /// <summary>
    /// Looked up by name directly under the HUD, so renaming or moving one of these widgets breaks
    /// the tests until the list follows.
    /// </summary>
    private static readonly string[] m_hudWidgets = ["Pause", "TimeControl", "Title", "Cash", "Agent0", "Agent1"];

    /// <summary>The top row's widgets from left to right.</summary>
    private static readonly string[] m_topRow = ["Pause", "TimeControl", "Title", "Cash"];

    /// <summary>The least space, in canvas units, between two widgets of the top row.</summary>
    private const float TOP_ROW_SPACE = 16f;

    [Fact]
    public void EveryShippedRoom_ShowsItsAgentsEnemiesAndExit_ClearOfTheHud_AtEveryWindowAndInterfaceSize()
    {
        // The shipped rooms are listed in the test's own host, once it is current: the content folder is kept per host.
        using var f = new MissionFixture();
        var rooms = ShippedRooms();
        // All rooms become one mission, so GoNextRoom can lead from each to the next and index i
        // means the same room in the array and in the game.
        f.Game.GameProperties.missions = [MissionFixture.Mission(rooms)];
        f.Game.InitGameScene(0, "");
        var faults = new List<string>();
        for (int i = 0; i < rooms.Length; i++)
        {
            f.WaitForRoom(i);
            // The points come from the room's file and not from the live scene, where enemies may
            // already have moved along their patrols.
            var file = RoomFileReader.Load(rooms[i]);
            Assert.True(file.Ok, file.Error);
            var points = PointsOfInterest(file.Value!);
            var camera = CameraController.Instance!;
            foreach (float scale in AccessibilityOptions.UIScales)
            {
                AccessibilityOptions.UIScale = scale;
                foreach (var (width, height) in m_windows)
                {
                    f.Test.Host.SetScreenSize(width, height);
                    // The canvas and the camera's offset depend on the size and scale just set, so
                    // they get two frames to settle before the framing is computed.
                    f.Test.RunFrames(2);
                    camera.InitCamPos();
                    var fit = camera.Fit()!.Value;
                    // The framing moves the look point inside the fit's range: check where it stands and both ends.
                    foreach (float z in new[] { camera.desiredPosition.Z - camera.offset.Z * fit.Scale, fit.MinZ, fit.MaxZ })
                    {
                        // Set by hand and checked at once: a frame in between would let the
                        // controller move the camera again.
                        camera.transform.position = new Vector3(0f, 0f, fit.Clamp(z)) + camera.offset * fit.Scale;
                        Check(faults, $"{rooms[i]} at {width}x{height}, interface {scale}", points, Korvane.Engine.Rendering.Camera.main!);
                    }
                }
            }
            // Puts size and window back so that the next room starts under the same conditions
            // whatever combination was tried last.
            AccessibilityOptions.UIScale = 1f;
            f.Test.Host.SetScreenSize(540, 960);
            if (i + 1 < rooms.Length)
            {
                f.Game.GoNextRoom();
            }
        }
        // One hidden point can fail at several look points with the same text, so repeats are
        // dropped and the message stops at 30 faults.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(30)));
    }

    [Fact]
    public void TheTopRowsWidgetsStandApartInOrder_AtEveryWindowAndInterfaceSize()
    {
        using var t = new Korvane.Testing.TestHost();
        // Without a mission running, the test itself has to have the applier follow the options,
        // or setting UIScale would not reach the canvas.
        AccessibilityApplier.Follow();
        var canvas = InGameCanvas.Build();
        t.Step();
        var hud = UIRoot.Get<InGameUI>()!.transform;
        var faults = new List<string>();
        foreach (float scale in AccessibilityOptions.UIScales)
        {
            AccessibilityOptions.UIScale = scale;
            foreach (var (width, height) in m_windows)
            {
                t.Host.SetScreenSize(width, height);
                t.RunFrames(2);
                // Pixels per canvas unit. ScreenRect is in pixels while the required space is in
                // units: a gap of 8 pixels at a factor of 0.5 is 16 units and just enough.
                float units = canvas.GetComponent<Canvas>()!.scaleFactor;
                var rects = m_topRow.Select(name => hud.Find(name)!.GetComponent<RectTransform>()!.ScreenRect).ToList();
                for (int i = 1; i < rects.Count; i++)
                {
                    float space = (rects[i].xMin - rects[i - 1].xMax) / units;
                    // The hundredth of a unit absorbs rounding in the division.
                    if (space < TOP_ROW_SPACE - 0.01f)
                    {
                        faults.Add($"{width}x{height}, interface {scale}: {m_topRow[i - 1]} and {m_topRow[i]} are {space:0.#} units apart");
                    }
                }
                // The row is in order from left to right, so its first and last widgets are enough
                // to show whether it fits the window.
                if (rects[^1].xMax > width || rects[0].xMin < 0f)
                {
                    faults.Add($"{width}x{height}, interface {scale}: the top row runs off the window");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static void Check(List<string> faults, string where, IEnumerable<(string what, Vector3 at)> points, Korvane.Engine.Rendering.Camera view)
    {
        var hud = UIRoot.Get<InGameUI>()!.transform;
        var widgets = m_hudWidgets.Select(name => (name, rect: hud.Find(name)!.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        foreach (var (what, at) in points)
        {
            foreach (var seen in new[] { at, at + Vector3.UnitY * HEAD })
            {
                var screen = view.WorldToScreenPoint(seen);
                var pixel = new Vector2(screen.X, screen.Y);
                // A z of 0 or less means the point is not in front of the camera, where its x and
                // y say nothing useful. The HUD is tried only for points on screen; when no widget
                // covers the pixel, FirstOrDefault yields a tuple with a null name, which the
                // pattern rejects.
                if (screen.Z <= 0f || pixel.X < 0f || pixel.Y < 0f || pixel.X > view.pixelWidth || pixel.Y > view.pixelHeight)
                {
                    faults.Add($"{where}: {what} at {seen} is off screen at {pixel}");
                }
                else if (widgets.FirstOrDefault(w => w.rect.Contains(pixel)) is { name: { } name })
                {
                    faults.Add($"{where}: {what} at {seen} is under the HUD's {name} at {pixel}");
                }
            }
        }
    }

    private static IEnumerable<(string what, Vector3 at)> PointsOfInterest(RoomFile room)
    {
        // The number in each label is the entry's place among entries of its own type in the file,
        // so a fault can be traced back to the room's data.
        foreach (var (spawn, i) in room.Entries<RoomSpawnPoint>().Select((s, i) => (s, i)))
        {
            yield return ($"spawn point {i}", spawn.pose.position);
            foreach (var entry in spawn.entries)
            {
                yield return ($"walk-in point of spawn {i}", entry.position);
            }
        }
        foreach (var (enemy, i) in room.Entries<RoomEnemy>().Select((e, i) => (e, i)))
        {
            yield return ($"enemy {i}", enemy.pose.position);
            foreach (var point in enemy.patrol)
            {
                yield return ($"patrol point of enemy {i}", point.position);
            }
        }
        foreach (var exit in room.Entries<RoomExit>())
        {
            yield return ("the exit", exit.position);
            yield return ("the exit's path point", exit.pathPoint);
        }
    }

    /// <summary>
    /// Makes the names the loader takes, such as "Rooms/Mission2/Room2": relative to the content
    /// folder, without extension and with forward slashes on every platform. Ordinal sorting keeps
    /// the order independent of the machine's culture, though it puts a "Room10" before a "Room2".
    /// </summary>
    private static string[] ShippedRooms() =>
        Directory.GetFiles(Path.Combine(ContentFolder.Path, "Rooms"), "*" + RoomFileReader.EXTENSION, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(ContentFolder.Path, file)[..^RoomFileReader.EXTENSION.Length].Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
}
