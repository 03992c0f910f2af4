using Korvane.Engine.Hosting;
using Korvane.Engine.Services;

namespace Korvane.Accessibility;

/// <summary>How the world's slow motion follows a stroke.</summary>
public enum SlowMotionMode
{
    /// <summary>The world is slowed while the mouse button is held for a stroke.</summary>
    Hold = 0,
    /// <summary>A press starts the slow stroke and a second press ends it, for players who cannot hold a button down.</summary>
    Toggle = 1,
}

/// <summary>
/// The player's accessibility choices, kept in the preference store (each change is on the disk when the
/// setter returns) and applied at once by whoever listens to <see cref="Changed"/>. Read through to the store
/// each time, so a value can never disagree with what is saved.
/// </summary>
public static class AccessibilityOptions
{
    public const string COLOUR_BLIND_KEY = "Accessibility.ColourBlind";
    public const string SLOW_MOTION_KEY = "Accessibility.SlowMotion";
    public const string UI_SCALE_KEY = "Accessibility.UIScale";
    public const string REDUCED_MOTION_KEY = "Accessibility.ReducedMotion";

    /// <summary>The sizes the interface can be shown at, smallest first; 1 is the designed size.</summary>
    public static IReadOnlyList<float> UIScales => [0.85f, 1f, 1.15f, 1.3f];

    private static readonly HostStatic<Action?> m_changed = new(() => null);

    /// <summary>Raised after any option has changed, once per change.</summary>
    public static event Action? Changed
    {
        add => m_changed.Value += value;
        remove => m_changed.Value -= value;
    }

    /// <summary>Agents and enemies in a colour set that reads without telling red from green, each state with a shape cue too.</summary>
    public static bool ColourBlind
    {
        get => PlayerPrefs.GetInt(COLOUR_BLIND_KEY, 0) == 1;
        set => Store(() => PlayerPrefs.SetInt(COLOUR_BLIND_KEY, value ? 1 : 0));
    }

    /// <summary>Whether the slow motion of a stroke lasts while the button is held (the default) or until a second press.</summary>
    public static SlowMotionMode SlowMotion
    {
        get => PlayerPrefs.GetInt(SLOW_MOTION_KEY, 0) == (int)SlowMotionMode.Toggle ? SlowMotionMode.Toggle : SlowMotionMode.Hold;
        set => Store(() => PlayerPrefs.SetInt(SLOW_MOTION_KEY, (int)value));
    }

    /// <summary>The interface's size, one of <see cref="UIScales"/>; a stored value that is not one of them reads as 1.</summary>
    public static float UIScale
    {
        get
        {
            float stored = PlayerPrefs.GetFloat(UI_SCALE_KEY, 1f);
            return UIScales.Contains(stored) ? stored : 1f;
        }
        set
        {
            if (!UIScales.Contains(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the interface is shown at one of the listed sizes only");
            }
            Store(() => PlayerPrefs.SetFloat(UI_SCALE_KEY, value));
        }
    }

    /// <summary>Smaller screen shakes and no full-screen flashes.</summary>
    public static bool ReducedMotion
    {
        get => PlayerPrefs.GetInt(REDUCED_MOTION_KEY, 0) == 1;
        set => Store(() => PlayerPrefs.SetInt(REDUCED_MOTION_KEY, value ? 1 : 0));
    }

    private static void Store(Action write)
    {
        write();
        m_changed.Value?.Invoke();
    }
}
