using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;

namespace Korvane.Engine.Rendering;

/// <summary>
/// A view of the scene along the transform's forward axis, y up. Viewport points run from (0, 0) at
/// the bottom-left to (1, 1) at the top-right, with z the distance along the view axis; screen
/// points are pixels from the bottom-left of the screen (of the target texture, for a camera that
/// draws into one), with the same z.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the game's main camera.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 40f;

    /// <summary>Distance in world units from the camera to the nearest thing it draws; rays from the screen start there.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Distance in world units from the camera to the farthest thing it draws; rays from the screen end there.</summary>
    public float farClipPlane = 200f;

    /// <summary>
    /// Whether the view is orthographic (size set by <see cref="orthographicSize"/>) rather than perspective (by
    /// <see cref="fieldOfView"/>).
    /// </summary>
    public bool orthographic;

    /// <summary>Half the height of the view in world units when <see cref="orthographic"/>.</summary>
    public float orthographicSize = 5f;

    /// <summary>Cameras draw in increasing depth; the deepest running one is the one on screen.</summary>
    public float depth;

    /// <summary>The colour the view is cleared to before the scene is drawn; a camera drawing into a texture may clear it see-through.</summary>
    public Color backgroundColor = new(0.12f, 0.13f, 0.16f);

    /// <summary>
    /// The texture the camera draws into instead of the screen, or null for the screen. The backend draws such cameras
    /// first each frame, on the GPU (the texture's pixels in memory are left as they are), and an interface image whose
    /// sprite is the texture shows the picture.
    /// </summary>
    public RenderTexture? targetTexture;

    /// <summary>The layers the camera draws, one bit per layer (see <see cref="GameObject.layer"/>); every layer by default.</summary>
    public int cullingMask = ~0;

    /// <summary>
    /// The camera the game looks through: of the running cameras that draw to the screen, the one tagged "MainCamera" with
    /// the greatest depth, or failing that the one with the greatest depth; none when no such camera runs.
    /// </summary>
    public static Camera? main => Deepest(static c => c.CompareTag(MAIN_CAMERA_TAG)) ?? onScreen;

    /// <summary>Of the running cameras that draw to the screen (no target texture), the one with the greatest depth: the one the backend shows.</summary>
    public static Camera? onScreen => Deepest(static _ => true);

    private static Camera? Deepest(Func<Camera, bool> accept)
    {
        Camera? deepest = null;
        foreach (var camera in RenderScene.Current.Cameras.Items)
        {
            if (camera.targetTexture is null && accept(camera) && (deepest is null || camera.depth > deepest.depth))
            {
                deepest = camera;
            }
        }
        return deepest;
    }

    /// <summary>The running cameras in drawing order (increasing depth).</summary>
    public static Camera[] allCameras => RenderScene.Current.Cameras.Items.OrderBy(static c => c.depth).ToArray();

    /// <summary>Width over height of what the camera fills: its target texture, or the whole screen.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>Width in pixels of what the camera fills: its target texture, or the screen.</summary>
    public int pixelWidth => targetTexture?.width ?? Screen.width;

    /// <summary>Height in pixels of what the camera fills: its target texture, or the screen.</summary>
    public int pixelHeight => targetTexture?.height ?? Screen.height;

    /// <summary>Whether the camera draws the objects of <paramref name="layer"/> (0 to 31).</summary>
    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Registers the camera with the scene the backend draws.</summary>
    protected internal override void OnEnable() => RenderScene.Current.Cameras.Add(this);

    /// <summary>Withdraws the camera from the scene the backend draws.</summary>
    protected internal override void OnDisable() => RenderScene.Current.Cameras.Remove(this);

    /// <summary>Half the size of the view at distance 1 (perspective) or at any distance (orthographic).</summary>
    private Vector2 HalfExtent(float distance)
    {
        float halfHeight = orthographic ? orthographicSize : MathF.Tan(fieldOfView * 0.5f * Mathf.DEG_TO_RAD) * distance;
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    /// <summary>
    /// <paramref name="position"/> in viewport coordinates: x and y from (0, 0) bottom-left to (1, 1) top-right, z the distance
    /// in front of the camera.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - transform.position, Quaternion.Inverse(transform.rotation));
        var half = HalfExtent(orthographic ? 1f : local.Z);
        if (!orthographic && MathF.Abs(local.Z) < 1e-7f)
        {
            half = HalfExtent(1e-7f);
        }
        return new Vector3(local.X / half.X * 0.5f + 0.5f, local.Y / half.Y * 0.5f + 0.5f, local.Z);
    }

    /// <summary><paramref name="position"/> in screen pixels from the bottom-left, with z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);
    }

    /// <summary>
    /// The world point seen at <paramref name="viewport"/> x and y (0 to 1) at a distance of <paramref name="viewport"/> z in
    /// front of the camera.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtent(orthographic ? 1f : viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2f * half.X, (viewport.Y - 0.5f) * 2f * half.Y, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>
    /// The world point seen at <paramref name="screen"/> x and y (pixels from the bottom-left) at a distance of
    /// <paramref name="screen"/> z in front of the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    /// <summary><paramref name="screen"/> x and y from pixels to the share of the screen (0 to 1); z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    /// <summary>The ray from the near plane through a screen point, in world space.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through <paramref name="screen"/>, in pixels from the bottom-left, in world space.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The ray from the near plane through <paramref name="viewport"/> x and y (0 to 1), in world space; z is ignored.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = nearClipPlane });
        var far = ViewportToWorldPoint(viewport with { Z = farClipPlane });
        return new Ray(near, far - near);
    }
}
