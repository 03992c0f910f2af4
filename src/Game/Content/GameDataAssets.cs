/*
 * Fills the BuiltinResources registry with pairs of a path and a factory, so that data assets can
 * refer to models, effects, materials and icons by string alone. Register walks small tables of
 * names and looks, joins a folder constant to each name, and hands over a delegate that does the
 * building later. It also calls the Register methods of the character, combat and drawing
 * templates. The one piece of state is the per-host flag that turns repeat calls into no-ops.
 * Register has to run before content asks for one of these paths.
 */
using Korvane.Ability;
using Korvane.Content.Models;
using Korvane.Content.Templates;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.UI;

namespace Korvane.Game;

/// <summary>
/// Registers, once per host, the built-in resources that the data assets in content/ name by path:
/// gun, agent and prop model templates, effect templates, the agents' colour-slot materials and the
/// placeholder icons. Each is built on its first load.
/// </summary>
public static class GameDataAssets
{
    /// <summary>
    /// The path prefixes end in a slash because an entry's name is appended to them as is. Content
    /// refers to the joined string, so changing a prefix or a table name breaks the assets that use
    /// the old path.
    /// </summary>
    public const string GUN_MODELS = "Models/Guns/";
    public const string AGENT_MODELS = "Models/Agents/";
    public const string PROP_MODELS = "Models/Props/";
    public const string EFFECTS = "Effects/";
    /// <summary>
    /// No trailing slash, unlike the others: the colour slot number follows directly, then the
    /// slash.
    /// </summary>
    public const string AGENT_MATERIALS = "Materials/Agent";
    public const string GUN_ICONS = "Icons/Guns/";
    public const string ABILITY_ICONS = "Icons/Abilities/";

    /// <summary>Texels across an ability's picture: the detail card shows it 96 units wide, sharp at 1080 × 1920.</summary>
    private const int ABILITY_ICON_SIZE = 128;
    public const string AGENT_ICONS = "Icons/Agents/";
    public const string SHOP_ICONS = "Icons/Shop/";
    public const string CHEST_ICONS = "Icons/Chests/";

    private static readonly HostStatic<bool> m_registered = new(() => false);

    /// <summary>
    /// The name becomes the last part of both the model path and the icon path. The colour is used
    /// for the icon alone and is parsed when that icon is built, so a malformed hex string does not
    /// show up during registration.
    /// </summary>
    private static (string Name, GunKind Kind, string Colour)[] Guns() =>
    [
        ("Pistol", GunKind.Pistol, "#9AA5B1"),
        ("SMG", GunKind.Smg, "#4C9AFF"),
        ("Shotgun", GunKind.Shotgun, "#E8833A"),
        ("Rifle", GunKind.Rifle, "#A463F2"),
        ("Sniper", GunKind.Sniper, "#F5C542"),
    ];

    /// <summary>
    /// The slot chooses the model's look, the icon's colour and the numbered material folder, so
    /// each entry here needs a slot of its own.
    /// </summary>
    private static (string Name, int ColorSlot)[] Agents() => [(AgentData.DEFAULT_AGENT_A, 0), (AgentData.DEFAULT_AGENT_B, 1)];

    private static (string Name, string Body, string Trim)[] Chests() =>
    [
        ("Supply", "#8A5A33", "#C9D0DC"),
        ("Elite", "#6A2FC0", "#FFC23D"),
        ("Free", "#1F7044", "#E9F5EC"),
        ("Mission", "#1F5FC8", "#FFC23D"),
    ];

    private static (string Name, string Colour)[] ShopIcons() => [("CashBundle", "#3FB56B"), ("CashStack", "#2E9457"), ("CashCase", "#1F7044")];

    public static void Register()
    {
        if (m_registered.Value)
        {
            return;
        }
        // Set before the work starts, so a nested call made during registration returns at once
        // instead of registering the paths again.
        m_registered.Value = true;
        CharacterTemplates.Register();
        foreach (var (name, kind, colour) in Guns())
        {
            // The loop variables are new in each pass, so each delegate keeps its own gun. The
            // first entry yields "Models/Guns/Pistol" and "Icons/Guns/Pistol".
            BuiltinResources.Register(GUN_MODELS + name, () => GunModels.Create(kind));
            BuiltinResources.Register(GUN_ICONS + name, () => Pictures.Gun(name, kind, Color.FromHex(colour)));
        }
        foreach (var (name, slot) in Agents())
        {
            BuiltinResources.Register(AGENT_MODELS + name, () => CharacterModels.Agent(slot).root);
            // The palette is read inside the delegate, so the disc takes the colour current when
            // it is built, which is then written into its pixels.
            BuiltinResources.Register(AGENT_ICONS + name, () => DataIcons.Disc(name, Palette.Current.Agent(slot)));
            RegisterAgentMaterials(slot);
        }
        BuiltinResources.Register(PROP_MODELS + "GoalMarker", () => PropModels.GoalMarker(0));
        BuiltinResources.Register(PROP_MODELS + "SelectionRing", () => PropModels.SelectionRing(0));
        BuiltinResources.Register(PROP_MODELS + "ArmorVest", () => PropModels.ArmorVest());
        BuiltinResources.Register(PROP_MODELS + "MoneyPack", PickUpModels.FlyingMoneyPack);
        BuiltinResources.Register(PROP_MODELS + "BodyMark", PropModels.BodyMark);
        BuiltinResources.Register(EFFECTS + "Blood", EffectModels.Blood);
        BuiltinResources.Register(EFFECTS + "Sparks", EffectModels.Sparks);
        BuiltinResources.Register(EFFECTS + "Dust", EffectModels.Dust);
        Korvane.Gun.CombatTemplates.Register();
        // Walks the enum itself, so a new ability kind gets a path without an edit here, but it
        // shows the auto-aim picture until AbilityIcon has an arm for it.
        foreach (var type in Enum.GetValues<AbilityCardData.GunAbilityData.AbilityType>())
        {
            string name = type.ToString();
            BuiltinResources.Register(ABILITY_ICONS + name, () => new Sprite(UIIcons.Get(AbilityIcon(type), ABILITY_ICON_SIZE), name));
        }
        foreach (var (name, body, trim) in Chests())
        {
            BuiltinResources.Register(CHEST_ICONS + name, () => Pictures.Chest(name, Color.FromHex(body), Color.FromHex(trim)));
        }
        foreach (var (name, colour) in ShopIcons())
        {
            RegisterIcon(SHOP_ICONS + name, colour);
        }
        DrawingTemplates.Register();
    }

    /// <summary>
    /// "Materials/Agent0/LineOfSight", ".../Line" and ".../SelectRing" for agent colour slot 0, and so on; they follow the
    /// palette, as they are handed to every new line, ring and cone.
    /// </summary>
    private static void RegisterAgentMaterials(int slot)
    {
        string folder = AGENT_MATERIALS + slot + "/";
        // The colour is given as a function of the palette, not as a fixed value, which lets the
        // material be recoloured. Its alpha comes from the palette's fanAlpha, while the two below
        // keep the agent colour's own.
        BuiltinResources.Register(folder + "LineOfSight",
            () => ModelMaterials.Live(folder + "LineOfSight", p => p.Agent(slot).WithAlpha(p.fanAlpha), ShadingKind.Transparent));
        BuiltinResources.Register(folder + "Line", () => ModelMaterials.Live(folder + "Line", p => p.Agent(slot), ShadingKind.Transparent));
        BuiltinResources.Register(folder + "SelectRing", () => ModelMaterials.Live(folder + "SelectRing", p => p.Agent(slot), ShadingKind.Transparent));
    }

    /// <summary>
    /// The sprite's name is what follows the last slash, so "Icons/Shop/CashStack" gives
    /// "CashStack". Without a slash LastIndexOf returns -1 and the whole path is the name.
    /// </summary>
    private static void RegisterIcon(string path, string colour) =>
        BuiltinResources.Register(path, () => DataIcons.Disc(path[(path.LastIndexOf('/') + 1)..], Color.FromHex(colour)));

    /// <summary>Each ability kind's picture on its card, white for the card to tint.</summary>
    private static UIIcon AbilityIcon(AbilityCardData.GunAbilityData.AbilityType type) => type switch
    {
        AbilityCardData.GunAbilityData.AbilityType.Damage => UIIcon.AbilityDamage,
        AbilityCardData.GunAbilityData.AbilityType.FireRate => UIIcon.AbilityFireRate,
        AbilityCardData.GunAbilityData.AbilityType.Range => UIIcon.AbilityRange,
        AbilityCardData.GunAbilityData.AbilityType.AmmoCount => UIIcon.AbilityAmmo,
        AbilityCardData.GunAbilityData.AbilityType.Mobility => UIIcon.AbilityMobility,
        AbilityCardData.GunAbilityData.AbilityType.StandAddRange => UIIcon.AbilityStandRange,
        AbilityCardData.GunAbilityData.AbilityType.StandAddRangeSpeed => UIIcon.AbilityStandRangeSpeed,
        _ => UIIcon.AbilityAutoAim,
    };
}
