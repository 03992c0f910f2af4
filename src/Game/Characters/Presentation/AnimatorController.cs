/*
 * Two class-wide events drive this look: HP changes, which arrive through the base class, and gun
 * shots, which are matched against the gun model in hand. OnHPChanged handles a fall or a return
 * to life, switching the animator and swapping materials through the list that SetToDiedMaterial
 * fills and RestoreMaterials empties. In between, Update turns the agent's velocity into the
 * animator's speed value. Guns, armour and the ghost change only when their methods are called,
 * and SpawnGhost needs a target to have been set first.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Gun;

namespace Korvane.Game;

/// <summary>
/// The model of an agent or enemy: it feeds the animator, holds the gun in the hand and a spare on the
/// back, wears the armour, turns to the death material when its character dies, and builds the ghost
/// that previews a drawn path.
/// </summary>
public sealed class AnimatorController : CharacterObserver
{
    /// <summary>A gun swapped out with at least this delay is hidden at once, so two guns never show in one hand.</summary>
    private const float HIDE_SWAPPED_GUN_FROM = 0.1f;

    private const float GHOST_REACH = 1.5f;
    private const float GHOST_CONE_LIFT = 0.01f;
    private const int GHOST_CONE_ANGLE = 360;
    private const float GHOST_HEIGHT = 1.8f;
    private const float GHOST_RADIUS = 0.35f;

    [SerializeField] internal Transform? m_weaponModelConbtainer;
    [SerializeField] internal Transform? m_weaponModelBackContainer;
    [SerializeField] internal Transform? m_armorModelContainer;
    [SerializeField] internal GameObject? m_modelRoot;
    [SerializeField] internal Material? m_deathMat;
    [SerializeField] internal Material? m_ghostMat;
    [SerializeField] internal bool m_setNotHolding;

    /// <summary>
    /// Set for a fallen ally too, although its animator and materials are left as they were; it
    /// also stops the speed updates.
    /// </summary>
    private bool m_isDied;
    private LineOfSight? m_ghostAttackSight;
    private LineOfSight? m_ghostFakeSight;
    private Transform? m_gunModel;
    private Transform? m_backModel;
    private GameObject? m_clonedArmor;
    /// <summary>
    /// Entry i belongs to the i-th renderer that ModelRenderers yields, so filling and restoring
    /// must walk the model in the same order.
    /// </summary>
    private readonly List<Material?> m_meshRendererOriginMats = new();

    public Animator? Animator { get; private set; }

    public GameObject? GunModel => m_gunModel.Exists() ? m_gunModel.gameObject : null;

    /// <summary>Whether the death look is on (the character is down or dead).</summary>
    public bool IsDied => m_isDied;

    /// <summary>
    /// The shot handler is removed before it is added, because the base class calls this again on
    /// enabling and a second subscription would play each shot twice. A null target leaves both
    /// events unsubscribed.
    /// </summary>
    public override void SetTarget(Character? target)
    {
        base.SetTarget(target);
        Korvane.Gun.Gun.OnGunFired -= HandleGunFired;
        if (target is not null)
        {
            Korvane.Gun.Gun.OnGunFired += HandleGunFired;
        }
    }

    /// <summary>
    /// The flag makes each change of state act once: HP going 3 to 0 applies the fall, another
    /// report at 0 returns early, and 0 to 1 restores the model.
    /// </summary>
    public override void OnHPChanged(Character character)
    {
        if (character != m_target)
        {
            return;
        }
        if (character.HP <= 0)
        {
            // Hit again while already down, the remembered materials must stay the living ones.
            if (m_isDied)
            {
                return;
            }
            // An ally keeps its weapon, materials and running animator when it falls. Its material
            // list then stays empty, so the later restore has nothing to put back.
            if (character.CharacterCamp != Character.Camp.Ally)
            {
                if (Animator.Exists())
                {
                    Animator.enabled = false;
                }
                character.DropWeapon();
                SetToDiedMaterial();
            }
            m_isDied = true;
        }
        else if (m_isDied)
        {
            RestoreMaterials();
            if (Animator.Exists())
            {
                Animator.enabled = true;
            }
            m_isDied = false;
        }
    }

    public void EnableArmor(bool enable)
    {
        if (!m_clonedArmor.Exists())
        {
            // Nothing to hide before the armour was ever worn.
            if (!enable)
            {
                return;
            }
            // The armour is created on the first request to show it and only toggled afterwards.
            // Having no running game instance ends in this same error.
            if (GameManager.InGameInstance?.GameProperties.armorTemplate.Asset is not { } template)
            {
                Log.Error("[AnimatorController][EnableArmor] There is no armour template.");
                return;
            }
            m_clonedArmor = Instantiate(template, m_armorModelContainer);
            m_clonedArmor.transform.localScale = Vector3.One;
            m_clonedArmor.transform.localRotation = Quaternion.Identity;
            m_clonedArmor.transform.localPosition = Vector3.Zero;
        }
        m_clonedArmor.SetActive(enable);
    }

    public void ForceUpdateGhostSight()
    {
        if (m_ghostAttackSight.Exists())
        {
            m_ghostAttackSight.ForceUpdate();
        }
        if (m_ghostFakeSight.Exists())
        {
            m_ghostFakeSight.ForceUpdate();
        }
    }

    /// <summary>Puts <paramref name="model"/> in the hand; a different gun held before goes after <paramref name="waitTime"/> seconds.</summary>
    public void SetWeaponIn(Transform model, float waitTime)
    {
        if (m_gunModel.Exists() && m_gunModel != model)
        {
            // With a wait of 0.3 the old gun vanishes now and is destroyed 0.3 seconds later; with
            // 0.05 it stays visible for that moment. Passing the gun already held skips all this
            // and only seats it again.
            if (waitTime >= HIDE_SWAPPED_GUN_FROM)
            {
                foreach (var renderer in m_gunModel.gameObject.GetComponentsInChildren<Renderer>(true))
                {
                    renderer.enabled = false;
                }
            }
            Destroy(m_gunModel.gameObject, waitTime);
        }
        PutIn(model, m_weaponModelConbtainer);
        m_gunModel = model;
    }

    /// <summary>Forgets a gun model destroyed meanwhile: one dropped on the floor goes with its room.</summary>
    internal void ForgetDestroyedModels()
    {
        // A destroyed object still leaves a non-null reference here, so the pattern tells it apart
        // from a slot that was never filled.
        if (m_gunModel is { IsDestroyed: true })
        {
            m_gunModel = null;
        }
        if (m_backModel is { IsDestroyed: true })
        {
            m_backModel = null;
        }
    }

    /// <summary>Hangs <paramref name="model"/> on the back in place of the spare there; a model without a back slot is destroyed.</summary>
    public void SetBackWeapon(Transform model)
    {
        if (!m_weaponModelBackContainer.Exists())
        {
            Destroy(model.gameObject);
            return;
        }
        if (m_backModel.Exists() && m_backModel != model)
        {
            Destroy(m_backModel.gameObject);
        }
        PutIn(model, m_weaponModelBackContainer);
        m_backModel = model;
    }

    public void EnableBackWeapon(bool enable)
    {
        if (m_backModel.Exists())
        {
            m_backModel.gameObject.SetActive(enable);
        }
    }

    public void PlayGunAttackAnimation()
    {
        if (Animator.Exists())
        {
            Animator.SetTrigger(FigureAnimations.ATTACK_TRIGGER);
        }
    }

    /// <summary>
    /// Builds the preview figure of the target: a pale copy of the model that sets off ghost triggers,
    /// with copies of both cones that see all around it at a short reach. It starts hidden.
    /// </summary>
    public void SpawnGhost()
    {
        // Both are needed: the model root is what gets copied, and the target is where the ghost
        // and its lock-on rings are recorded for others to use.
        if (!m_target.Exists() || !m_modelRoot.Exists())
        {
            Log.Error($"[AnimatorController][SpawnGhost] {name} needs a target and a model root for its ghost.");
            return;
        }
        if (m_target.ghostModel.Exists())
        {
            Destroy(m_target.ghostModel);
        }
        var ghost = Instantiate(m_modelRoot);
        ghost.name = m_target.name + " Ghost";
        m_target.ghostModel = ghost;

        var capsule = ghost.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.height = GHOST_HEIGHT;
        capsule.radius = GHOST_RADIUS;
        // Half the height puts the centre at 0.9, so the capsule spans 0 to 1.8 above the ghost's
        // origin instead of reaching below it.
        capsule.center = new Vector3(0f, GHOST_HEIGHT * 0.5f, 0f);
        ghost.AddComponent<GameSceneTriggerFirer>();

        m_ghostAttackSight = CopySight(m_target.AttackSight, ghost.transform);
        m_ghostFakeSight = CopySight(m_target.FakeSight, ghost.transform);
        if (m_ghostFakeSight.Exists())
        {
            m_ghostFakeSight._idle = m_ghostMat;
        }
        if (m_ghostAttackSight.Exists())
        {
            m_target.ghostSight = LockOnRingsOn(m_ghostAttackSight);
        }

        // The copy is not parented to this object, so it is given this object's scale directly.
        ghost.transform.localScale = transform.localScale;
        // This runs after the cones are attached, so mesh renderers within them change as well.
        // Gun-tagged parts are not skipped here, unlike in the death look.
        foreach (var renderer in ghost.GetComponentsInChildren<MeshRenderer>(true))
        {
            renderer.sharedMaterial = m_ghostMat;
        }
        if (ghost.transform.childCount > 0)
        {
            foreach (var child in ghost.transform.GetChild(0).Children)
            {
                child.gameObject.layer = LayerMask.DEFAULT;
            }
        }
        if (ghost.GetComponentInChildren<ParticleSystem>(true) is { } effect)
        {
            effect.gameObject.SetActive(false);
        }
        ghost.SetActive(false);
    }

    /// <summary>Turns the model (not its guns) to the death material, remembering what each part wore.</summary>
    public void SetToDiedMaterial()
    {
        // Call this only while the living materials are on: a second call would record the death
        // material as the one to restore.
        m_meshRendererOriginMats.Clear();
        foreach (var renderer in ModelRenderers())
        {
            m_meshRendererOriginMats.Add(renderer.sharedMaterial);
            renderer.sharedMaterial = m_deathMat;
        }
    }

    protected override void Awake()
    {
        Animator = GetComponentInChildren<Animator>();
        if (m_setNotHolding && Animator.Exists())
        {
            Animator.SetLayerWeight(FigureAnimations.HOLDING_LAYER, 0f);
        }
    }

    protected override void Update()
    {
        if (m_isDied || !Animator.Exists() || !m_target.Exists() || !m_target.Agent.Exists())
        {
            return;
        }
        var velocity = m_target.Agent.velocity;
        // The speed is the sum of the two horizontal parts, not the vector's length: a velocity of
        // (3, 1, -4) gives 7, and the vertical 1 is ignored.
        Animator.SetFloat(HumanoidPose.SPEED_PARAMETER, MathF.Abs(velocity.X) + MathF.Abs(velocity.Z));
    }

    /// <summary>
    /// The gun event is static and would go on calling a disabled component. Enabling again
    /// subscribes anew through SetTarget, as long as the target still exists.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Korvane.Gun.Gun.OnGunFired -= HandleGunFired;
    }

    private void HandleGunFired(Korvane.Gun.Gun gun)
    {
        // Every gun's shot arrives here, so comparing model transforms keeps other characters'
        // shots from playing this animation.
        if (m_gunModel.Exists() && gun.gunModel.Exists() && gun.gunModel.transform == m_gunModel)
        {
            PlayGunAttackAnimation();
        }
    }

    private void RestoreMaterials()
    {
        int i = 0;
        foreach (var renderer in ModelRenderers())
        {
            // More renderers may be found now than were recorded, for instance none after an
            // ally's fall; stopping here leaves the rest with what they wear.
            if (i >= m_meshRendererOriginMats.Count)
            {
                break;
            }
            renderer.sharedMaterial = m_meshRendererOriginMats[i++];
        }
        m_meshRendererOriginMats.Clear();
    }

    /// <summary>
    /// Includes inactive parts, so hidden ones change material too. Gun-tagged parts are left out
    /// and keep their own look through death and recovery.
    /// </summary>
    private IEnumerable<MeshRenderer> ModelRenderers()
    {
        if (!m_modelRoot.Exists())
        {
            yield break;
        }
        foreach (var renderer in m_modelRoot.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!renderer.CompareTag(GunModels.GUN_TAG))
            {
                yield return renderer;
            }
        }
    }

    private static void PutIn(Transform model, Transform? slot)
    {
        // Position and rotation are cleared after parenting, so they are relative to the slot and
        // the model sits exactly on it.
        model.SetParent(slot, false);
        model.localPosition = Vector3.Zero;
        model.localRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Gives null for a missing cone, so callers must check the result. The slight lift keeps the
    /// copy just above the ghost's origin.
    /// </summary>
    private static LineOfSight? CopySight(LineOfSight? sight, Transform ghost)
    {
        if (!sight.Exists())
        {
            return null;
        }
        var copy = Instantiate(sight, ghost);
        copy.transform.localScale = Vector3.One;
        copy.transform.localPosition = new Vector3(0f, GHOST_CONE_LIFT, 0f);
        copy.transform.localRotation = Quaternion.Identity;
        copy.maxAngle = GHOST_CONE_ANGLE;
        copy.maxDistance = GHOST_REACH;
        copy.targetDistance = GHOST_REACH;
        copy.gameObject.layer = LayerMask.DEFAULT;
        return copy;
    }

    private static ShowLockOnRing LockOnRingsOn(LineOfSight sight)
    {
        // A rings component copied along with the cone is reused, and only a missing sight or
        // template is filled in.
        var rings = sight.GetComponent<ShowLockOnRing>() ?? sight.gameObject.AddComponent<ShowLockOnRing>();
        if (!rings.m_sight.Exists())
        {
            rings.m_sight = sight;
        }
        if (!rings.m_ringTemplate.Exists())
        {
            rings.m_ringTemplate = PropModels.LockOnRing();
        }
        return rings;
    }
}
