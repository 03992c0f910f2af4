using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Logging;
using Korvane.Engine.Physics;
using Korvane.Engine.Timing;
using Korvane.Game;
using OstrelGameCore.Static;

namespace Korvane.Gun;

/// <summary>
/// Every character's firing component. The carrier says whom to shoot (<see cref="StartUse"/>) and when to
/// stop; the gun paces its shots by the fire-rate cool-down, flashes and sounds, counts ammo, and resolves
/// each shot after the fly time as an instant hit along the line of fire toward the target: the first
/// tagged object that a bullet of radius 0.5 meets takes the shot, so walls absorb shots and a bystander in
/// the line of fire is hit instead.
/// A gun with limited ammo that runs dry falls back to the player's first owned gun.
/// </summary>
public sealed class Gun : Behaviour
{
    private const float SHOT_RADIUS = 0.5f;
    private const float BLOOD_HEIGHT = 0.7f;

    private static readonly HostStatic<Action<Gun>?> m_onGunFired = new(() => null);

    [SerializeField] internal Transform? m_firePoint;
    [SerializeField] internal ShotTracer? m_tracerTemplate;

    private float m_cdTimer;
    // Every delayed shot still waiting, so that StopUse cancels them all even when the shoot delay is
    // longer than the fire rate and a second one was scheduled before the first fired.
    private readonly List<long> m_shootTimerIDs = new();
    private readonly List<ShotData> m_shotData = new();
    // Shots that have landed, filled in again for the next ones.
    private readonly Stack<ShotData> m_spentShots = new();
    [SerializeField] internal GunData? m_data;

    public GunModel? gunModel;
    public Character? m_user;
    internal Character? m_target;

    // Scratch lists of one shot, emptied after it: an agent's gun outlives the rooms whose colliders they name.
    private readonly List<RaycastHit> m_hits = new();
    private readonly List<TaggedHit> m_recorded = new();

    /// <summary>A shot fired and not yet resolved.</summary>
    public sealed class ShotData
    {
        public float waitTimer;
        public Character? target;
        public int dmg;
    }

    /// <summary>Raised after every shot of any gun; listeners filter for the gun they care about.</summary>
    internal static void RaiseGunFired(Gun gun) => m_onGunFired.Value?.Invoke(gun);

    public static event Action<Gun>? OnGunFired
    {
        add => m_onGunFired.Value += value;
        remove => m_onGunFired.Value -= value;
    }

    /// <summary>Magazine size; below 1 the gun never runs out.</summary>
    public int MaxAmmo { get; private set; }

    /// <summary>Ammo left; 0 or less is never reduced by shooting.</summary>
    public int Ammo { get; private set; }

    /// <summary>Between <see cref="StartUse"/> and <see cref="StopUse"/>: the gun fires again whenever its cool-down runs out.</summary>
    public bool IsUsing { get; private set; }

    public bool IsCoolingDown => m_cdTimer > 0f;

    public bool IsDataSet => m_data is not null;

    /// <summary>Setting the data fills the magazine from the asset (card bonuses included).</summary>
    public GunData Data
    {
        get => m_data ?? throw new InvalidOperationException("Set Weapon Data First");
        set
        {
            m_data = value;
            MaxAmmo = value.AmmoCount;
            Ammo = value.AmmoCount;
        }
    }

    /// <summary>Where shots start, and where enemies hear them from.</summary>
    public Vector3 FirePoint => m_firePoint.Exists() ? m_firePoint.position : transform.position;

    public void SetUser(Character user) => m_user = user;

    /// <summary>Starts shooting at <paramref name="target"/>; ignored while the cool-down runs, so the target does not switch mid-cool-down.</summary>
    public void StartUse(Character user, Character target)
    {
        if (m_cdTimer > 0f)
        {
            return;
        }
        m_user = user;
        m_target = target;
        UseOneTime();
        IsUsing = true;
    }

    /// <summary>Cancels a shot still waiting for its shoot delay (shots in flight still land); the target and the cool-down stay.</summary>
    public void StopUse()
    {
        foreach (long id in m_shootTimerIDs)
        {
            TimerManager.Cancel(id);
        }
        m_shootTimerIDs.Clear();
        IsUsing = false;
    }

    /// <summary>Forgets a target that has been destroyed (with its room), here and in the shots still waiting.</summary>
    internal void ForgetDestroyedTarget()
    {
        if (m_target is { IsDestroyed: true })
        {
            m_target = null;
        }
        foreach (var shot in m_shotData)
        {
            if (shot.target is { IsDestroyed: true })
            {
                shot.target = null;
            }
        }
    }

    /// <summary>One pull of the trigger: the cool-down restarts and the shot goes off, at once or after the shoot delay.</summary>
    public void UseOneTime()
    {
        var data = Data;
        m_cdTimer = data.FireRate;
        if (data.ShootDelayTime > 0f)
        {
            long id = 0;
            id = TimerManager.Schedule(data.ShootDelayTime, () =>
            {
                m_shootTimerIDs.Remove(id);
                if (this.Exists())
                {
                    Shoot();
                }
            });
            m_shootTimerIDs.Add(id);
        }
        else
        {
            Shoot();
        }
    }

    /// <summary>
    /// Adds ammo up to the magazine size; a limited gun left with 0 or less runs dry. An unlimited gun (a magazine
    /// below 1) has nothing to add to and keeps firing, as with <see cref="SetAmmo"/>.
    /// </summary>
    public void AddAmmo(int value)
    {
        if (MaxAmmo < 1)
        {
            return;
        }
        Ammo = Math.Min(MaxAmmo, Ammo + value);
        if (Ammo <= 0)
        {
            RunDry();
        }
    }

    /// <summary>
    /// Sets the ammo, not held to the magazine size. A limited gun set to 0 or less runs dry; an unlimited
    /// gun keeps firing, so restoring the saved ammo of an unlimited gun does not throw it away.
    /// </summary>
    public void SetAmmo(int value)
    {
        Ammo = value;
        if (Ammo <= 0 && MaxAmmo >= 1)
        {
            RunDry();
        }
    }

    public void AddMaxAmmo(int value) => MaxAmmo = Math.Max(1, MaxAmmo + value);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (DevelopmentMode.Enabled && Input.GetKeyDown(KeyCode.H) && IsDataSet)
        {
            Shoot();
        }
        for (int i = 0; i < m_shotData.Count; i++)
        {
            var shot = m_shotData[i];
            shot.waitTimer -= dt;
            if (shot.waitTimer <= 0f)
            {
                m_shotData.RemoveAt(i--);
                ShotBullet(shot);
                shot.target = null;
                m_spentShots.Push(shot);
            }
        }
        if (m_cdTimer > 0f)
        {
            m_cdTimer -= dt;
            if (m_cdTimer < 0f && IsUsing)
            {
                UseOneTime();
            }
        }
        if (DevelopmentMode.Enabled && Input.GetKeyDown(KeyCode.T) && IsDataSet)
        {
            UseOneTime();
        }
    }

    protected override void OnDestroy() => StopUse();

    private void Shoot()
    {
        var data = Data;
        PlayShotLooks(data.BulletFlyTime);
        if (m_firePoint.Exists())
        {
            m_firePoint.localRotation = Quaternion.Identity;
        }
        var shot = m_spentShots.TryPop(out var spent) ? spent : new ShotData();
        shot.target = m_target;
        shot.waitTimer = data.BulletFlyTime;
        shot.dmg = data.Dmg;
        m_shotData.Add(shot);
        if (Ammo > 0)
        {
            AddAmmo(-1);
        }
        RaiseGunFired(this);
    }

    private void PlayShotLooks(float flyTime)
    {
        var muzzle = FirePoint;
        if (gunModel.Exists())
        {
            if (gunModel.MuzzleFX.Exists())
            {
                gunModel.MuzzleFX.Play();
                muzzle = gunModel.MuzzleFX.transform.position;
            }
            if (gunModel.GunSFX.Exists())
            {
                gunModel.GunSFX.Play();
            }
        }
        if (m_tracerTemplate.Exists() && SceneObjectPoolManager.GetInstance<ShotTracer>(m_tracerTemplate) is { } tracer)
        {
            var end = WhereTheShotLands();
            tracer.Fly(muzzle, new Vector3(end.X, muzzle.Y, end.Z), flyTime);
        }
    }

    /// <summary>Where the shot would land if it were resolved now: the struck object's surface, or the end of the reach.</summary>
    private Vector3 WhereTheShotLands()
    {
        var from = FirePoint;
        var direction = ShotDirection(from);
        if (m_target.Exists() && TryStrike(from, direction, out var struck))
        {
            var onLine = Vector3.Dot(WhereTheLineOfFireMeets(from, direction, struck).point - from, direction);
            return from + direction * MathF.Max(onLine, 0f);
        }
        return from + direction * Reach;
    }

    private float Reach => Data.LOSDistance + Data.LOSAddDistance;

    /// <summary>Level, from the muzzle toward the target; straight ahead without one.</summary>
    private Vector3 ShotDirection(Vector3 from)
    {
        var toward = m_target.Exists() ? m_target.transform.position - from : transform.forward;
        toward.Y = 0f;
        return toward.LengthSquared() > 1e-10f ? Vector3.Normalize(toward) : Vector3.UnitZ;
    }

    /// <summary>
    /// The tagged object that a bullet of radius 0.5, swept from the muzzle along the line of fire, touches
    /// first; never one on the carrier's own layer. The sweep covers the reach twice over, the volume of a
    /// capsule laid along the reach and moved on by it.
    /// </summary>
    private bool TryStrike(Vector3 from, Vector3 direction, out TaggedHit struck)
    {
        Physics.CapsuleCastAll(from, from, SHOT_RADIUS, direction, m_hits, Reach * 2f);
        ImpactHits.Collect(m_hits, ImpactHits.Impacts, m_recorded);
        DropWhatOnlyBrushesTheMuzzle(from, direction);
        int ownLayer = m_user.Exists() ? m_user.gameObject.layer : gameObject.layer;
        bool found = ImpactHits.TryNearest(m_recorded, ownLayer, out struck);
        m_hits.Clear();
        m_recorded.Clear();
        return found;
    }

    /// <summary>
    /// The wide bullet already touches whatever stands within its radius of the muzzle. Such an object blocks
    /// the shot only when the gun points into it; a wall at the carrier's shoulder, running along the line of
    /// fire, would otherwise take every shot of a gunman standing against it.
    /// </summary>
    private void DropWhatOnlyBrushesTheMuzzle(Vector3 from, Vector3 direction)
    {
        Physics.RaycastAll(from, direction, m_hits, SHOT_RADIUS);
        for (int i = m_recorded.Count - 1; i >= 0; i--)
        {
            if (m_recorded[i].hit.distance <= 0f && !ImpactHits.TryFirstOn(m_hits, m_recorded[i].target, out _))
            {
                m_recorded.RemoveAt(i);
            }
        }
    }

    private void ShotBullet(ShotData shot)
    {
        if (!m_target.Exists())
        {
            return;
        }
        var from = FirePoint;
        var direction = ShotDirection(from);
        if (!TryStrike(from, direction, out var struck))
        {
            return;
        }
        var surface = WhereTheLineOfFireMeets(from, direction, struck);
        ImpactHits.SpawnEffect(struck.impact.impactTemplate.Asset, new Vector3(surface.point.X, from.Y, surface.point.Z), surface.normal);
        var character = struck.target.GetComponent<Character>();
        AudioManager.instance?.PlaySound(character is null ? SoundNames.HIT_WALL : SoundNames.HIT_BODY);
        if (character is null)
        {
            return;
        }
        character.Damage(new Character.DamageData
        {
            force = 0f,
            dmg = shot.dmg,
            attacker = m_user,
            shooterCamp = m_user.Exists() ? m_user.CharacterCamp : Character.Camp.Nature,
        });
        if (character.HP <= 0 && character.GetComponentInChildren<DummyView>(true) is null)
        {
            ImpactHits.SpawnEffect(ImpactHits.BloodTemplate, new Vector3(surface.point.X, from.Y + BLOOD_HEIGHT, surface.point.Z), surface.normal);
        }
    }

    /// <summary>Where the centre of the line of fire enters the struck object; where the wide bullet grazed it when the centre passes it by (over low cover, say).</summary>
    private RaycastHit WhereTheLineOfFireMeets(Vector3 from, Vector3 direction, TaggedHit struck)
    {
        Physics.RaycastAll(from, direction, m_hits);
        var surface = ImpactHits.TryFirstOn(m_hits, struck.target, out var first) ? first : struck.hit;
        m_hits.Clear();
        return surface;
    }

    /// <summary>
    /// Out of ammo: the hammer clicks on an empty chamber, the carrier lets the model drop and takes up the player's first owned gun, full and ready
    /// to fire at once.
    /// </summary>
    private void RunDry()
    {
        AudioManager.instance?.PlaySound(SoundNames.EMPTY_CLICK);
        if (m_user.Exists())
        {
            m_user.DropWeapon();
            if (GameManager.player?.OwningGunDatas.FirstOrDefault()?.GetSource() is { } fallback)
            {
                m_user.SetWeaponIn(fallback);
            }
            else
            {
                Log.Error($"[Gun][RunDry] {m_user.gameObject.name} ran out of ammo, but the player owns no gun to fall back on.");
            }
        }
        m_cdTimer = -1f;
    }
}
