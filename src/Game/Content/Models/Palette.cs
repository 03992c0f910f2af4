using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>
/// Every colour the models and effects use, in one table, so another palette (a colour-blind
/// friendly one) is one more instance of this record. The colours the interface shows too come
/// from <see cref="shared"/>, which the UI palette reads as well.
/// </summary>
public sealed record Palette
{
    private static readonly HostStatic<Palette> m_current = new(() => new Palette());

    /// <summary>The palette new models are built with; the standard colours unless another palette is set.</summary>
    public static Palette Current
    {
        get => m_current.Value;
        set => m_current.Value = value;
    }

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

    /// <summary>The colour of the key with this id (ids past the table wrap round).</summary>
    public Color Key(int id) => keys[((id % keys.Count) + keys.Count) % keys.Count];

    /// <summary>Agent colour slots: 0 blue, 1 green.</summary>
    public Color Agent(int slot) => shared.Agent(slot);
}
