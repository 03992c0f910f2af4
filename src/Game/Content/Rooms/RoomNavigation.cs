using Korvane.Engine.Core;
using Korvane.Engine.Navigation;

namespace Korvane.Content.Rooms;

/// <summary>
/// Points the room's navigation surface at the room's own colliders when the room wakes: a copy of a
/// room template would otherwise have no collector (it is not copied) or gather from the template.
/// The room builds the mesh once it is placed.
/// </summary>
public sealed class RoomNavigation : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<NavMeshSurface>() is { } surface)
        {
            surface.collector = new ColliderSourceCollector { root = transform };
        }
    }
}
