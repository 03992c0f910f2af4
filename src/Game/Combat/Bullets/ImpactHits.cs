using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Game;
using OstrelGameCore.Static;

namespace Korvane.Gun;

/// <summary>A scene object struck by a shot or a bullet, with its first hit and the impact entry of its tag.</summary>
internal readonly record struct TaggedHit(GameObject target, RaycastHit hit, GameProperties.ImpactData impact);

/// <summary>
/// How shots and bullets decide what they strike: only colliders whose tag has an entry in the game's
/// impact list count (untagged scenery neither blocks nor takes hits), each scene object by its first
/// hit, and the one the shot or bullet meets first along its way takes the hit. (Measuring by each
/// object's position instead would let a long wall whose middle is near, but which the line of fire
/// only meets behind the target, take the shot, and let a wall across the line whose middle is far
/// let it through.)
/// </summary>
internal static class ImpactHits
{
    /// <summary>The impact list of the running game; empty without one.</summary>
    public static IReadOnlyList<GameProperties.ImpactData> Impacts =>
        (IReadOnlyList<GameProperties.ImpactData>?)GameManager.InGameInstance?.GameProperties.impactDatas ?? [];

    public static GameObject? BloodTemplate => GameManager.InGameInstance?.GameProperties.bloodTemplate.Asset;

    /// <summary>Fills <paramref name="recorded"/> with the first hit of every tagged scene object in <paramref name="hits"/>, in hit order.</summary>
    public static void Collect(List<RaycastHit> hits, IReadOnlyList<GameProperties.ImpactData> impacts, List<TaggedHit> recorded)
    {
        recorded.Clear();
        foreach (var hit in hits)
        {
            if (hit.collider is not { } collider || collider.IsDestroyed || IsRecorded(recorded, collider.gameObject))
            {
                continue;
            }
            if (EntryFor(impacts, collider.tag) is { } entry)
            {
                recorded.Add(new TaggedHit(collider.gameObject, hit, entry));
            }
        }
    }

    /// <summary>
    /// The recorded object that the query met first (smallest hit distance; on equal distance the earlier
    /// one stays), passing over objects on <paramref name="skipLayer"/>.
    /// </summary>
    public static bool TryNearest(List<TaggedHit> recorded, int? skipLayer, out TaggedHit nearest)
    {
        nearest = default;
        float best = float.PositiveInfinity;
        bool found = false;
        foreach (var candidate in recorded)
        {
            if (candidate.target.layer != skipLayer && candidate.hit.distance < best)
            {
                best = candidate.hit.distance;
                nearest = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The first of <paramref name="hits"/> on <paramref name="target"/>, if any.</summary>
    public static bool TryFirstOn(List<RaycastHit> hits, GameObject target, out RaycastHit first)
    {
        foreach (var hit in hits)
        {
            if (hit.collider is { } collider && collider.gameObject == target)
            {
                first = hit;
                return true;
            }
        }
        first = default;
        return false;
    }

    /// <summary>A pooled copy of <paramref name="template"/>'s effect at <paramref name="position"/>, facing along <paramref name="normal"/>, playing.</summary>
    public static void SpawnEffect(GameObject? template, Vector3 position, Vector3 normal)
    {
        if (template is null)
        {
            return;
        }
        if (template.GetComponent<BulletInpact>() is not { } effectTemplate)
        {
            Engine.Logging.Log.Error($"[ImpactHits][SpawnEffect] The effect \"{template.name}\" has no {nameof(BulletInpact)}.");
            return;
        }
        var effect = SceneObjectPoolManager.GetInstance<BulletInpact>(effectTemplate)!;
        effect.transform.position = position;
        effect.transform.rotation = Rotation.LookRotation(normal);
        effect.StartRecycle();
    }

    private static bool IsRecorded(List<TaggedHit> recorded, GameObject target)
    {
        foreach (var entry in recorded)
        {
            if (entry.target == target)
            {
                return true;
            }
        }
        return false;
    }

    private static GameProperties.ImpactData? EntryFor(IReadOnlyList<GameProperties.ImpactData> impacts, string tag)
    {
        // By index: a foreach over the interface would box its enumerator on every hit.
        for (int i = 0; i < impacts.Count; i++)
        {
            if (string.Equals(impacts[i].tag, tag, StringComparison.Ordinal))
            {
                return impacts[i];
            }
        }
        return null;
    }
}
