using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.Gun;

/// <summary>
/// Sits on the ghost's attack sight while a path is drawn and marks with a ring every live enemy the ghost
/// would see from the path's end; the marked enemies become the agent's locked targets for the walk, and
/// during the walk the rings follow them and go as they die.
/// </summary>
public sealed class ShowLockOnRing : Behaviour
{
    [SerializeField] internal LineOfSight? m_sight;
    [SerializeField] internal GameObject? m_ringTemplate;
    [SerializeField] internal bool m_removeWhenNotSeen = true;

    // The three always hold the same pairs: one ring per marked character, each ring in the list once.
    private readonly List<GameObject> m_allClonedRing = new();
    private readonly Dictionary<Character, GameObject> m_targetToRing = new();
    private readonly Dictionary<GameObject, Character> m_ringToTarget = new();

    private readonly List<Character> m_seen = new();
    private readonly List<Character> m_struck = new();

    /// <summary>The characters that have a ring now, as a new list.</summary>
    public List<Character> Targets => new(m_targetToRing.Keys);

    /// <summary>Marks the live enemies the sight sees now (dropping rings of the unseen when so set); true when it sees any.</summary>
    public bool CheckSight()
    {
        CollectSeenEnemies();
        if (m_removeWhenNotSeen)
        {
            for (int i = 0; i < m_allClonedRing.Count; i++)
            {
                var ring = m_allClonedRing[i];
                if (!m_seen.Contains(m_ringToTarget[ring]))
                {
                    RemoveAt(i--);
                }
            }
        }
        foreach (var enemy in m_seen)
        {
            if (m_targetToRing.ContainsKey(enemy) || m_ringTemplate is null)
            {
                continue;
            }
            // Placed by the next UpdateRing.
            var ring = Instantiate(m_ringTemplate);
            m_targetToRing[enemy] = ring;
            m_ringToTarget[ring] = enemy;
            m_allClonedRing.Add(ring);
            ring.SetActive(true);
        }
        bool seesAny = m_seen.Count > 0;
        // Scratch of this check only: the ghost outlives the room whose enemies it names.
        m_seen.Clear();
        return seesAny;
    }

    /// <summary>Drops the rings of dead targets and puts the others on their targets.</summary>
    public void UpdateRing()
    {
        for (int i = 0; i < m_allClonedRing.Count; i++)
        {
            var ring = m_allClonedRing[i];
            var target = m_ringToTarget[ring];
            if (!target.Exists() || target.HP < 1)
            {
                RemoveAt(i--);
                continue;
            }
            if (ring.Exists())
            {
                ring.SetActive(true);
                ring.transform.position = target.transform.position;
            }
        }
    }

    public void ForceClear()
    {
        foreach (var ring in m_allClonedRing)
        {
            Destroy(ring);
        }
        m_allClonedRing.Clear();
        m_targetToRing.Clear();
        m_ringToTarget.Clear();
    }

    public void ForceRemoveRing(Character target)
    {
        if (m_targetToRing.TryGetValue(target, out var ring))
        {
            RemoveAt(m_allClonedRing.IndexOf(ring));
        }
    }

    public void ForceUpdateSight()
    {
        if (m_sight.Exists())
        {
            m_sight.ForceUpdate();
        }
    }

    /// <summary>The live enemies struck by the sight's rays, in the order of the first ray on each (none while the sight is inactive).</summary>
    private void CollectSeenEnemies()
    {
        m_seen.Clear();
        if (!m_sight.Exists())
        {
            return;
        }
        m_sight.GetSeen(m_struck);
        foreach (var character in m_struck)
        {
            if (character.Exists() && character.CharacterCamp == Character.Camp.Enemy && character.HP > 0)
            {
                m_seen.Add(character);
            }
        }
        // The ghost outlives the rooms it looks at: the scratch list keeps none of their characters.
        m_struck.Clear();
    }

    private void RemoveAt(int index)
    {
        var ring = m_allClonedRing[index];
        m_allClonedRing.RemoveAt(index);
        if (m_ringToTarget.Remove(ring, out var target))
        {
            m_targetToRing.Remove(target);
        }
        Destroy(ring);
    }
}
