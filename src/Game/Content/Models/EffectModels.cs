using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Gun;

namespace Korvane.Content.Models;

/// <summary>
/// Templates of the short-lived effects; each plays once when it wakes or when asked to play. The hit
/// effects (sparks, dust, blood) carry a <see cref="BulletInpact"/> whose system plays the whole effect,
/// so they can be taken from the object pool and give themselves back.
/// </summary>
public static class EffectModels
{
    public static GameObject Sparks()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Sparks");
        // Light floors would swallow added light, so sparks are drawn as hot colour, not as glow.
        var sparks = Burst(root.transform, "Sparks", 18, 0.2f, 0.45f, 3f, 7f, 0.12f, palette.spark, palette.hint.WithAlpha(0f));
        sparks.shape = EmitterShape.Hemisphere;
        sparks.gravityModifier = 1f;
        sparks.stretchWithVelocity = true;
        var flash = Burst(sparks.transform, "Flash", 1, 0.08f, 0.08f, 0f, 0f, 0.45f, palette.flash, palette.spark.WithAlpha(0f));
        flash.endSizeFactor = 1.3f;
        Pooled(root, sparks);
        return root;
    }

    public static GameObject Dust()
    {
        var root = GameObject.CreateTemplate("Dust");
        var dust = Burst(root.transform, "Dust", 14, 0.5f, 0.9f, 0.6f, 1.6f, 0.3f, Palette.Current.dust.WithAlpha(0.85f), Palette.Current.dust.WithAlpha(0f));
        dust.shape = EmitterShape.Hemisphere;
        dust.endSizeFactor = 3f;
        dust.drag = 2.5f;
        Pooled(root, dust);
        return root;
    }

    public static GameObject Blood()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Blood");
        var blood = Burst(root.transform, "Drops", 18, 0.3f, 0.6f, 1.5f, 4f, 0.12f, palette.blood, palette.blood.WithAlpha(0f));
        blood.shape = EmitterShape.Cone;
        blood.coneAngle = 35f;
        blood.gravityModifier = 1.4f;
        var mist = Burst(blood.transform, "Mist", 5, 0.25f, 0.4f, 0.3f, 0.8f, 0.3f, palette.blood.WithAlpha(0.6f), palette.blood.WithAlpha(0f));
        mist.endSizeFactor = 2.2f;
        Pooled(root, blood);
        return root;
    }

    /// <summary>The puff under a landing paratrooper.</summary>
    public static GameObject LandingSmoke()
    {
        var root = GameObject.CreateTemplate("LandingSmoke");
        var smoke = Burst(root.transform, "Smoke", 28, 0.7f, 1.2f, 1.5f, 3f, 0.4f, Color.white.WithAlpha(0.75f), Palette.Current.dust.WithAlpha(0f));
        smoke.shape = EmitterShape.Cone;
        smoke.coneAngle = 80f;
        smoke.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        smoke.endSizeFactor = 3f;
        smoke.drag = 3f;
        return root;
    }

    public static GameObject Confetti()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Confetti");
        Color[] colours = [palette.Agent(0), palette.Agent(1), palette.gold, palette.enemy];
        for (int i = 0; i < colours.Length; i++)
        {
            var bits = Burst(root.transform, "Bits" + i, 15, 1.2f, 2f, 3f, 6f, 0.12f, colours[i], colours[i].WithAlpha(0f));
            bits.shape = EmitterShape.Cone;
            bits.coneAngle = 40f;
            bits.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
            bits.gravityModifier = 0.5f;
            bits.drag = 1.5f;
        }
        return root;
    }

    /// <summary>The sparkle a pick-up leaves as it is taken: a ring of its colour rising and fading (played by the pick-up, not on wake).</summary>
    public static ParticleSystem PickUpBurst(Transform parent, Color colour)
    {
        var burst = Burst(parent, "PickUpBurst", 22, 0.5f, 0.9f, 1.2f, 2.6f, 0.16f, colour, Color.white.WithAlpha(0f));
        burst.shape = EmitterShape.Cone;
        burst.coneAngle = 55f;
        burst.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        burst.drag = 2f;
        burst.playOnAwake = false;
        return burst;
    }

    /// <summary>The green glint where a money pack reaches its character.</summary>
    public static GameObject MoneyCollect()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("MoneyCollect");
        var glint = Burst(root.transform, "Glint", 8, 0.25f, 0.45f, 1f, 2.2f, 0.14f, palette.money, palette.moneyBand.WithAlpha(0f));
        glint.shape = EmitterShape.Hemisphere;
        glint.drag = 3f;
        return root;
    }

    /// <summary>
    /// A blast, asleep until it is switched on: a white flash, a ball of fire and sparks, and dark smoke that
    /// lingers; waking, it throws the loose bodies within <paramref name="range"/> and goes once the smoke has cleared.
    /// </summary>
    public static GameObject Explosion(float force, float range)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Explosion");
        var smoke = Burst(root.transform, "Smoke", 26, 1.2f, 1.8f, 1f, 2.6f, 0.7f, palette.hazardStripe.WithAlpha(0.7f), palette.dust.WithAlpha(0f));
        smoke.shape = EmitterShape.Hemisphere;
        smoke.endSizeFactor = 3.2f;
        smoke.drag = 2f;
        smoke.duration = 1.8f;
        var fire = Burst(root.transform, "Fire", 40, 0.4f, 0.8f, 3f, 7f, 0.75f, palette.flash, palette.charge.WithAlpha(0f));
        fire.shape = EmitterShape.Hemisphere;
        fire.endSizeFactor = 2.2f;
        fire.drag = 3f;
        var sparks = Burst(root.transform, "Sparks", 24, 0.4f, 0.9f, 5f, 10f, 0.1f, palette.spark, palette.hint.WithAlpha(0f));
        sparks.shape = EmitterShape.Hemisphere;
        sparks.gravityModifier = 1.2f;
        sparks.stretchWithVelocity = true;
        var flash = Burst(root.transform, "Flash", 1, 0.15f, 0.15f, 0f, 0f, range * 0.8f, Color.white.WithAlpha(0.9f), palette.flash.WithAlpha(0f));
        flash.endSizeFactor = 1.4f;
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            system.playOnAwake = false;
        }
        var blast = root.AddComponent<Effects.ExplosionScript>();
        blast.explosionForce = force;
        blast.explosionRange = range;
        root.SetActive(false);
        return root;
    }

    /// <summary>Adds the flash a gun shows at its muzzle on every shot (played by the gun, not on wake).</summary>
    public static ParticleSystem AddMuzzleFlash(Transform muzzle)
    {
        var palette = Palette.Current;
        var flash = Burst(muzzle, "MuzzleFlash", 7, 0.05f, 0.09f, 1.5f, 4f, 0.22f, palette.flash, palette.spark.WithAlpha(0f));
        flash.shape = EmitterShape.Cone;
        flash.coneAngle = 18f;
        flash.endSizeFactor = 0.3f;
        flash.playOnAwake = false;
        return flash;
    }

    /// <summary>The streak a shot draws from the muzzle to where it lands: bright at the head, fading out toward the tail.</summary>
    public static GameObject ShotTracer()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("ShotTracer");
        var line = root.AddComponent<LineRenderer>();
        line.startWidth = 0.025f;
        line.endWidth = 0.07f;
        line.startColor = palette.spark.WithAlpha(0f);
        line.endColor = palette.flash;
        line.numCapVertices = 2;
        line.enabled = false;
        root.AddComponent<ShotTracer>().m_line = line;
        return root;
    }

    private static void Pooled(GameObject root, ParticleSystem whole)
    {
        var effect = root.AddComponent<BulletInpact>();
        effect.m_fx = whole;
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, float minLife, float maxLife, float minSpeed, float maxSpeed, float size, Color start, Color end)
    {
        var node = Parts.Node(parent, name, Vector3.Zero);
        var system = node.gameObject.AddComponent<ParticleSystem>();
        system.loop = false;
        system.duration = maxLife;
        system.bursts = [new ParticleBurst(0f, count)];
        system.startLifetime = new FloatRange(minLife, maxLife);
        system.startSpeed = new FloatRange(minSpeed, maxSpeed);
        system.startSize = new FloatRange(size * 0.7f, size * 1.3f);
        system.endSizeFactor = 0.4f;
        system.startColor = start;
        system.endColor = end;
        system.maxParticles = Math.Max(count * 2, 16);
        return system;
    }
}
