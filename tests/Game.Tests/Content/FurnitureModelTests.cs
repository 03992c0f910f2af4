/*
 * Checks the built furniture models: doors, keys, switch plates and prison bars. Still parts are
 * read from the model itself, while turning and animation are tried on a copy made with
 * EngineObject.Instantiate. Clips need running time, so those tests let the host run for half a
 * second before they measure a part's position or scale.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content;

public class FurnitureModelTests
{
    /// <summary>
    /// A key id of -1 gives an unlocked door, which shows the opened leaf and has no padlock at all
    /// (lockIcon is null).
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void ADoorShowsItsLockedLeafAndAPadlockInItsKeysColourOnlyWhenLocked(int keyID, bool locked)
    {
        using var t = new TestHost();
        var door = FurnitureModels.Door(2f, keyID, 0f);

        Assert.True(door.root.IsTemplate);
        Assert.Equal(locked, door.lockedLeaf.activeSelf);
        Assert.Equal(!locked, door.openedLeaf.activeSelf);
        Assert.Equal(locked, door.lockIcon is not null);
        Assert.True(door.lockedLeaf.transform.IsChildOf(door.pivot) && door.openedLeaf.transform.IsChildOf(door.pivot));
        if (locked)
        {
            Assert.Equal(Palette.Current.Key(keyID), door.lockIcon!.transform.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        }
    }

    [Fact]
    public void TheDoorsHingeSitsAtItsRightPost_SoAQuarterTurnSwingsTheLeafToTheFront()
    {
        using var t = new TestHost();
        var door = EngineObject.Instantiate(FurnitureModels.Door(2f, -1, 0f).root);
        var pivot = door.transform.Find("Pivot")!;
        var panel = pivot.Find("OpenedDoor/Panel")!;
        // The closed panel is centred on the door, although its pivot is at the side.
        Assert.Equal((0f, 0f), (MathF.Round(panel.position.X, 1), panel.position.Z));

        // A turn of 90° about Y takes the pivot's -x side to +z. The panel lies on that side of a
        // hinge at the right post, so its centre comes forward; from a left hinge it would go to
        // negative z.
        pivot.localRotation = Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);

        Assert.True(panel.position.Z > 0.5f);
    }

    [Fact]
    public void KeysTakeTheirIdsColour_WrappingRoundTheTable()
    {
        using var t = new TestHost();
        var palette = Palette.Current;
        var colours = Enumerable.Range(0, palette.keys.Count).Select(palette.Key).ToList();

        Assert.Equal(colours.Count, colours.Distinct().Count());
        // Ids past the end start again: with n colours, id 1 + n takes the colour of id 1.
        Assert.Equal(palette.Key(1), palette.Key(1 + palette.keys.Count));
        var key = FurnitureModels.Key(3);
        Assert.Equal(palette.Key(3), key.transform.Find("Hover/Shaft")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void TheSwitchPlatesClipPressesItsButtonDown_AndDoesNotPlayByItself()
    {
        using var t = new TestHost();
        var plate = EngineObject.Instantiate(FurnitureModels.SwitchPlate());
        var button = plate.transform.Find(FurnitureModels.BUTTON)!;
        float raised = button.localPosition.Y;
        // Half a second passes with no Play call, so a clip that started by itself would have
        // moved the button.
        t.RunSeconds(0.5f);
        Assert.Equal(raised, button.localPosition.Y);

        plate.GetComponent<Engine.Animation.Animation>()!.Play(FurnitureModels.DISABLER_CLIP);
        t.RunSeconds(0.5f);

        Assert.True(button.localPosition.Y < raised - 0.05f);
    }

    [Fact]
    public void PrisonBarsSinkIntoTheirSlotOnOff_AndRiseOnOn()
    {
        using var t = new TestHost();
        var bars = EngineObject.Instantiate(FurnitureModels.PrisonBars(new Vector3(2f, 1.4f, 0.2f)));
        var animator = bars.GetComponent<Engine.Animation.Animator>()!;
        var visual = bars.transform.Find(FigureAnimations.ANIMATED_CHILD)!;

        // Plays the state from its start and gives it half a second to flatten the bars to under a
        // tenth of their height; "On" must then bring the scale back to 1.
        animator.Play("Off", 0, 0f);
        t.RunSeconds(0.5f);
        Assert.True(visual.localScale.Y < 0.1f);
        animator.Play("On", 0, 0f);
        t.RunSeconds(0.5f);
        Assert.Equal(1f, visual.localScale.Y, 3);
    }
}
