namespace Korvane.Content.Rooms;

/// <summary>
/// The names entries of one kind go by so that entries of other kinds can point at them: the pads' names,
/// the prison bars' names, the keys' ids. <typeparamref name="T"/> is the component a name stands for once
/// the room is furnished.
/// </summary>
internal sealed class EntryNames<T>(string what, Func<string, string> missing, bool unique = true) : EntryNames(what, missing, unique)
    where T : Engine.Core.Component;

/// <summary>Names of one sort; two sets of names of the same sort (<see cref="What"/>) are the same set.</summary>
internal abstract class EntryNames(string what, Func<string, string> missing, bool unique) : IEquatable<EntryNames>
{
    /// <summary>What they are names of ("teleporter").</summary>
    public string What { get; } = what;

    /// <summary>Whether two entries may not go by one name.</summary>
    public bool Unique { get; } = unique;

    /// <summary>What a message says when nothing goes by <paramref name="name"/> ("no prison bar is named 'Gate'").</summary>
    public string Missing(string name) => missing(name);

    public bool Equals(EntryNames? other) => other is not null && other.What == What;

    public override bool Equals(object? obj) => Equals(obj as EntryNames);

    public override int GetHashCode() => What.GetHashCode(StringComparison.Ordinal);
}

/// <summary>
/// The names a room file's entries give and use, gathered while it is read. Once every entry is read,
/// <see cref="Check"/> refuses the file at the first name used that no entry gives, with the entry and the
/// field that use it, the way the reader refuses a wrong value.
/// </summary>
internal sealed class RoomReferences
{
    private readonly Dictionary<(EntryNames Names, string Name), string> m_givenBy = new();
    private readonly List<(EntryNames Names, string Name, string Entry, string Field)> m_uses = new();

    /// <summary>Notes that <paramref name="entry"/> goes by <paramref name="name"/>, given in its <paramref name="field"/>.</summary>
    public void Give(EntryNames names, string name, RoomEntry entry, string field)
    {
        if (m_givenBy.TryGetValue((names, name), out string? first))
        {
            if (names.Unique)
            {
                throw entry.Fault($"{field}: '{name}' is already the name of {first}");
            }
            return;
        }
        m_givenBy[(names, name)] = entry.Entry;
    }

    /// <summary>Notes that <paramref name="entry"/> points at <paramref name="name"/> in its <paramref name="field"/>.</summary>
    public void Use(EntryNames names, string name, RoomEntry entry, string field) => m_uses.Add((names, name, entry.Entry, field));

    public void Check()
    {
        foreach (var (names, name, entry, field) in m_uses)
        {
            if (!m_givenBy.ContainsKey((names, name)))
            {
                throw new RoomFileError(entry, $"{field}: {names.Missing(name)}");
            }
        }
    }
}
