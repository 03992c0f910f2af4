namespace Korvane.Content.Rooms;

/// <summary>
/// The names entries of one kind go by so that entries of other kinds can point at them: the pads' names,
/// the prison bars' names, the keys' ids. <typeparamref name="T"/> is the component a name stands for once
/// the room is furnished.
/// </summary>
internal sealed class EntryNames<T>(string what, Func<string, string> missing, Func<string, int, string>? usedUp = null)
    : EntryNames(what, missing, usedUp)
    where T : Engine.Core.Component;

/// <summary>
/// Names of one sort; two sets of names of the same sort (<see cref="What"/>) are the same set. A name is
/// either one entry's own, or, when the names are <see cref="UsedUp"/>, shared by any number of entries,
/// each of which can serve one use (keys: a door uses its key up).
/// </summary>
internal abstract class EntryNames(string what, Func<string, string> missing, Func<string, int, string>? usedUp) : IEquatable<EntryNames>
{
    /// <summary>What they are names of ("teleporter").</summary>
    public string What { get; } = what;

    /// <summary>Whether several entries may go by one name, each serving one use of it.</summary>
    public bool UsedUp => usedUp is not null;

    /// <summary>What a message says when nothing goes by <paramref name="name"/> ("no prison bar is named 'Gate'").</summary>
    public string Missing(string name) => missing(name);

    /// <summary>What a message says of a use of <paramref name="name"/> beyond the <paramref name="given"/> entries that go by it.</summary>
    public string Exhausted(string name, int given) => usedUp!(name, given);

    public bool Equals(EntryNames? other) => other is not null && other.What == What;

    public override bool Equals(object? obj) => Equals(obj as EntryNames);

    public override int GetHashCode() => What.GetHashCode(StringComparison.Ordinal);
}

/// <summary>
/// The names a room file's entries give and use, gathered while it is read. Once every entry is read,
/// <see cref="Check"/> refuses the file at the first name used that no entry gives, or, for names that are
/// used up, at the first use beyond the entries that give it, placed at the field that uses it the way the
/// reader places a wrong value.
/// </summary>
internal sealed class RoomReferences
{
    private readonly Dictionary<(EntryNames Names, string Name), (string First, int Count)> m_given = new();
    private readonly List<(EntryNames Names, string Name, string Place)> m_uses = new();

    /// <summary>Notes that <paramref name="entry"/> goes by <paramref name="name"/>, given in its <paramref name="field"/>.</summary>
    public void Give(EntryNames names, string name, RoomEntry entry, string field)
    {
        if (m_given.TryGetValue((names, name), out var given))
        {
            if (!names.UsedUp)
            {
                throw entry.Fault(field, $"'{name}' is already the name of {given.First}");
            }
            m_given[(names, name)] = (given.First, given.Count + 1);
            return;
        }
        m_given[(names, name)] = (entry.Entry, 1);
    }

    /// <summary>Notes that <paramref name="entry"/> points at <paramref name="name"/> in its <paramref name="field"/> ("targets[1]").</summary>
    public void Use(EntryNames names, string name, RoomEntry entry, string field) => m_uses.Add((names, name, entry.PathOf(field)));

    public void Check()
    {
        var taken = new Dictionary<(EntryNames, string), int>();
        foreach (var (names, name, place) in m_uses)
        {
            if (!m_given.TryGetValue((names, name), out var given))
            {
                throw new RoomFileError(place, names.Missing(name));
            }
            if (names.UsedUp)
            {
                int uses = taken.GetValueOrDefault((names, name)) + 1;
                taken[(names, name)] = uses;
                if (uses > given.Count)
                {
                    throw new RoomFileError(place, names.Exhausted(name, given.Count));
                }
            }
        }
    }
}
