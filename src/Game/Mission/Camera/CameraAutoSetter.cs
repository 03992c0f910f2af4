using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane;

/// <summary>
/// Places the play camera by the screen's shape: a taller screen puts it higher and farther back, so a room's width
/// still fits. The camera follows the room, so the place is its controller's placement from the point it frames.
/// </summary>
public sealed class CameraAutoSetter : Behaviour
{
    /// <summary>The height-to-width ratio the default height and depth are set for, a 16:9 portrait screen.</summary>
    public const float REFERENCE_RATIO = 1.77f;

    /// <summary>The camera's height on a 16:9 screen.</summary>
    public float defaultY;

    /// <summary>The camera's depth (along z) on a 16:9 screen.</summary>
    public float defaultZ;

    /// <summary>Marks the in-mission camera; nothing reads it.</summary>
    public bool ingameCamera;

    /// <summary>The screen's size in pixels when last placed.</summary>
    public int w;

    /// <summary>The screen's size in pixels when last placed.</summary>
    public int h;

    /// <summary>Height ÷ width when last placed.</summary>
    public float ratio;

    protected override void Start() => Place();

    protected override void OnEnable() => Place();

    // A window can be resized at any time; the place follows it.
    protected override void Update()
    {
        if (Screen.width != w || Screen.height != h)
        {
            Place();
        }
    }

    /// <summary>Takes the screen's size and places the camera at (0, defaultY, defaultZ) × ratio ÷ 1.77.</summary>
    public void Place()
    {
        w = Screen.width;
        h = Screen.height;
        ratio = h / (float)Math.Max(1, w);
        var place = new Vector3(0f, defaultY, defaultZ) * (ratio / REFERENCE_RATIO);
        if (GetComponent<CameraController>() is { } follow)
        {
            follow.offset = place;
        }
    }
}
