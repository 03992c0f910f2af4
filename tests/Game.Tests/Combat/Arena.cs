using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;
using Korvane.Game.Tests.Data;
using Korvane.Gun;

namespace Korvane.Game.Tests.Combat;

/// <summary>
/// A bare room for shooting tests: the running game (its shipped impact list and templates), bodies made
/// by hand (a capsule and a character, tagged by camp), walls and guns from the agents' gun template.
/// </summary>
internal static class Arena
{
    /// <summary>The layer the shooters stand on in these tests; targets stand on the default layer.</summary>
    public const int SHOOTER_LAYER = LayerMask.CHARACTER;

    public static GameManager Game(GameSaveManager.PlayerSettingSaveData? player = null)
    {
        var game = new GameObject("Game").AddComponent<GameManager>();
        GameManager.player = player ?? new GameSaveManager.PlayerSettingSaveData();
        return game;
    }

    /// <summary>A character standing at <paramref name="at"/>, tagged by its camp, woken once its fields are set.</summary>
    public static Character Body(Vector3 at, Character.Camp camp, int hp = 100, int layer = 0, string? tag = null)
    {
        var go = new GameObject(camp.ToString()) { tag = tag ?? camp.ToString(), layer = layer };
        go.SetActive(false);
        go.transform.position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        var character = go.AddComponent<Character>();
        character.m_camp = camp;
        character.m_hp = hp;
        go.SetActive(true);
        return character;
    }

    public static BoxCollider Block(Vector3 at, string tag, Vector3? size = null)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at + new Vector3(0f, 0.6f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? new Vector3(2f, 1.2f, 0.3f);
        return box;
    }

    /// <summary>
    /// A gun with the given data members ("Guns/&lt;name&gt;") carried by <paramref name="carrier"/>
    /// as its weapon, made from the agents' gun template.
    /// </summary>
    public static Gun.Gun Arm(Character carrier, string name, string members)
    {
        var data = DataFixture.Gun(name, members);
        var gun = EngineObject.Instantiate(BuiltinResources.Require<GameObject>(CombatTemplates.GUN), carrier.transform).GetComponent<Gun.Gun>()!;
        gun.Data = data;
        carrier.SetAIWeaponIn(gun);
        return gun;
    }

    /// <summary>An enemy gunman on the shooters' layer at the origin, facing +z.</summary>
    public static Character Shooter(Vector3? at = null) => Body(at ?? Vector3.Zero, Character.Camp.Enemy, layer: SHOOTER_LAYER);

    /// <summary>The live hit effects made from the template named <paramref name="effect"/> ("Sparks", "Blood").</summary>
    public static List<BulletInpact> Effects(string effect) =>
        GameObject.FindObjectsOfType<BulletInpact>().Where(e => e.gameObject.name.StartsWith(effect, StringComparison.Ordinal) && e.m_counting).ToList();
}
