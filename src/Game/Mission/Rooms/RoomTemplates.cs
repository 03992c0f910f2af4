using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Game;

/// <summary>
/// The room templates of the missions, by resource path ("Rooms/Mission0/Room0"): each room file is
/// read, built and furnished once per run, and every visit instantiates a fresh copy.
/// </summary>
public static class RoomTemplates
{
    private static readonly HostStatic<Dictionary<string, GameObject>> m_templates = new(() => new Dictionary<string, GameObject>());

    /// <summary>The template of the room at <paramref name="path"/>, or null with the reason logged as an error.</summary>
    public static GameObject? Get(string path)
    {
        var result = TryGet(path);
        if (!result.Ok)
        {
            Log.Error(result.Error!);
        }
        return result.Value;
    }

    /// <summary>The template, or the message that says which file, entry and field are wrong.</summary>
    public static RoomResult<GameObject> TryGet(string path)
    {
        var templates = m_templates.Value;
        if (templates.TryGetValue(path, out var cached) && cached.Exists())
        {
            return RoomResult<GameObject>.Success(cached);
        }
        var built = RoomBuilder.Load(path);
        if (built.Ok)
        {
            templates[path] = built.Value!;
        }
        return built;
    }
}
