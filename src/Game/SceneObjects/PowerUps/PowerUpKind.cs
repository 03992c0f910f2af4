using System.Numerics;
using Korvane.Content.Models;
using Korvane.Content.Sounds;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>What a pick-up gives and on what terms; a pick-up lying in the room also has its place.</summary>
public sealed class RoomPowerUp
{
    public Vector3 position;
    public PickUpLook gives;

    /// <summary>Rounds, armour, hit points or cash; a gun pick-up has none.</summary>
    public int amount;

    /// <summary>In the mission's cash; 0 is free.</summary>
    public int price;

    /// <summary>Enemies and other characters may take it too.</summary>
    public bool anyone;
}

/// <summary>
/// A pick-up lying in the room: "ammo", "armour", "health" and "cash" give their <c>amount</c>, "gun" one of the
/// player's other guns. A <c>price</c> sells it for the mission's cash. Spawners draw from entries of the same kinds.
/// </summary>
internal sealed class PowerUpKind : SceneObjectKind<RoomPowerUp>
{
    public const int MAX_AMOUNT = 10000;
    public const int MAX_PRICE = 100000;

    private const float RADIUS = 0.7f;

    /// <summary>The entries' kinds, in the order of <see cref="PickUpLook"/>.</summary>
    public static IReadOnlyList<string> Kinds => ["ammo", "armour", "health", "cash", "gun"];

    public override RoomPowerUp Read(RoomEntry entry, RoomReferences references)
    {
        var pick = ReadTerms(entry);
        pick.position = entry.Point("position");
        return pick;
    }

    /// <summary>Everything of an entry but its place: the spawners' entries have none.</summary>
    public static RoomPowerUp ReadTerms(RoomEntry entry)
    {
        var gives = (PickUpLook)Kinds.ToList().IndexOf(entry.String("kind"));
        return new RoomPowerUp
        {
            gives = gives,
            amount = gives == PickUpLook.Gun ? 0 : entry.Integer("amount", 1, MAX_AMOUNT, DefaultAmount(gives)),
            price = entry.Integer("price", 0, MAX_PRICE, 0),
            anyone = entry.Bool("anyone", false),
        };
    }

    public override Transform Build(Transform parent, string name, RoomPowerUp pick) => RoomNodes.Point(parent, name, pick.position);

    public override void Furnish(Transform node, RoomPowerUp entry, RoomContext context) => Fit(node, entry);

    /// <summary>Gives <paramref name="node"/> the pick-up's look, its working part, its sparkle, sound and trigger.</summary>
    public static PowerUpBase Fit(Transform node, RoomPowerUp pick)
    {
        var model = PickUpModels.PowerUp(pick.gives);
        model.root.transform.SetParent(node, false);
        var go = node.gameObject;
        PowerUpBase power = pick.gives switch
        {
            PickUpLook.Ammo => Add<AmmoPowerUp>(go, p => p.addAmmoCount = pick.amount),
            PickUpLook.Armour => Add<ArmorPowerUp>(go, p => p.m_addArmor = pick.amount),
            PickUpLook.Health => Add<HealthPowerUp>(go, p => p.m_addHp = pick.amount),
            PickUpLook.Cash => Add<CashPowerUp>(go, p => p.m_add = pick.amount),
            _ => go.AddComponent<GunPowerUp>(),
        };
        power.m_modelRoot = model.modelRoot;
        power.m_particle = EffectModels.PickUpBurst(Parts.Node(node, "Sparkle", new Vector3(0f, 0.2f, 0f)), model.colour);
        var sound = Parts.Node(node, "Sound", Vector3.Zero).gameObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = BuiltinResources.Load<AudioClip>(SoundNames.RESOURCE_FOLDER + "/" + (pick.gives == PickUpLook.Cash ? SoundNames.CASH_PICK_UP : SoundNames.POWER_UP));
        power.m_sound = sound;
        power.m_allowNotAllyPick = pick.anyone;
        power.m_costCash = pick.price;
        TriggerVolume.Sphere(node, RADIUS);
        return power;
    }

    private static int DefaultAmount(PickUpLook gives) => gives switch
    {
        PickUpLook.Ammo => 20,
        PickUpLook.Armour => 10,
        PickUpLook.Health => 30,
        _ => 50,
    };

    private static T Add<T>(GameObject go, Action<T> set)
        where T : PowerUpBase, new()
    {
        var power = go.AddComponent<T>();
        set(power);
        return power;
    }
}
