using System.Collections;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Routines;

/// <summary>A figure that comes down a rope: it lands a moment after it appears, raising its gun in a puff of dust.</summary>
public sealed class Rappel : Behaviour
{
    private const float LAND_DELAY = 1.06f;

    public Animator? anim;
    public ParticleSystem? landSmokeFX;

    /// <summary>Plays the landing; also called from animation events.</summary>
    public void Land()
    {
        if (anim.Exists())
        {
            anim.Play("Aiming");
            anim.Play("Default");
        }
        if (landSmokeFX.Exists())
        {
            landSmokeFX.Play();
        }
    }

    protected override void Start() => StartRoutine(IELand());

    private IEnumerator IELand()
    {
        yield return new WaitForSeconds(LAND_DELAY);
        Land();
    }
}
