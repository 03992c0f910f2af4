using Korvane.Accessibility;
using System.Numerics;
using Korvane.AI;
using Korvane.Content.Models;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.Content.Templates;

/// <summary>
/// The character templates: the agent every slot is spawned from ("Templates/Character"), and the
/// enemies and dummies a room file places, built straight into the room's template.
/// </summary>
public static class CharacterTemplates
{
    public const string AGENT = "Templates/Character";
    public const string ALLY_TAG = "Ally";
    public const string ENEMY_TAG = "Enemy";

    public const int AGENT_HP = 100;
    private const int DUMMY_HP = 30;
    private const float BODY_RADIUS = 0.35f;
    private const float BODY_HEIGHT = 1.8f;
    private const float RESCUE_RADIUS = 1.1f;
    private const float ATTACK_SIGHT_HEIGHT = 0.5f;
    private const float DRAWN_SIGHT_HEIGHT = 0.04f;

    public static void Register() => BuiltinResources.Register(AGENT, () => Agent());

    /// <summary>
    /// What each enemy kind is made of: look, HP, whether it is a boss, and its tuning (named as a room file
    /// names it). Guards stand and look round, patrollers walk briskly, snipers never leave their post and see
    /// far down a narrow cone, heavies are slow and shrug off hits.
    /// </summary>
    private static (EnemyLook Look, int HP, bool Boss, (string Name, float Value)[] Tuning) Kind(RoomEnemyKind kind) => kind switch
    {
        RoomEnemyKind.Heavy => (EnemyLook.Heavy, 60, false,
        [
            ("idle.speed", 0.8f), ("idle.resetSpeed", 1.6f), ("idle.minStandTime", 3f), ("idle.maxStandTime", 5f),
            ("curious.speed", 1.4f), ("alert.speed", 2f), ("alert.hurtWaitTime", 0.2f),
            ("alert.backToNormalTime", 5f), ("alert.finalWaitTime", 1f), ("alert.wonderRadius", 2.5f),
            (EnemyTuning.SIGHT_BLUR_ANGLE, 130f), (EnemyTuning.SIGHT_ROUND_DISTANCE, 1.2f),
        ]),
        RoomEnemyKind.Boss => (EnemyLook.Boss, 200, true,
        [
            ("stand.standTime", 1.5f), ("fan.shootHalfAngle", 30f), ("fan.shootPerAngle", 10f),
            ("fan.shootTime", 3.2f), ("fan.shootCd", 1f), ("move.rotSpeed", 180f),
        ]),
        RoomEnemyKind.Sniper => (EnemyLook.Guard, 25, false,
        [
            ("idle.speed", 0f), ("idle.resetSpeed", 0f), ("idle.minStandTime", 2.5f), ("idle.maxStandTime", 4f), ("idle.responseSoundDistance", 5f),
            ("curious.speed", 0f), ("curious.stopDistance", 1000f), ("curious.waitTime", 1.5f),
            ("alert.speed", 0f), ("alert.backToNormalTime", 4f), ("alert.finalWaitTime", 1f),
            (EnemyTuning.SIGHT_BLUR_ANGLE, 50f), (EnemyTuning.SIGHT_ROUND_DISTANCE, 1f),
        ]),
        RoomEnemyKind.Patroller => (EnemyLook.Guard, 30, false,
        [
            ("idle.speed", 1.4f), ("idle.minStandTime", 1.5f), ("idle.maxStandTime", 3f),
            ("alert.speed", 3.2f), ("alert.backToNormalTime", 4f), ("alert.finalWaitTime", 1f), ("alert.wonderRadius", 3f),
            (EnemyTuning.SIGHT_BLUR_ANGLE, 140f), (EnemyTuning.SIGHT_ROUND_DISTANCE, 1.4f),
        ]),
        _ => (EnemyLook.Guard, 30, false,
        [
            ("idle.speed", 1f), ("idle.minStandTime", 2f), ("idle.maxStandTime", 3.5f),
            ("alert.speed", 3f), ("alert.backToNormalTime", 4f), ("alert.finalWaitTime", 1f), ("alert.wonderRadius", 3f),
            (EnemyTuning.SIGHT_BLUR_ANGLE, 140f), (EnemyTuning.SIGHT_ROUND_DISTANCE, 1.4f),
        ]),
    };

    /// <summary>The agent: body, rescue zone, legs, the two cones and the marker shown while it waits for rescue. Its model and gun come when it is spawned.</summary>
    public static GameObject Agent()
    {
        var root = GameObject.CreateTemplate("Agent");
        root.tag = ALLY_TAG;
        root.layer = GameLayers.AGENT;
        AddBody(root);
        var zone = Parts.Node(root.transform, "RescueZone", Vector3.Zero);
        zone.gameObject.layer = GameLayers.UNSEEN;
        var trigger = zone.gameObject.AddComponent<SphereCollider>();
        trigger.radius = RESCUE_RADIUS;
        trigger.center = new Vector3(0f, 0.5f, 0f);
        trigger.isTrigger = true;
        var character = root.AddComponent<Character>();
        character.m_camp = Character.Camp.Ally;
        character.m_controlable = true;
        character.m_hp = AGENT_HP;
        character.m_attackSight = Sight(root.transform, "AttackSight", ATTACK_SIGHT_HEIGHT, 120, null);
        character.m_fakeSight = Sight(root.transform, "FakeSight", DRAWN_SIGHT_HEIGHT, 30, ModelMaterials.Fan(Palette.Current.Agent(0)));
        var revivaler = PropModels.SelectionRing(0);
        revivaler.name = "Revivaler";
        revivaler.transform.SetParent(root.transform, false);
        revivaler.SetActive(false);
        character.m_revivaler = revivaler;
        character.gradient = new Gradient(new GradientKey(0f, Palette.Current.money), new GradientKey(1f, Palette.Current.danger));
        root.AddComponent<PaletteFollower>();
        return root;
    }

    /// <summary>
    /// Builds the enemy of a room file's entry under the room template, standing where the entry puts it:
    /// body, cones, model, and the brain with its states. <paramref name="tuning"/> overrides the kind's
    /// values by name (see <see cref="EnemyTuning"/>); a boss walks between <paramref name="bossPoints"/>.
    /// </summary>
    public static Character Enemy(Transform parent, string name, RoomEnemyKind kind, GunData gun, Vector3 position, Quaternion rotation,
        IEnumerable<(string Name, float Value)>? tuning = null, IReadOnlyList<Transform>? bossPoints = null)
    {
        var (look, hp, boss, defaults) = Kind(kind);
        var character = EnemyBody(parent, name, position, rotation, hp);
        var node = character.transform;
        character.m_isBoss = boss;
        character.m_attackSight = Sight(node, "AttackSight", ATTACK_SIGHT_HEIGHT, Character.EnemyConeWidth(gun.LOSAngle), null);
        character.m_fakeSight = Sight(node, "FakeSight", DRAWN_SIGHT_HEIGHT, gun.LOSAngle, ModelMaterials.Fan(Palette.Current.fanIdle));
        AlertStripes.AddTo(character.m_fakeSight);
        var model = CharacterModels.Enemy(look);
        model.root.transform.SetParent(node, false);
        character.m_rb = FallingBody(model.root, boss ? 1.4f : 1f);
        character.m_animatorController = ModelController(model);
        character.m_animatorController.m_target = character;
        var brain = Parts.Node(node, "AI", Vector3.Zero);
        var controller = brain.gameObject.AddComponent<AIController>();
        controller.m_attackSight = character.m_attackSight;
        controller.m_blurSight_attack = Sight(brain, "BlurSight", ATTACK_SIGHT_HEIGHT, 140, null);
        controller.m_blurSight_round = Sight(brain, "RoundSight", ATTACK_SIGHT_HEIGHT, 0, null);
        controller.m_weapon = CarriedGun(brain, gun);
        controller.m_currentState = boss ? EnemyBrains.Boss(brain, controller, parent, node, bossPoints) : EnemyBrains.Calm(brain, controller);
        float reach = gun.LOSDistance > 0f ? gun.LOSDistance : 4f;
        EnemyTuning.Apply(character, EnemyTuning.SIGHT_ATTACK_DISTANCE, reach);
        EnemyTuning.Apply(character, EnemyTuning.SIGHT_BLUR_DISTANCE, reach + 1.5f);
        foreach (var (key, value) in defaults.Concat(tuning ?? []))
        {
            EnemyTuning.Apply(character, key, value);
        }
        node.gameObject.AddComponent<PaletteFollower>();
        return character;
    }

    /// <summary>A training dummy: it takes hits and tumbles, and never fights back.</summary>
    public static Character Dummy(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var character = EnemyBody(parent, name, position, rotation, DUMMY_HP);
        var model = CharacterModels.TrainingDummy();
        model.transform.SetParent(character.transform, false);
        var view = model.GetComponent<DummyView>() ?? model.AddComponent<DummyView>();
        view.m_target = character;
        return character;
    }

    /// <summary>
    /// The body the model falls with when the enemy dies: kinematic while it lives, on a layer that
    /// neither sights nor shots see.
    /// </summary>
    private static Rigidbody FallingBody(GameObject model, float scale)
    {
        model.layer = GameLayers.UNSEEN;
        var box = model.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1.7f, 0.4f) * scale;
        box.center = new Vector3(0f, 0.85f * scale, 0f);
        var body = model.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 30f * scale;
        body.angularDrag = 2f;
        return body;
    }

    /// <summary>An enemy-side character standing at the pose: body, legs that stand still until tuned, and its HP.</summary>
    private static Character EnemyBody(Transform parent, string name, Vector3 position, Quaternion rotation, int hp)
    {
        var node = Parts.Node(parent, name, Vector3.Zero);
        node.position = position;
        node.rotation = rotation;
        var root = node.gameObject;
        root.tag = ENEMY_TAG;
        root.layer = GameLayers.ENEMY;
        AddBody(root);
        root.GetComponent<NavMeshAgent>()!.speed = 0f;
        var character = root.AddComponent<Character>();
        character.m_camp = Character.Camp.Enemy;
        character.m_controlable = false;
        character.m_hp = hp;
        return character;
    }

    private static void AddBody(GameObject root)
    {
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = BODY_RADIUS;
        body.height = BODY_HEIGHT;
        body.center = new Vector3(0f, BODY_HEIGHT * 0.5f, 0f);
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.05f;
        agent.angularSpeed = 720f;
        agent.acceleration = 30f;
    }

    private static LineOfSight Sight(Transform parent, string name, float height, int angle, Material? idle)
    {
        var node = Parts.Node(parent, name, new Vector3(0f, height, 0f));
        if (idle is not null)
        {
            node.gameObject.AddComponent<MeshRenderer>();
        }
        var sight = node.gameObject.AddComponent<LineOfSight>();
        sight.maxAngle = angle;
        sight.maxDistance = 4f;
        sight.targetDistance = 4f;
        sight._cullingMask = GameLayers.SIGHT_MASK;
        sight._idle = idle;
        sight._suspicious = idle is null ? null : ModelMaterials.Fan(Palette.Current.fanSuspicious);
        sight._alerted = idle is null ? null : ModelMaterials.Fan(Palette.Current.fanAlerted);
        return sight;
    }

    /// <summary>An enemy's gun, made like the agents' gun: its muzzle at hip height just ahead, and the shot streak.</summary>
    private static Gun.Gun CarriedGun(Transform parent, GunData data)
    {
        var node = Parts.Node(parent, "Gun", Vector3.Zero);
        var gun = node.gameObject.AddComponent<Gun.Gun>();
        gun.m_firePoint = Parts.Node(node, CombatTemplates.FIRE_POINT, CombatTemplates.FirePointPosition);
        gun.m_tracerTemplate = BuiltinResources.Load<GameObject>(CombatTemplates.SHOT_TRACER)?.GetComponent<ShotTracer>();
        gun.Data = data;
        return gun;
    }

    private static AnimatorController ModelController(FigureModel model)
    {
        var controller = model.root.GetComponent<AnimatorController>() ?? model.root.AddComponent<AnimatorController>();
        controller.m_modelRoot ??= model.modelRoot;
        controller.m_weaponModelConbtainer ??= model.hand;
        controller.m_weaponModelBackContainer ??= model.back;
        controller.m_armorModelContainer ??= model.armor;
        controller.m_deathMat ??= CharacterModels.DeathMaterial;
        return controller;
    }
}
