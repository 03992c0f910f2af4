/*
 * Checks that the colour-blind option recolours a room that is already running, adds shapes and
 * stripes beside the colours, and takes them away again. RoomWithAnAlertedEnemy builds a still
 * room with an alerted guard; a test then flips the static option, runs a frame and compares what
 * is drawn, either with a palette through AssertShown or with an earlier text snapshot from Look.
 * Two tests instead pass the option to the fixture, to have it in place when the room is built.
 */
using Korvane.Accessibility;
using Korvane.Content.Models;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.Game.Tests.Mission;
using Korvane.UI;

namespace Korvane.Game.Tests.Accessibility;

public class ColourBlindTests
{
    [Fact]
    public void InARunningRoom_TheAgentsAndTheEnemyStatesTakeTheSafeColoursWithTheirShapes_AndGiveThemBack()
    {
        using var f = RoomWithAnAlertedEnemy(out var alerted);
        var agents = f.Game.Agents;

        AccessibilityOptions.ColourBlind = true;
        // One frame is given for the visuals to take up the option before they are read.
        f.Test.Step();
        AssertShown(f, Palette.ColourBlindSafe, agents, alerted);
        Assert.True(RingMarks(agents[0]) is { activeSelf: true, name: "Marks0" });
        Assert.All(HudShapes(), shape => Assert.True(shape.activeSelf));
        Assert.True(Stripes(alerted).Shown);
        // An overlay that is shown with an empty mesh would draw nothing, so its triangles are
        // checked as well.
        Assert.True(Stripes(alerted).StripeMesh!.triangles.Length > 0);
        // With the option still on, a guard that calms down must lose its stripes. It is alerted
        // again below because AssertShown expects the alerted colour on its cone.
        SetStatus(alerted, LineOfSight.Status.Idle);
        f.Test.Step();
        Assert.False(Stripes(alerted).Shown);
        SetStatus(alerted, LineOfSight.Status.Alerted);

        AccessibilityOptions.ColourBlind = false;
        f.Test.Step();
        AssertShown(f, Palette.Standard, agents, alerted);
        Assert.Null(RingMarks(agents[0]));
        Assert.All(HudShapes(), shape => Assert.False(shape.activeSelf));
        Assert.False(Stripes(alerted).Shown);
    }

    [Fact]
    public void TheSecondAgentIsToldByATriangleOnItsRing_AndARoomBuiltWithTheOptionOnIsSafeFromItsFirstFrame()
    {
        // The option is handed to the fixture's set-up so that it is on before InitGameScene
        // builds the room; set afterwards, this would only test a change in a live room.
        using var f = new MissionFixture(() => AccessibilityOptions.ColourBlind = true, MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var second = f.Game.Agents[1];
        Assert.Equal(Palette.ColourBlindSafe.Agent(1), BodyColour(second));

        Assert.True(f.Room.ForceSelect(1));
        f.Test.Step();

        // Slot 1 shows Marks1 where slot 0 shows Marks0, so the rings differ in shape as well as
        // in colour.
        Assert.Equal("Marks1", RingMarks(second)!.name);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    public void TheGoalMarkerAndTheSlowMotionFrameTakeTheDrawingAgentsColour(bool colourBlind, int slot)
    {
        using var f = new MissionFixture(() => AccessibilityOptions.ColourBlind = colourBlind, MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var agent = f.Game.Agents[slot];
        // Read after the fixture has set the option, so it gives the colour of whichever palette
        // the case asks for.
        var expected = Palette.Current.Agent(slot);

        Assert.True(f.Room.ForceSelect(slot));
        agent.DoPath([agent.transform.position, agent.transform.position + new Vector3(0f, 0f, 2f)], null, null, null, true);
        var marker = GameObject.Find("GoalMarker(Clone)")!;
        var decal = marker.GetComponentInChildren<Renderer>()!.sharedMaterial!.color;
        Assert.Equal(expected, decal.WithAlpha(1f));

        var hud = UIRoot.Get<InGameUI>()!;
        // Time is slowed by hand and the HUD refreshed directly, so the frame's colour can be read
        // without running another frame.
        Time.timeScale = 0.25f;
        hud.RefreshHud();
        Assert.Equal(expected, hud.m_slowTint!.color.WithAlpha(1f));
        Assert.Equal(expected, hud.m_slowTag!.color.WithAlpha(1f));
    }

    [Fact]
    public void TurnedOnAndOffAgain_TheRoomLooksAsItDidBefore()
    {
        using var f = RoomWithAnAlertedEnemy(out _);
        var before = Look();

        AccessibilityOptions.ColourBlind = true;
        f.Test.Step();
        // Shows that the snapshot can see the change at all; without this, one that missed the
        // colours would pass the last check for nothing.
        Assert.NotEqual(before, Look());
        AccessibilityOptions.ColourBlind = false;
        f.Test.Step();

        Assert.Equal(before, Look());
    }

    /// <summary>Room 0 of mission 0, revealed and still, the first agent selected and its guard alerted.</summary>
    private static MissionFixture RoomWithAnAlertedEnemy(out Character guard)
    {
        // Not disposed here: the caller owns the fixture and holds it in a using.
        var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        // 150 frames, 2.5 seconds, let the reveal finish, so that snapshots taken later differ by
        // the option and not by movement.
        f.Test.RunFrames(150);
        Assert.True(f.Room.ForceSelect(0));
        // Single throws unless exactly one enemy has a drawn cone, so a room with a second such
        // guard would fail here rather than leave the choice to chance.
        guard = GameObject.FindObjectsOfType<Character>().Single(c => c.CharacterCamp == Character.Camp.Enemy && c.FakeSight.Exists());
        SetStatus(guard, LineOfSight.Status.Alerted);
        // The HUD shows once the room is played; shown here, the room is left still.
        UIRoot.Get<InGameUI>()!.gameObject.SetActive(true);
        f.Test.Step();
        return f;
    }

    // The drawn cone shows the attack cone's status once the brain runs; both are set, whichever shows it.
    private static void SetStatus(Character enemy, LineOfSight.Status status)
    {
        enemy.AttackSight!.SetStatus(status);
        enemy.FakeSight!.SetStatus(status);
    }

    private static void AssertShown(MissionFixture f, Palette palette, IReadOnlyList<Character> agents, Character alerted)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            var agent = agents[slot];
            Assert.Equal(palette.Agent(slot), BodyColour(agent));
            Assert.Equal(palette.Agent(slot), Opaque(f.Room.GetLineByCharacter(agent)!.sharedMaterial!.color));
            Assert.Equal(palette.Agent(slot), Opaque(agent.FakeSight!.CurrentMaterial!.color));
            Assert.Equal(palette.Agent(slot), Opaque(UIRoot.Get<InGameUI>()!.m_agentBack[slot].color));
            // The bars are not matched to their agents; the slot's colour only has to be on one of
            // them.
            Assert.Contains(palette.Agent(slot), HealthBarColours());
        }
        // Agent 0 is the one the set-up selected, so its ring is the one checked.
        var ring = agents[0].GetComponentsInChildren<SpriteRenderer>().First(r => r.name == "Picture");
        Assert.Equal(palette.Agent(0), Opaque(ring.sharedMaterial!.color));
        Assert.Equal(palette.fanAlerted, Opaque(alerted.FakeSight!.CurrentMaterial!.color));
        // Inactive marks are included, because both icons must carry the palette's colours even
        // while they are hidden.
        var marks = GameObject.FindObjectsOfType<EnemyStateUI>(true);
        Assert.All(marks, m => Assert.Equal(palette.fanAlerted, Opaque(m.m_alertImage!.color)));
        Assert.All(marks, m => Assert.Equal(palette.fanSuspicious, Opaque(m.m_curiousImage!.color)));
    }

    private static Color BodyColour(Character agent) =>
        Opaque(agent.GetComponentsInChildren<MeshRenderer>(true).First(r => r.name == "Torso").sharedMaterial!.color);

    private static IEnumerable<Color> HealthBarColours() =>
        GameObject.FindObjectsOfType<HPBar>().Select(bar => Opaque(bar.m_hpImage!.GetComponent<Image>()!.color));

    /// <summary>
    /// Gives null when no cue shows a shape, which is the expected result with the standard
    /// palette.
    /// </summary>
    private static GameObject? RingMarks(Character agent) =>
        agent.GetComponentsInChildren<ShapeCue>().Select(cue => cue.Shown).FirstOrDefault(shown => shown is not null);

    /// <summary>
    /// Takes the first shape of each button's cue. The query is lazy, so each call to Assert.All
    /// reads the buttons afresh.
    /// </summary>
    private static IEnumerable<GameObject> HudShapes() =>
        UIRoot.Get<InGameUI>()!.m_agentSelectButtonRoots.Select(button => button.GetComponent<ShapeCue>()!.m_shapes[0]);

    private static AlertStripes Stripes(Character enemy) => enemy.FakeSight!.GetComponent<AlertStripes>()!;

    /// <summary>
    /// Sight cones, lines and HUD parts may be translucent, so alpha is set to 1 and only red,
    /// green and blue are compared with the palette.
    /// </summary>
    private static Color Opaque(Color colour) => colour.WithAlpha(1f);

    /// <summary>What is drawn: every renderer and interface graphic in the scenes' order, and the colour of those shown.</summary>
    private static List<string> Look() =>
        GameObject.FindObjectsOfType<Renderer>(true).Select(r => Seen(r.gameObject, r.sharedMaterial?.color))
            .Concat(GameObject.FindObjectsOfType<Graphic>(true).Select(g => Seen(g.gameObject, g.color)))
            .ToList();

    /// <summary>
    /// A hidden object gives its name and "hidden", so recolouring it changes nothing in the
    /// snapshot while showing it does. Colours keep three decimals, which absorbs tiny rounding
    /// differences, and alpha is left out. A renderer without a material gives its bare name.
    /// </summary>
    private static string Seen(GameObject shown, Color? colour) =>
        !shown.activeInHierarchy ? shown.name + " hidden" : colour is { } c ? $"{shown.name} {c.r:0.000},{c.g:0.000},{c.b:0.000}" : shown.name;
}
