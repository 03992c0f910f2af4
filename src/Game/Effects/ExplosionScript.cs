using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.Effects;

/// <summary>
/// A blast: when enabled it throws every loose rigid body of the scene away from its centre, full force there and
/// nothing beyond its range, and plays its particles; with <see cref="destroyOnEnd"/> it goes once the first
/// of them has run its course.
/// </summary>
public sealed class ExplosionScript : Behaviour
{
    // Lowers the centre for the push's direction, so what is thrown flies up as well as out.
    private const float UPLIFT = 1f;

    /// <summary>The impulse at the centre; a body of mass 1 leaves it at this speed.</summary>
    public float explosionForce = 10f;
    public float explosionRange = 4f;
    public bool Looping;
    public bool destroyOnEnd = true;

    private ParticleSystem[] m_allParticles = [];

    public IReadOnlyList<ParticleSystem> allParticles => m_allParticles;

    protected override void OnEnable()
    {
        m_allParticles = GetComponentsInChildren<ParticleSystem>(true);
        var centre = transform.position;
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>())
        {
            if (!body.isKinematic)
            {
                body.AddExplosionForce(explosionForce, centre, explosionRange, UPLIFT, ForceMode.Impulse);
            }
        }
        foreach (var particles in m_allParticles)
        {
            particles.loop = Looping;
            particles.Play();
        }
        if (destroyOnEnd && m_allParticles.Length > 0)
        {
            Destroy(gameObject, m_allParticles[0].duration);
        }
    }
}
