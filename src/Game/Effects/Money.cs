using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Timing;
using Korvane.Game;
using OstrelGameCore.Static;

namespace Korvane.GameScene;

/// <summary>
/// One pack of a cash burst (<see cref="MoneyExplode"/>): it tumbles loose for a moment, then flies to the
/// character who earned it and vanishes there with its collect effect. Only a look: the cash is paid elsewhere.
/// </summary>
public sealed class Money : Behaviour
{
    /// <summary>How long a pack tumbles before it flies to its character.</summary>
    public const float COLLECT_DELAY = 0.8f;

    /// <summary>A pack this near its character is collected.</summary>
    public const float COLLECT_DISTANCE = 1f;

    public const float COLLECT_FX_LIFE = 3f;

    public Character? target;
    public Rigidbody? rb;

    /// <summary>Speed toward the character per unit of physics step, so the flight is the same at any step length.</summary>
    public float collectSpeed;

    /// <summary>Flying to the character.</summary>
    public bool collect;

    public GameObject? collectFX;

    protected override void Start() => TimerManager.Schedule(COLLECT_DELAY, () =>
    {
        if (this.Exists())
        {
            collect = true;
        }
    });

    protected override void FixedUpdate()
    {
        if (!collect)
        {
            return;
        }
        if (!target.Exists())
        {
            Destroy(gameObject);
            return;
        }
        var toward = target.transform.position - transform.position;
        if (rb.Exists() && toward.LengthSquared() > 1e-8f)
        {
            rb.velocity = Vector3.Normalize(toward) * collectSpeed * Time.fixedDeltaTime;
        }
    }

    protected override void Update()
    {
        if (!target.Exists())
        {
            Destroy(gameObject);
            return;
        }
        if (!collect || Vector3.Distance(transform.position, target.transform.position) > COLLECT_DISTANCE)
        {
            return;
        }
        if (collectFX is not null)
        {
            Destroy(Instantiate(collectFX, transform.position, Quaternion.Identity, transform.parent), COLLECT_FX_LIFE);
        }
        Destroy(gameObject);
    }
}
