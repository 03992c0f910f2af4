using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;
using Korvane.Game;
using Korvane.Gun;
using OstrelGameCore.Static;

namespace Korvane.AI;

/// <summary>The boss fires fans of visible bullets at a fixed interval for a while.</summary>
public sealed class BossBehaviour_Attack : BossBehaviour
{
    public enum Pattern
    {
        All = 0,
        InOrder = 1,
        Random = 2,
    }

    /// <summary>Where the template of the boss's bullet is registered.</summary>
    public const string BULLET_TEMPLATE = "Templates/BossBullet";

    private const float MUZZLE_AHEAD = 0.2f;

    /// <summary>The bullet; the fired copy is armed through its <see cref="IBossProjectile"/>.</summary>
    [SerializeField] internal GameObject? m_bulletTemplate;
    [SerializeField] internal Pattern m_shootPattern = Pattern.All;
    [SerializeField] internal float m_shootHalfAngle = 30f;
    [SerializeField] internal float m_shootPerAngle = 10f;
    [SerializeField] internal float m_shootTime = 3f;
    [SerializeField] internal float m_shootCd = 1f;

    internal float m_shootTimer;
    internal float m_shootCdTimer;

    private readonly Character.Camp[] m_targetCamps = [Character.Camp.Ally];
    private readonly List<IBossProjectile> m_projectiles = new();

    /// <summary>Makes the bullets of the fans that can be in the air at once while the room is set in, so a fight fires from the pool.</summary>
    protected override void Start()
    {
        base.Start();
        if (!m_bulletTemplate.Exists() || m_shootPerAngle <= 0f || m_shootCd <= 0f)
        {
            return;
        }
        int perFan = (int)MathF.Floor(2f * m_shootHalfAngle / m_shootPerAngle) + 1;
        float life = m_bulletTemplate.GetComponent<Bullet>()?.lifeTimer ?? 0f;
        int fans = (int)MathF.Ceiling(life / m_shootCd) + 1;
        var made = new List<Transform>();
        for (int i = 0; i < perFan * fans; i++)
        {
            var copy = SceneObjectPoolManager.GetInstance<Transform>(m_bulletTemplate.transform)!;
            // Off until fired, as a bullet given back is: it then starts as a new one would.
            copy.gameObject.SetActive(false);
            made.Add(copy);
        }
        foreach (var copy in made)
        {
            SceneObjectPoolManager.Recycle(copy);
        }
    }

    public override void OnReset()
    {
        m_shootTimer = m_shootTime;
        m_shootCdTimer = m_shootCd;
    }

    public override void OnTick()
    {
        m_shootTimer -= Time.deltaTime;
        if (m_shootTimer <= 0f)
        {
            ChooseNext();
            return;
        }
        m_shootCdTimer -= Time.deltaTime;
        if (m_shootCdTimer <= 0f)
        {
            FireFan();
            m_shootCdTimer = m_shootCd;
        }
    }

    private void FireFan()
    {
        // A step of 0 or less would never leave the fan; such a boss fires nothing.
        if (m_shootPattern != Pattern.All || !m_bulletTemplate.Exists() || !NavAgent.Exists() || m_shootPerAngle <= 0f)
        {
            return;
        }
        var body = NavAgent.transform;
        var forward = body.forward;
        var position = body.position + forward * MUZZLE_AHEAD;
        var facing = Rotation.LookRotation(forward);
        int dmg = Controller?.Weapon is { IsDataSet: true } gun ? gun.Data.Dmg : 0;
        for (float a = -m_shootHalfAngle; a <= m_shootHalfAngle; a += m_shootPerAngle)
        {
            var bullet = SceneObjectPoolManager.GetInstance<Transform>(m_bulletTemplate.transform)!;
            bullet.SetPositionAndRotation(position, Rotation.AngleAxis(a, Vector3.UnitY) * facing);
            bullet.gameObject.SetActive(true);
            bullet.gameObject.GetComponents(m_projectiles);
            foreach (var projectile in m_projectiles)
            {
                projectile.Arm(dmg, Self, 0f, m_targetCamps);
            }
        }
    }
}
