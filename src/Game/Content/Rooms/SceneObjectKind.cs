using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;

namespace Korvane.Content.Rooms;

/// <summary>
/// One kind of scene object a room file places (doors, keys, enemies, the exit ...). Every entry of the
/// kind goes through three steps: <see cref="Read"/> checks it and notes the names it gives and uses,
/// <see cref="Build"/> makes its node (all a room preview shows), and <see cref="Furnish"/> gives the node
/// its working parts. Where its entries sit in the file and its nodes in the room is its row in
/// <see cref="SceneObjectKinds"/>.
/// </summary>
internal abstract class SceneObjectKind<T>
    where T : class
{
    /// <summary>Reads one entry; its "kind" is checked already and its unread fields are refused afterwards.</summary>
    public abstract T Read(RoomEntry entry, RoomReferences references);

    /// <summary>Makes the entry's node, named <paramref name="name"/>, under <paramref name="parent"/>. Nothing on it acts.</summary>
    public abstract Transform Build(Transform parent, string name, T entry);

    /// <summary>
    /// Gives the node that <see cref="Build"/> made its components. A value the entry gives that cannot be
    /// furnished throws an <see cref="InvalidOperationException"/> whose message starts with the field
    /// ("gun: unknown gun 'Lazer'"); the room is then refused naming the file and the field's path.
    /// </summary>
    public abstract void Furnish(Transform node, T entry, RoomContext context);
}

/// <summary>How many entries a room file gives a kind.</summary>
internal enum KindCount
{
    /// <summary>An optional list.</summary>
    Any,

    /// <summary>A list that must be there with at least one entry.</summary>
    AtLeastOne,

    /// <summary>A single object that must be there; its node has no number.</summary>
    One,
}

/// <summary>
/// One row of the kind table: the field of the room file that holds the kind's entries, the "kind" values
/// they may carry, the most entries the list may have, and the node each is built as (numbered from 0,
/// under a group node when it has one).
/// </summary>
internal abstract class KindRow(string field, IReadOnlyList<string> kinds, int limit, string node, string? group, KindCount count)
{
    public string Field { get; } = field;

    public IReadOnlyList<string> Kinds { get; } = kinds;

    /// <summary>The most entries the list may have (1 for a single object).</summary>
    public int Limit { get; } = count == KindCount.One ? 1 : limit;

    public string Node { get; } = node;

    /// <summary>The node that holds the kind's nodes, made only when there are entries; none puts them on the room's root.</summary>
    public string? Group { get; } = group;

    public KindCount Count { get; } = count;

    public static KindRow<T> Of<T>(SceneObjectKind<T> kind, string field, IReadOnlyList<string> kinds, int limit, string node,
        string? group = null, KindCount count = KindCount.Any)
        where T : class => new(kind, field, kinds, limit, node, group, count);

    public abstract RoomObjects Read(RoomEntry root, RoomReferences references);

    /// <summary>How messages name entry <paramref name="index"/>, as the reader does ("doors[2]", or "exit").</summary>
    public string EntryName(int index) => Count == KindCount.One ? Field : $"{Field}[{index}]";

    public string NodeName(int index) => Count == KindCount.One ? Node : Node + index;
}

internal sealed class KindRow<T>(SceneObjectKind<T> kind, string field, IReadOnlyList<string> kinds, int limit, string node, string? group, KindCount count)
    : KindRow(field, kinds, limit, node, group, count)
    where T : class
{
    public SceneObjectKind<T> Kind { get; } = kind;

    public override RoomObjects Read(RoomEntry root, RoomReferences references)
    {
        if (Count == KindCount.One)
        {
            return new RoomObjects<T>(this, [ReadEntry(root.Child(Field), references)]);
        }
        var entries = root.Array(Field, Limit, required: Count == KindCount.AtLeastOne)
            .Select(e => ReadEntry(new RoomEntry(e.Item, root.PathOf(e.Name)), references)).ToList();
        if (Count == KindCount.AtLeastOne && entries.Count == 0)
        {
            throw root.Fault(Field, "must have at least one entry");
        }
        return new RoomObjects<T>(this, entries);
    }

    private T ReadEntry(RoomEntry entry, RoomReferences references)
    {
        entry.Kind(Kinds);
        var read = Kind.Read(entry, references);
        entry.Finish();
        return read;
    }
}

/// <summary>The entries a room file gives one kind, in file order.</summary>
internal abstract class RoomObjects
{
    /// <summary>Builds every entry's node; <see cref="Furnish"/> takes them back in the same order.</summary>
    public abstract IReadOnlyList<Transform> Build(Transform root);

    public abstract void Furnish(IReadOnlyList<Transform> nodes, RoomContext context);
}

internal sealed class RoomObjects<T>(KindRow<T> row, List<T> entries) : RoomObjects
    where T : class
{
    public IReadOnlyList<T> Entries => entries;

    public override IReadOnlyList<Transform> Build(Transform root)
    {
        if (entries.Count == 0)
        {
            return [];
        }
        var parent = row.Group is { } group ? Parts.Node(root, group, Vector3.Zero) : root;
        return entries.Select((entry, i) => row.Kind.Build(parent, row.NodeName(i), entry)).ToList();
    }

    public override void Furnish(IReadOnlyList<Transform> nodes, RoomContext context)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            try
            {
                row.Kind.Furnish(nodes[i], entries[i], context);
            }
            catch (InvalidOperationException e)
            {
                throw RoomFileError.Within(row.EntryName(i), e.Message);
            }
        }
    }
}
