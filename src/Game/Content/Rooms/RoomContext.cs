using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.Content.Rooms;

/// <summary>
/// What the kinds of one room share while it is furnished: the room's root and its <see cref="Game.Room"/>,
/// the guns by name, and the components entries give names to. Links between entries (a pad to the pads it
/// sends to, a switch to its bars) are made once every entry is furnished, so no kind waits on the order of
/// the kind table. The names were checked when the file was read.
/// </summary>
internal sealed class RoomContext(Transform root, Room room)
{
    private readonly Dictionary<(EntryNames Names, string Name), Component> m_named = new();
    private readonly List<Action> m_links = new();

    public Transform Root { get; } = root;

    public Room Room { get; } = room;

    public GunData Gun(string name) => BuiltinResources.Load<GunData>(GunData.RESOURCE_FOLDER + name)
        ?? throw new InvalidOperationException($"gun: unknown gun '{name}'");

    /// <summary>Makes <paramref name="thing"/> what <paramref name="name"/> stands for.</summary>
    public void Put<T>(EntryNames<T> names, string name, T thing)
        where T : Component => m_named.Add((names, name), thing);

    /// <summary>Hands <paramref name="link"/> what <paramref name="wanted"/> stand for, in their order, once the room is furnished.</summary>
    public void Link<T>(EntryNames<T> names, IReadOnlyList<string> wanted, Action<T[]> link)
        where T : Component => m_links.Add(() => link(wanted.Select(name => (T)m_named[(names, name)]).ToArray()));

    public void MakeLinks()
    {
        foreach (var link in m_links)
        {
            link();
        }
    }
}
