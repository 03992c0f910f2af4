using Korvane.GameScene;
using Korvane.Engine.Core;

namespace Korvane.Content.Rooms;

/// <summary>
/// The names room objects go by for the switches that point at them: what a floor switch or a condition
/// pauses (bars, hazards, lasers, charges), and what an enabler or a room observer shows or hides (any
/// named object). A name is one object's own across both.
/// </summary>
internal static class Switchables
{
    public static EntryNames<InteractableObjectBase> Paused => new("switchable", name => $"no prison bar, hazard, laser or charge is named '{name}'");

    public static EntryNames<Transform> Shown => new("named object", name => $"no object of this room is named '{name}'");

    /// <summary>Notes the optional name of an entry in its "name" field; <paramref name="pausable"/> lets switches pause it too.</summary>
    public static void Give(RoomReferences references, RoomEntry entry, string name, bool pausable)
    {
        if (name.Length == 0)
        {
            return;
        }
        references.Give(Shown, name, entry, "name");
        if (pausable)
        {
            references.Give(Paused, name, entry, "name");
        }
    }

    /// <summary>Makes <paramref name="node"/> (and <paramref name="paused"/>, when it can be paused) what <paramref name="name"/> stands for.</summary>
    public static void Put(RoomContext context, string name, Transform node, InteractableObjectBase? paused)
    {
        if (name.Length == 0)
        {
            return;
        }
        context.Put(Shown, name, node);
        if (paused is not null)
        {
            context.Put(Paused, name, paused);
        }
    }

    /// <summary>Notes each of an entry's <paramref name="targets"/> as used from its field ("targets[1]").</summary>
    public static void UsePaused(RoomReferences references, RoomEntry entry, IReadOnlyList<string> targets)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            references.Use(Paused, targets[i], entry, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"targets[{i}]"));
        }
    }
}
