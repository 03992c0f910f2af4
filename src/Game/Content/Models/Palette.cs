using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>
/// Every colour the models and effects use, in one table, so another palette (the colour-blind
/// friendly one) is one more instance of this record. The colours the interface shows too come
/// from <see cref="shared"/>, which the UI palette reads as well.
/// </summary>
public sealed record Palette
{
    private const float AGENT_SHADE = 0.75f;
    private const float GHOST_PALENESS = 0.45f;
    private const float SAME_COLOUR = 1e-3f;
    private const int TELLING_COLOURS = 8;

    private static readonly HostStatic<Palette> m_standard = new(() => new Palette());
    private static readonly HostStatic<Palette> m_colourBlindSafe = new(() => new Palette
    {
        // Okabe and Ito's set: blue and orange agents, a yellow doubt and a vermilion alarm stay apart
        // for every common kind of colour blindness, and from the white of a calm cone.
        shared = new SharedColours
        {
            agents = [Color.FromHex("#0072B2"), Color.FromHex("#E69F00")],
            amber = Color.FromHex("#F0E442"),
            alarm = Color.FromHex("#D55E00"),
        },
    });

    private static readonly HostStatic<Palette?> m_current = new(() => null);
    private static readonly HostStatic<Action?> m_changed = new(() => null);

    /// <summary>
    /// The palette new models are built with and live ones are repainted in (see <see cref="Changed"/>): the standard colours
    /// unless another palette is set, as the colour-blind option does.
    /// </summary>
    public static Palette Current
    {
        get => m_current.Value ?? Standard;
        set
        {
            if (ReferenceEquals(value, Current))
            {
                return;
            }
            m_current.Value = value;
            m_changed.Value?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="Current"/> has become another palette.</summary>
    public static event Action? Changed
    {
        add => m_changed.Value += value;
        remove => m_changed.Value -= value;
    }

    /// <summary>The designed colours.</summary>
    public static Palette Standard => m_standard.Value;

    /// <summary>The colours of the colour-blind option: every colour that tells an agent or an enemy's state apart is from a safe set.</summary>
    public static Palette ColourBlindSafe => m_colourBlindSafe.Value;

    public SharedColours shared { get; init; } = new();

    public Color enemy => shared.enemy;
    public Color enemyDark { get; init; } = Color.FromHex("#8E2A30");
    public Color boss { get; init; } = Color.FromHex("#9B2C33");
    public Color bossAccent { get; init; } = Color.FromHex("#F5C542");
    public Color heavyPlate { get; init; } = Color.FromHex("#4A4F5C");
    public Color hostage { get; init; } = Color.FromHex("#F4F1E8");
    public Color hostageAccent { get; init; } = Color.FromHex("#F2C94C");
    public Color straw { get; init; } = Color.FromHex("#D9B86C");
    public Color wood { get; init; } = Color.FromHex("#8B5A2B");
    public Color skin { get; init; } = Color.FromHex("#F1C9A5");
    public Color trousers { get; init; } = Color.FromHex("#2E3440");
    public Color boots { get; init; } = Color.FromHex("#1E2128");
    public Color gunMetal { get; init; } = Color.FromHex("#2B2F36");
    public Color gunGrip { get; init; } = Color.FromHex("#4B3A2E");
    public Color armour { get; init; } = Color.FromHex("#56616E");
    public Color pickUpAmmo { get; init; } = Color.FromHex("#FFB020");
    public Color pickUpArmour { get; init; } = Color.FromHex("#5AB8FF");
    public Color pickUpHealth { get; init; } = Color.FromHex("#FF5C7A");
    public Color pickUpGun { get; init; } = Color.FromHex("#FFC83D");
    public Color brass { get; init; } = Color.FromHex("#D9A441");
    public Color crate { get; init; } = Color.FromHex("#5E6B3A");
    public Color medkit { get; init; } = Color.FromHex("#F6F4EE");
    public Color money => shared.money;
    public Color moneyBand => shared.moneyBand;
    public Color gold => shared.gold;
    public Color danger => shared.danger;
    public Color fanIdle { get; init; } = Color.white;
    public Color fanSuspicious => shared.amber;
    public Color fanAlerted => shared.alarm;

    /// <summary>Opacity of vision fans.</summary>
    public float fanAlpha { get; init; } = 0.28f;

    public float ghostAlpha { get; init; } = 0.45f;
    public Color floor { get; init; } = Color.FromHex("#E9DFCB");
    public Color floorLine { get; init; } = Color.FromHex("#D8CCB4");
    public Color wall { get; init; } = Color.FromHex("#3B4658");
    public Color wallTop { get; init; } = Color.FromHex("#6B7A92");
    public Color shadow { get; init; } = new(0.05f, 0.06f, 0.1f, 0.35f);
    public Color chalk { get; init; } = new(1f, 1f, 1f, 0.9f);
    public Color blood { get; init; } = Color.FromHex("#B3121F");
    public Color spark { get; init; } = Color.FromHex("#FFC23D");
    public Color flash { get; init; } = Color.FromHex("#FFE066");
    public Color dust { get; init; } = Color.FromHex("#9C8C74");
    public Color hint { get; init; } = Color.FromHex("#FFB020");

    public Color door { get; init; } = Color.FromHex("#B07A45");
    public Color doorFrame { get; init; } = Color.FromHex("#2C3442");
    public Color locked { get; init; } = Color.FromHex("#E5484D");
    public Color unlocked { get; init; } = Color.FromHex("#34C77B");

    /// <summary>Door keys by id, so a key and the lock it opens share a colour.</summary>
    public IReadOnlyList<Color> keys { get; init; } =
        [Color.FromHex("#FFC83D"), Color.FromHex("#3FD0FF"), Color.FromHex("#FF6FD8"), Color.FromHex("#FF8A3D"), Color.FromHex("#B48CFF")];

    public Color barMetal { get; init; } = Color.FromHex("#596270");
    public Color portal { get; init; } = Color.FromHex("#8A5CFF");
    public Color portalGlow { get; init; } = Color.FromHex("#D2C2FF");
    public Color teleporter { get; init; } = Color.FromHex("#22C3D6");
    public Color switchPlate { get; init; } = Color.FromHex("#4A4F5C");
    public Color cameraCone { get; init; } = Color.FromHex("#C86BFA");
    public Color cameraBody { get; init; } = Color.FromHex("#D7DCE3");
    public Color hazardSafe { get; init; } = Color.FromHex("#7E8794");
    public Color hazardStripe { get; init; } = Color.FromHex("#1E2128");
    public Color laser { get; init; } = Color.FromHex("#FF2D3C");
    public Color laserGlow { get; init; } = Color.FromHex("#FF7A84");
    public Color charge { get; init; } = Color.FromHex("#C8382E");

    /// <summary>The colour of the key with this id (ids past the table wrap round).</summary>
    public Color Key(int id) => keys[((id % keys.Count) + keys.Count) % keys.Count];

    /// <summary>Agent colour slots: 0 blue, 1 green.</summary>
    public Color Agent(int slot) => shared.Agent(slot);

    /// <summary>The darker tone of an agent's colour, on its helmet.</summary>
    public Color AgentShade(int slot) => Shade(Agent(slot), AGENT_SHADE);

    /// <summary>The pale see-through copy of an agent's colour its ghost shows at the end of a stroke.</summary>
    public Color AgentGhost(int slot) => Color.Lerp(Agent(slot), Color.white, GHOST_PALENESS).WithAlpha(ghostAlpha);

    /// <summary>
    /// <paramref name="colour"/> as this palette shows it: a colour that the standard or the colour-blind palette gives to an
    /// agent or to an enemy's state becomes this palette's colour for the same thing, keeping its alpha; any other colour
    /// is left as it is.
    /// </summary>
    public Color Shown(Color colour)
    {
        foreach (var palette in (ReadOnlySpan<Palette>)[Standard, ColourBlindSafe])
        {
            for (int i = 0; i < TELLING_COLOURS; i++)
            {
                if (SameHue(palette.TellingColour(i), colour))
                {
                    return TellingColour(i).WithAlpha(colour.a);
                }
            }
        }
        return colour;
    }

    internal static Color Shade(Color colour, float k) => new(colour.r * k, colour.g * k, colour.b * k, colour.a);

    /// <summary>
    /// The colours that tell the agents apart and an enemy's doubt and alarm, in the same order in every palette; taken one
    /// at a time, since the HUD asks for its tint every frame.
    /// </summary>
    private Color TellingColour(int index) => index switch
    {
        0 or 1 => Agent(index),
        2 or 3 => AgentShade(index - 2),
        4 or 5 => AgentGhost(index - 4),
        6 => fanSuspicious,
        _ => fanAlerted,
    };

    private static bool SameHue(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < SAME_COLOUR && MathF.Abs(a.g - b.g) < SAME_COLOUR && MathF.Abs(a.b - b.b) < SAME_COLOUR;
}
