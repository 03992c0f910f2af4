using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Resources;

namespace Korvane.Gun;

/// <summary>
/// The combat templates the data assets name by path: "Templates/Gun", the gun every agent carries
/// (<c>GameProperties.weaponTemplate</c>), and the pooled shot streak it draws.
/// </summary>
public static class CombatTemplates
{
    public const string GUN = "Templates/Gun";
    public const string SHOT_TRACER = "Effects/ShotTracer";
    public const string FIRE_POINT = "FirePoint";

    /// <summary>The muzzle of a gun held at the hip, relative to the carrier's feet.</summary>
    public static Vector3 FirePointPosition => new(0f, 1.1f, 0.45f);

    public static void Register()
    {
        BuiltinResources.Register(SHOT_TRACER, EffectModels.ShotTracer);
        BuiltinResources.Register(GUN, GunTemplate);
        BuiltinResources.Register(Korvane.AI.BossBehaviour_Attack.BULLET_TEMPLATE, BossBulletTemplate);
    }

    /// <summary>The boss's visible bullet: a hot, glowing ball a little above hip height that the eye can follow and dodge.</summary>
    private static GameObject BossBulletTemplate()
    {
        var root = GameObject.CreateTemplate("BossBullet");
        var palette = Palette.Current;
        Parts.Shape(root.transform, "Core", Engine.Rendering.PrimitiveType.Sphere, ModelMaterials.Lit(palette.flash), Vector3.Zero, new Vector3(0.22f));
        Parts.Shape(root.transform, "Glow", Engine.Rendering.PrimitiveType.Sphere, ModelMaterials.Transparent(palette.danger.WithAlpha(0.45f)), Vector3.Zero, new Vector3(0.42f));
        var bullet = root.AddComponent<Bullet>();
        bullet.speed = 7f;
        bullet.lifeTimer = 4f;
        return root;
    }

    private static GameObject GunTemplate()
    {
        var root = GameObject.CreateTemplate("Gun");
        var gun = root.AddComponent<Gun>();
        var firePoint = GameObject.CreateTemplate(FIRE_POINT).transform;
        firePoint.SetParent(root.transform, false);
        firePoint.localPosition = FirePointPosition;
        gun.m_firePoint = firePoint;
        gun.m_tracerTemplate = BuiltinResources.Load<GameObject>(SHOT_TRACER)?.GetComponent<ShotTracer>();
        return root;
    }
}
