/*
 * Reacts to its own target's HP reports: at zero or below it frees the bodies and spins the dummy,
 * and above zero it stops the spin and turns it upright, changing the material each time.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;

namespace Korvane.Game;

/// <summary>The look of a training dummy: it tumbles with a random spin when knocked out and rights itself when it comes back.</summary>
public sealed class DummyView : CharacterObserver
{
    private const float MIN_SPIN_TORQUE = 100f;
    private const float MAX_SPIN_TORQUE = 500f;
    private const float RIGHTING_TIME = 0.2f;

    public Material? liveMat;
    public Material? deathMat;
    public Renderer? dummyRenderer;
    public Rigidbody? rb;

    public override void OnHPChanged(Character character)
    {
        if (character != m_target)
        {
            return;
        }
        if (character.HP > 0)
        {
            if (rb.Exists())
            {
                rb.angularVelocity = Vector3.Zero;
                // An earlier righting turn is stopped first, since every report above zero starts
                // a new one and two would compete over the same rotation.
                rb.transform.DOKill();
                rb.transform.DOLocalRotateQuaternion(Quaternion.Identity, RIGHTING_TIME);
            }
            Show(liveMat);
            return;
        }
        // This must come before the torque, because a kinematic body does not respond to forces.
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = false;
        }
        if (rb.Exists())
        {
            // The spin is about the world's vertical axis, with a strength drawn between 100 and
            // 500.
            rb.AddTorque(Vector3.UnitY * Rng.Range(MIN_SPIN_TORQUE, MAX_SPIN_TORQUE));
        }
        Show(deathMat);
    }

    private void Show(Material? material)
    {
        if (dummyRenderer.Exists())
        {
            dummyRenderer.sharedMaterial = material;
        }
    }
}
