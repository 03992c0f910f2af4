using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Timing;
using Korvane.Game;
using OstrelGameCore.Static;

namespace Korvane.Gun;

/// <summary>
/// A visible projectile (the boss's fans of bullets) that flies straight ahead and stops at the first
/// tagged object a short probe ahead of it meets, hurting characters of its target camps and passing
/// through the others.
/// </summary>
public sealed class Bullet : Behaviour, Korvane.AI.IBossProjectile
{
    private const float PROBE_LENGTH = 1f;
    private const float BLOOD_HEIGHT = 0.7f;

    public Character? attacker;
    public int dmg = 10;
    public float speed = 10f;
    public float lifeTimer = 3f;
    public float force = 100f;
    public List<Character.Camp> targetCamps = new();

    private readonly List<RaycastHit> m_hits = new();
    private readonly List<TaggedHit> m_recorded = new();
    // The life it was made with: a bullet from the pool flies it again each time it is armed.
    private float m_life = -1f;

    public void Arm(int dmg, Character? attacker, float force, Character.Camp[] targetCamps)
    {
        this.dmg = dmg;
        this.attacker = attacker;
        this.force = force;
        this.targetCamps.Clear();
        this.targetCamps.AddRange(targetCamps);
        if (m_life < 0f)
        {
            m_life = lifeTimer;
        }
        lifeTimer = m_life;
    }

    /// <summary>Back to the pool, switched off until it is fired again (and then updated from the frame after, as a new one would be).</summary>
    private void GiveBack()
    {
        // A bullet waiting in the pool keeps nothing of the room it was fired in.
        attacker = null;
        m_hits.Clear();
        m_recorded.Clear();
        SceneObjectPoolManager.Recycle(transform);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Probe())
        {
            return;
        }
        if (lifeTimer > 0f)
        {
            float dt = Time.deltaTime;
            transform.position += transform.forward * (speed * dt);
            lifeTimer -= dt;
            if (lifeTimer < 0f)
            {
                GiveBack();
            }
        }
    }

    /// <summary>True when the bullet struck something that stops it (and it was given back).</summary>
    private bool Probe()
    {
        var position = transform.position;
        Physics.RaycastAll(position, transform.forward, m_hits, PROBE_LENGTH);
        ImpactHits.Collect(m_hits, ImpactHits.Impacts, m_recorded);
        if (!ImpactHits.TryNearest(m_recorded, null, out var struck))
        {
            return false;
        }
        var character = struck.target.GetComponent<Character>();
        if (character is not null && !targetCamps.Contains(character.CharacterCamp))
        {
            return false;
        }
        var point = struck.hit.point;
        ImpactHits.SpawnEffect(struck.impact.impactTemplate.Asset, new Vector3(point.X, position.Y, point.Z), struck.hit.normal);
        if (character is not null)
        {
            character.Damage(new Character.DamageData
            {
                force = 0f,
                dmg = Math.Max(dmg, 0),
                attacker = attacker,
                shooterCamp = attacker.Exists() ? attacker.CharacterCamp : Character.Camp.Enemy,
            });
            if (character.HP <= 0 && character.GetComponentInChildren<DummyView>(true) is null)
            {
                ImpactHits.SpawnEffect(ImpactHits.BloodTemplate, new Vector3(point.X, position.Y + BLOOD_HEIGHT, point.Z), struck.hit.normal);
            }
        }
        GiveBack();
        return true;
    }
}
