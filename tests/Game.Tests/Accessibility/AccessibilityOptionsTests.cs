/*
 * Checks that the accessibility options are a checked layer over the stored preferences. Setting
 * one writes it to the preference file and raises Changed, and reading one turns a stored value
 * that is not valid into the default. The tests write on one side, through the options or straight
 * into PlayerPrefs under the same keys, and read on the other.
 */
using Korvane.Accessibility;
using Korvane.Engine.Services;
using Korvane.Testing;

namespace Korvane.Game.Tests.Accessibility;

public class AccessibilityOptionsTests
{
    [Fact]
    public void Defaults_AreTheDesignedGame_AndEachChangeIsStoredAndAnnouncedOnce()
    {
        using var t = new TestHost();
        Assert.False(AccessibilityOptions.ColourBlind);
        Assert.Equal(SlowMotionMode.Hold, AccessibilityOptions.SlowMotion);
        Assert.Equal(1f, AccessibilityOptions.UIScale);
        Assert.False(AccessibilityOptions.ReducedMotion);

        int changes = 0;
        AccessibilityOptions.Changed += () => changes++;
        AccessibilityOptions.ColourBlind = true;
        AccessibilityOptions.SlowMotion = SlowMotionMode.Toggle;
        AccessibilityOptions.UIScale = 1.3f;
        AccessibilityOptions.ReducedMotion = true;
        // Four assignments, each to a value other than the default, give four announcements.
        Assert.Equal(4, changes);

        // A fresh read of the file, as the next launch makes.
        var reread = new PreferenceStore(PlayerPrefs.Store.FilePath);
        Assert.Equal(1, reread.GetInt(AccessibilityOptions.COLOUR_BLIND_KEY));
        Assert.Equal((int)SlowMotionMode.Toggle, reread.GetInt(AccessibilityOptions.SLOW_MOTION_KEY));
        Assert.Equal(1.3f, reread.GetFloat(AccessibilityOptions.UI_SCALE_KEY));
        Assert.Equal(1, reread.GetInt(AccessibilityOptions.REDUCED_MOTION_KEY));
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void AStoredSizeThatIsNotOffered_ReadsAsTheDesignedSize_AndCannotBeSet(float size)
    {
        using var t = new TestHost();
        // Written past the property, whose setter refuses these sizes, because a preference file
        // can hold any number.
        PlayerPrefs.SetFloat(AccessibilityOptions.UI_SCALE_KEY, size);
        Assert.Equal(1f, AccessibilityOptions.UIScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => AccessibilityOptions.UIScale = size);
    }

    [Fact]
    public void AStoredModeThatIsNotKnown_ReadsAsHold()
    {
        using var t = new TestHost();
        // A plain cast would turn 9 into a mode that no case handles, so the getter has to check
        // the number first.
        PlayerPrefs.SetInt(AccessibilityOptions.SLOW_MOTION_KEY, 9);
        Assert.Equal(SlowMotionMode.Hold, AccessibilityOptions.SlowMotion);
    }
}
