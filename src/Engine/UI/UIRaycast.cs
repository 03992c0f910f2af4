using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.UI;

/// <summary>A graphic under a screen point; results come topmost first.</summary>
public readonly record struct RaycastResult(Graphic graphic, GameObject gameObject);

/// <summary>The pointer test of the interface: which graphics lie under a screen point.</summary>
public static class UIRaycast
{
    /// <summary>Objects with this tag never count as "over the interface" for game input.</summary>
    public const string IGNORE_INPUT_UI_CHECK_TAG = "IgnoreInputUICheck";

    // Emptied after each test: an interface left untouched would otherwise keep the widgets last under the
    // pointer, and through them the room they belonged to, long after they were destroyed.
    private static readonly HostStatic<List<RaycastResult>> m_overResults = new(() => new List<RaycastResult>());

    /// <summary>Every graphic that receives pointers at <paramref name="screenPoint"/>, topmost first, from the frame's draw list.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var items = UIDrawList.Current.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.receivesPointer && item.Contains(screenPoint))
            {
                results.Add(new RaycastResult(item.graphic, item.graphic.gameObject));
            }
        }
    }

    /// <summary>Whether any graphic that receives pointers lies under <paramref name="screenPoint"/>, leaving out objects tagged <paramref name="ignoreTag"/>.</summary>
    public static bool IsPointerOverGameObject(Vector2 screenPoint, string? ignoreTag = IGNORE_INPUT_UI_CHECK_TAG)
    {
        var results = m_overResults.Value;
        RaycastAll(screenPoint, results);
        bool over = false;
        foreach (var result in results)
        {
            if (ignoreTag is null || !result.gameObject.CompareTag(ignoreTag))
            {
                over = true;
                break;
            }
        }
        results.Clear();
        return over;
    }
}
