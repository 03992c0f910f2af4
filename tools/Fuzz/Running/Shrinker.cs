using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Running;

/// <summary>
/// Makes a failing input small while it still fails the same way (same signature): for JSON, members and
/// items removed, containers emptied or replaced by their first child, strings halved; for other text,
/// spans cut out, halves first. Only failures that leave the process usable (exceptions, broken checks) can be shrunk.
/// </summary>
public sealed class Shrinker(Session session, string key)
{
    private const int MAX_TRIALS = 4000;

    // An edit returns the node's replacement, null to leave it, or this marker to remove it.
    private static readonly JsonTree m_removed = new JsonRawTree("removed");

    private static readonly Func<JsonTree, JsonTree?>[] m_edits = [Remove, Empty, FirstChild, Halve];

    private int m_trials;

    /// <summary>How many inputs were tried.</summary>
    public int Trials => m_trials;

    /// <summary>The smallest input found that fails as <paramref name="input"/> does.</summary>
    public FuzzInput Shrink(FuzzInput input)
    {
        var best = input;
        bool improved = true;
        while (improved && m_trials < MAX_TRIALS)
        {
            improved = false;
            var tree = JsonTree.TryParse(best.Bytes);
            // Tree candidates are written in the tree's own layout, so they are measured against the input in that layout.
            int size = tree?.ToBytes().Length ?? best.Bytes.Length;
            var candidates = tree is not null ? TreeCandidates(tree) : TextCandidates(best.Bytes);
            foreach (byte[] candidate in candidates)
            {
                if (m_trials >= MAX_TRIALS)
                {
                    break;
                }
                if (candidate.Length < size)
                {
                    var smaller = best with { Bytes = candidate };
                    if (FailsTheSameWay(smaller))
                    {
                        best = smaller;
                        improved = true;
                        break;
                    }
                }
            }
        }
        return best;
    }

    private bool FailsTheSameWay(FuzzInput input)
    {
        m_trials++;
        var verdict = session.Run(input);
        if (verdict.Abandoned)
        {
            throw new InvalidOperationException("a smaller input hung or outgrew the heap; the shrink stops here, the process cannot go on");
        }
        return verdict.IsFailure && verdict.Key == key;
    }

    private static IEnumerable<byte[]> TreeCandidates(JsonTree root)
    {
        int count = Count(root);
        for (int k = 0; k < count; k++)
        {
            foreach (var edit in m_edits)
            {
                var copy = root.Copy();
                if (Apply(copy, k, edit) is { } result)
                {
                    yield return result.ToBytes();
                }
            }
        }
    }

    private static JsonTree? Remove(JsonTree node) => m_removed;

    private static JsonTree? Empty(JsonTree node) => node switch
    {
        JsonObjectTree { Members.Count: > 0 } => new JsonObjectTree([]),
        JsonArrayTree { Items.Count: > 0 } => new JsonArrayTree([]),
        _ => null,
    };

    private static JsonTree? FirstChild(JsonTree node) => node switch
    {
        JsonObjectTree { Members.Count: > 0 } o => o.Members[0].Value,
        JsonArrayTree { Items.Count: > 0 } l => l.Items[0],
        _ => null,
    };

    private static JsonTree? Halve(JsonTree node) => node is JsonStringTree { Value.Length: > 1 } s ? new JsonStringTree(s.Value[..(s.Value.Length / 2)]) : null;

    /// <summary>Edits node <paramref name="k"/> (in pre-order) of <paramref name="root"/>; the edited tree, or null when the edit does not apply.</summary>
    private static JsonTree? Apply(JsonTree root, int k, Func<JsonTree, JsonTree?> edit)
    {
        int seen = 0;
        bool applied = false;
        if (k == 0)
        {
            var replacement = edit(root);
            return replacement is null || ReferenceEquals(replacement, m_removed) ? null : replacement;
        }
        Visit(root);
        return applied ? root : null;

        void Visit(JsonTree node)
        {
            switch (node)
            {
                case JsonObjectTree o:
                    for (int i = 0; i < o.Members.Count && !applied; i++)
                    {
                        if (++seen == k)
                        {
                            applied = Edit(o.Members[i].Value, r => o.Members[i].Value = r, () => o.Members.RemoveAt(i));
                            return;
                        }
                        Visit(o.Members[i].Value);
                    }
                    break;
                case JsonArrayTree l:
                    for (int i = 0; i < l.Items.Count && !applied; i++)
                    {
                        if (++seen == k)
                        {
                            applied = Edit(l.Items[i], r => l.Items[i] = r, () => l.Items.RemoveAt(i));
                            return;
                        }
                        Visit(l.Items[i]);
                    }
                    break;
            }
        }

        bool Edit(JsonTree node, Action<JsonTree> replace, Action remove)
        {
            var replacement = edit(node);
            if (replacement is null)
            {
                return false;
            }
            if (ReferenceEquals(replacement, m_removed))
            {
                remove();
            }
            else
            {
                replace(replacement);
            }
            return true;
        }
    }

    private static int Count(JsonTree node) => node switch
    {
        JsonObjectTree o => 1 + o.Members.Sum(m => Count(m.Value)),
        JsonArrayTree l => 1 + l.Items.Sum(Count),
        _ => 1,
    };

    private static IEnumerable<byte[]> TextCandidates(byte[] bytes)
    {
        for (int chunk = Math.Max(1, bytes.Length / 2); chunk >= 1; chunk /= 2)
        {
            for (int at = 0; at + chunk <= bytes.Length; at += chunk)
            {
                yield return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + chunk)];
            }
            if (chunk == 1)
            {
                yield break;
            }
        }
    }
}
