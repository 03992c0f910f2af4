using System.Numerics;
using Korvane.Content.Models;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Rendering;

namespace Korvane.App.RoomPreview;

/// <summary>
/// Shows a room file as the builder makes it before it is furnished (its shape, and its scene objects as
/// bare nodes), seen from the play camera's height, with its navigation mesh built: a quick look for
/// whoever edits the files in content/Rooms.
/// </summary>
internal static class RoomPreview
{
    public const string FIRST_ROOM = "Rooms/Mission0/Room0";

    public static void Build(string path)
    {
        var template = RoomBuilder.Load(path, furnish: false);
        if (!template.Ok)
        {
            Log.Error(template.Error!);
            return;
        }
        var room = EngineObject.Instantiate(template.Value!);
        room.GetComponent<NavMeshSurface>()?.BuildNavMesh();

        var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.Current.wall;
        var rotation = Rotation.Euler(PITCH, 0f, 0f);
        var (centre, size) = Extent(room);
        // Far enough back that the whole floor fits the portrait view, whichever way is tighter.
        float halfHeight = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.DEG_TO_RAD);
        float fitDepth = size.Z * 0.5f / halfHeight;
        float fitWidth = size.X * 0.5f / (halfHeight * camera.aspect);
        float distance = MathF.Max(fitDepth, fitWidth) * 1.08f;
        go.transform.SetPositionAndRotation(centre - Vector3.Transform(Vector3.UnitZ, rotation) * distance, rotation);
    }

    private const float PITCH = 70f;

    private static (Vector3 Centre, Vector3 Size) Extent(GameObject room)
    {
        var renderers = room.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0)
        {
            return (Vector3.Zero, new Vector3(10f, 1f, 14f));
        }
        var bounds = renderers[0].bounds;
        foreach (var renderer in renderers)
        {
            bounds = bounds.Encapsulate(renderer.bounds.min).Encapsulate(renderer.bounds.max);
        }
        return (bounds.center, bounds.size);
    }
}
