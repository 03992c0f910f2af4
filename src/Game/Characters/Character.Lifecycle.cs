/*
 * Drives a character through its engine callbacks. Awake settles health, event subscriptions and
 * an ally's weapon; Start dresses the agent in its colour set, and enabling or disabling shows or
 * hides its HUD and cone. Update refreshes the bar, lets the movement state read input, and
 * advances cones, footsteps and timers; LateUpdate then aims an ally before moving the state on.
 * The callbacks share m_currentState, which is null when no movement is under way, and timers for
 * which -1 means not running. Start relies on Awake having found the main rigidbody, and OnDestroy
 * must undo the registrations made in Awake.
 */
using OstrelGameCore.Static;
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.UI;

namespace Korvane.Game;

public sealed partial class Character
{
    private const float OTHER_CONE_LIFT = 0.05f;
    private const float FACING_MIN_DISTANCE = 1e-3f;
    private const float STRIDE = 1.2f;

    protected override void Awake()
    {
        CharacterManager.Add(this);
        m_collider = GetComponent<CapsuleCollider>();
        // The child search includes inactive objects, so an enemy with a hidden DummyView gets no
        // bonus either. Without a game instance the code is null and the bonus is 0.
        if (m_camp == Camp.Enemy && GetComponentInChildren<DummyView>(true) is null)
        {
            // Writes the field, not the HP property: the setter caps at MaxHP, which is still 0
            // here, so 5 + 10 would end as 0. It would also raise the change event too early.
            m_hp += DifficultyBonus(GameManager.InGameInstance?.CurrentDifficultyCode);
        }
        // Taken after the bonus, so an enemy with 5 HP at code "E" starts at 15 of 15.
        MaxHP = m_hp;
        // The event is static: the handler is called for a change in any character's HP and
        // receives the one that changed.
        OnHPChanged += CheckDeath;
        if (m_camp == Camp.Ally && Properties?.weaponTemplate is { Length: > 0 } weaponPath
            && BuiltinResources.Load<GameObject>(weaponPath) is { } weaponTemplate)
        {
            var weapon = Instantiate(weaponTemplate, transform);
            weapon.transform.localPosition = m_weaponPosition;
            Weapon = weapon.GetComponent<Gun.Gun>();
        }
        m_rigidbody = GetComponent<Rigidbody>();
        OnRevived += HandleRevived;
    }

    /// <summary>Extra HP an enemy gets at the harder difficulties.</summary>
    public static int DifficultyBonus(string? difficultyCode) => difficultyCode switch
    {
        "E" => 10,
        "P" => 20,
        _ => 0,
    };

    protected override void Start()
    {
        // DoPath fills Agent the same way, so whichever runs first finds the component and the
        // other keeps it.
        Agent ??= GetComponent<Korvane.Engine.Navigation.NavMeshAgent>();
        if (m_camp == Camp.Ally && Properties is { } properties)
        {
            if (properties.selectionRingTemplate.Asset is { } ringTemplate)
            {
                m_selectionRing = Instantiate(ringTemplate, transform);
                m_selectionRing.transform.localPosition = Vector3.Zero;
                m_selectionRing.SetActive(false);
                if (ColorSet(properties)?.selectRingMat.Asset is { } ringMaterial)
                {
                    foreach (var renderer in m_selectionRing.GetComponentsInChildren<Renderer>(true))
                    {
                        renderer.sharedMaterial = ringMaterial;
                    }
                }
            }
            if (m_fakeSight.Exists() && ColorSet(properties)?.losMat.Asset is { } losMaterial)
            {
                m_fakeSight._idle = losMaterial;
            }
        }
        SetBodiesKinematic(true);
        // The lift is added to the current position, so it belongs in Start; repeated on each
        // enabling, it would raise the cone further every time.
        if (colorIndex != 0 && m_fakeSight.Exists())
        {
            m_fakeSight.transform.position += Vector3.UnitY * OTHER_CONE_LIFT;
        }
    }

    protected override void OnEnable() => DoOnEnable();

    /// <summary>Runs the steps of becoming enabled again, for a character whose component was switched back on by hand.</summary>
    public void ForceDoOnEnable() => DoOnEnable();

    private void DoOnEnable()
    {
        HasLeftRoom = false;
        if (m_controlable)
        {
            CharacterManager.Use(this);
        }
        // Does nothing on the first enabling, since the bar is only made later, in UpdateHPBar.
        ShowHPBar(true);
        if (Weapon.Exists() && Weapon.IsDataSet)
        {
            if (Weapon.gunModel is null)
            {
                SetWeaponIn(Weapon.Data.name);
            }
            else
            {
                // Read into a local so that the delayed callback plays the animation of the gun
                // held now, even if the weapon changes before it fires.
                string animation = Weapon.Data.AnimationName;
                TimerManager.Schedule(Time.deltaTime * 2f, () => PlayAnimation(animation, 1));
            }
        }
        ShowSight(m_fakeSight, true);
        if (Agent.Exists())
        {
            Agent.enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (m_controlable)
        {
            CharacterManager.Unused(this);
        }
        ShowHPBar(false);
        ForceDisableSelection();
        ghostSight?.ForceClear();
        GameManager.InGameInstance?.CurrentRoom?.ForceClearLineRenderer(this);
        ShowSight(m_fakeSight, false);
        // With both timers at -1, IsWaitingRescure is false: disabling a fallen agent ends its
        // wait for rescue.
        m_revivalTimer = -1f;
        m_dyingTimer = -1f;
        ShowBubble(false);
        // Dropping the state makes IsMoving false and RemainingPath empty, so the character does
        // not resume an old walk when enabled again.
        m_currentState = null;
        isEnding = false;
    }

    /// <summary>Takes the agent out of play as it walks out through an exit: nothing hurts or targets it during its fade.</summary>
    public void LeaveRoom()
    {
        // Set before disabling, so that whatever runs from OnDisable already sees the agent as
        // gone.
        HasLeftRoom = true;
        enabled = false;
    }

    protected override void OnDestroy()
    {
        CharacterManager.Remove(this);
        // A static event keeps its subscribers alive; without this and the next line, a destroyed
        // character would still be called when others change.
        OnHPChanged -= CheckDeath;
        OnRevived -= HandleRevived;
        Tweens.KillAll();
        // The bar is instantiated without this character as its parent, so it does not go away
        // with it.
        DestroyIfThere(m_hpBarUI);
        DestroyIfThere(ghostModel);
        DestroyIfThere(m_helpBubble);
    }

    protected override void Update()
    {
        UpdateHPBar();
        m_currentState?.TickInput();
        if (IsSelected && HP <= 0)
        {
            ForceDisableSelection();
        }
        if (m_camp == Camp.Ally)
        {
            TuneCones();
            TickFootsteps();
        }
        TickDying();
        TickRescue();
        // The outer test makes the collider come back just once: with 0.01 s left, a 0.016 s frame
        // takes the timer to -0.006 and enables it, and later frames skip the block.
        if (m_invincibleTimer > 0f)
        {
            m_invincibleTimer -= Time.deltaTime;
            if (m_invincibleTimer <= 0f && m_collider.Exists())
            {
                m_collider.enabled = true;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (m_camp == Camp.Ally)
        {
            AimAtSeenEnemy();
        }
        // pauseState holds back only this movement step; TickInput in Update and the aiming above
        // go on.
        if (m_currentState is not null && !pauseState)
        {
            m_currentState.TickMovement();
        }
    }

    /// <summary>A walking agent's footfall sounds once a stride.</summary>
    private void TickFootsteps()
    {
        var here = transform.position;
        if (IsMoving)
        {
            // Height is left out, so only ground distance counts. The counter starts at 0, so the
            // first walking frame sounds at once. After that, at 0.5 a frame, 1.2 falls to 0.7,
            // 0.2 and -0.3, and the third frame sounds; the overshoot is dropped.
            m_strideLeft -= Vector3.Distance(here with { Y = 0f }, m_lastStepPosition with { Y = 0f });
            if (m_strideLeft <= 0f)
            {
                m_strideLeft = STRIDE;
                AudioManager.instance?.PlaySound(Korvane.Content.Sounds.SoundNames.FOOTSTEP);
            }
        }
        // Updated while standing too, so a displacement outside a walk is not counted as steps
        // when the next one begins.
        m_lastStepPosition = here;
    }

    private void UpdateHPBar()
    {
        // Tried again each frame until a bar exists, because the canvas or its template may not be
        // there yet.
        if (!m_hpBarUI.Exists() && !m_skipHPBar && UIMainCanvas.Instance is { } canvas)
        {
            CreateHPBar(canvas);
        }
        if (m_hpBarUI.Exists())
        {
            m_hpBarUI.SetHP(m_hp, MaxHP, 10f);
            if (Weapon.Exists())
            {
                m_hpBarUI.SetAmmo(Weapon.Ammo, Weapon.MaxAmmo);
            }
            m_hpBarUI.SetArmor(m_armor, MaxHP);
        }
        if (DevelopmentMode.Enabled && Input.GetKeyDown(KeyCode.Alpha1))
        {
            // The setter clamps to 0..MaxHP: with MaxHP 25, armour 20 becomes 25, not 30. Every
            // character that is updating reacts to the key.
            Armor += 10;
        }
        if (DevelopmentMode.Enabled && Input.GetKeyDown(KeyCode.Alpha2))
        {
            Armor -= 10;
        }
    }

    private void CreateHPBar(UIMainCanvas canvas)
    {
        // Only enemies have their own template; Ally and Nature share the other.
        var template = m_camp == Camp.Enemy ? canvas.enemyHPBarTemplate : canvas.hpBarTemplate;
        if (template is null)
        {
            return;
        }
        m_hpBarUI = Instantiate(template);
        canvas.SetIn(m_hpBarUI.transform);
        m_hpBarUI.SetTarget(transform);
        if (m_camp == Camp.Enemy)
        {
            m_hpBarUI.ShowBossHint(m_isBoss);
        }
        else if (Properties is { } properties && ColorSet(properties) is { } colours)
        {
            // The data names the standard colour; the bar shows the palette's colour for this agent.
            m_hpBarUI.SetColor(Palette.Current.Shown(colours.lineColor));
        }
        // A character already at 0 HP when its bar is made gets it hidden.
        m_hpBarUI.gameObject.SetActive(isActiveAndEnabled && HP > 0);
    }

    /// <summary>Walking narrows the attack cone and shortens both; standing still widens it and lets them reach further.</summary>
    private void TuneCones()
    {
        if (Weapon.Exists() && Weapon.IsDataSet)
        {
            var data = Weapon.Data;
            bool moving = IsMoving;
            TuneCone(m_attackSight, data, moving);
            TuneCone(m_fakeSight, data, moving);
            if (m_attackSight.Exists())
            {
                m_attackSight.maxAngle = moving ? 60 : 120;
            }
        }
        // The pattern also passes when there is no game instance or no room; only a room where a
        // path is being drawn holds back the turn toward cover.
        if (!IsMoving && GameManager.InGameInstance?.CurrentRoom is not { IsDrawing: true })
        {
            AutoHide();
        }
    }

    private static void TuneCone(LineOfSight? sight, Gun.GunData data, bool moving)
    {
        if (sight.Exists())
        {
            sight.addDistanceSpeed = moving ? 0.2f : data.LOSAddDistanceSpeed;
            // Assigned outright, not added to, so calling it each frame does not make the reach
            // grow. With a distance of 5 and an extra of 3, the target is 5 walking and 8
            // standing.
            sight.targetDistance = moving ? data.LOSDistance : data.LOSDistance + data.LOSAddDistance;
        }
    }

    private void AimAtSeenEnemy()
    {
        Character? target = null;
        if (m_attackSight.Exists())
        {
            m_attackSight.GetSeen(m_seenByAttackSight);
            foreach (var seen in m_seenByAttackSight)
            {
                // Takes the first living enemy in the order the sight lists them, which need not
                // be the nearest.
                if (seen.m_camp == Camp.Enemy && seen.HP > 0)
                {
                    target = seen;
                    break;
                }
            }
            // An agent outlives the rooms it looks at: the scratch list keeps none of their characters.
            m_seenByAttackSight.Clear();
        }
        if (target is not null)
        {
            m_tagetPos = target.transform;
            transform.LookAtLevel(target.transform.position, FACING_MIN_DISTANCE);
            // Called in every LateUpdate while an enemy is seen, as StopUse is while none is, so
            // both must bear being repeated.
            Weapon?.StartUse(this, target);
        }
        else
        {
            m_tagetPos = null;
            Weapon?.StopUse();
        }
    }

    private void ShowHPBar(bool show)
    {
        if (m_hpBarUI.Exists())
        {
            m_hpBarUI.gameObject.SetActive(show);
        }
    }

    private void ShowBubble(bool show)
    {
        if (m_helpBubble.Exists())
        {
            m_helpBubble.gameObject.SetActive(show);
        }
    }

    private static void ShowSight(LineOfSight? sight, bool show)
    {
        if (sight.Exists())
        {
            sight.gameObject.SetActive(show);
        }
    }

    // Gathered into one list: a character that is hit and stays up sets its bodies again on every hit.
    private void SetBodiesKinematic(bool kinematic)
    {
        gameObject.GetComponentsInChildren(m_bodies, true);
        foreach (var body in m_bodies)
        {
            // The main rigidbody, found in Awake, is left as it is; only the bodies below it,
            // inactive ones included, are switched.
            if (body != m_rigidbody)
            {
                body.isKinematic = kinematic;
            }
        }
        // Emptied again: what the character holds now (a room's gun, say) is not kept past the room.
        m_bodies.Clear();
    }

    private void PlayAnimation(string state, int layer)
    {
        // Checked here because the call from DoOnEnable arrives late, when the animator may be
        // gone.
        if (m_animatorController.Exists() && m_animatorController.Animator is { } animator)
        {
            animator.Play(state, layer, 0f);
        }
    }

    private static void DestroyIfThere(EngineObject? obj)
    {
        if (obj.Exists())
        {
            // Destroying a component alone would leave its object in the scene, so the object that
            // carries it is destroyed instead.
            Destroy(obj is Component component ? component.gameObject : obj);
        }
    }

    private static GameProperties? Properties => GameManager.InGameInstance?.GameProperties;

    private GameProperties.AnimatorControllerData? ColorSet(GameProperties properties)
    {
        var sets = properties.animatorControllerDatas;
        // An index outside the array falls back to the nearest end: with three sets, 5 gives the
        // last and -1 the first. Callers must handle null, returned when there are no sets.
        return sets.Length == 0 ? null : sets[Math.Clamp(colorIndex, 0, sets.Length - 1)];
    }
}
