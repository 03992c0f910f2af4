using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Engine.UI;

/// <summary>
/// Keeps interface layouts settled without working them out every frame. A change that can move or resize laid-out
/// rectangles marks the layout it belongs to: a layout group's or text's property, a size, anchor or pivot of a
/// rectangle in a layout group or with a controller on it, a controller or layout element switched on or off. Once a
/// frame, after everything else has run (see <c>FrameLoop</c>), the pass also notices controllers whose rectangle
/// changed size and groups whose children changed, and lays out each marked layout from its root: first every width,
/// top-down, then every height, so a text's height is measured at the width it was just given. A frame on which
/// nothing changed costs a look at each controller and nothing more.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly HostStatic<Registry> m_registry = new(() => new Registry());

    /// <summary>
    /// Asks the coming pass to lay out again the layout <paramref name="rect"/> belongs to: the topmost of the layout groups it
    /// sits in, one above the other, or its own controllers. Nothing happens for a rectangle no layout controls.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        var registry = m_registry.Value;
        if (registry.Running || rect.IsDestroyed)
        {
            return;
        }
        bool inGroup = rect.parent is RectTransform parent && HasRunning<LayoutGroup>(parent);
        if (!inGroup && !HasRunning<LayoutController>(rect))
        {
            return;
        }
        var root = rect;
        while (root.parent is RectTransform above && HasRunning<LayoutGroup>(above))
        {
            root = above;
        }
        if (!registry.Dirty.Contains(root))
        {
            registry.Dirty.Add(root);
        }
    }

    /// <summary>Marks the layout of a component's rectangle; nothing for an object with a plain transform.</summary>
    internal static void MarkLayoutForRebuild(Component component)
    {
        if (component.transform is RectTransform rect)
        {
            MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>Counts the stamp of each axis pass, so a layout group works out its sizes once per pass and axis.</summary>
    internal static int Phase => m_registry.Value.Phase;

    /// <summary>How many layouts the passes have laid out under this host: a probe for tests that nothing runs when nothing changed.</summary>
    internal static int Rebuilds => m_registry.Value.Rebuilds;

    internal static void Register(LayoutController controller) => m_registry.Value.Controllers.Add(controller);

    internal static void Unregister(LayoutController controller) => m_registry.Value.Controllers.Remove(controller);

    /// <summary>Lays out every layout marked or changed since the last pass.</summary>
    internal static void RunPass()
    {
        var registry = m_registry.Value;
        if (!ReferenceEquals(registry.Measurer, TextMeasure.Current))
        {
            // Texts measure differently now (the window's fonts arrived), so every layout is stale.
            registry.Measurer = TextMeasure.Current;
            registry.Controllers.ForEach(static c => MarkLayoutForRebuild(c));
        }
        foreach (var controller in registry.Controllers)
        {
            if (controller.ChangedSinceLayout())
            {
                MarkLayoutForRebuild(controller);
            }
        }
        if (registry.Dirty.Count == 0)
        {
            return;
        }
        registry.Running = true;
        try
        {
            foreach (var root in registry.Dirty)
            {
                if (!root.IsDestroyed && root.gameObject.activeInHierarchy && !UnderAnother(root, registry.Dirty))
                {
                    Rebuild(root, registry);
                }
            }
        }
        finally
        {
            registry.Running = false;
            registry.Dirty.Clear();
        }
    }

    private static void Rebuild(RectTransform root, Registry registry)
    {
        var controllers = registry.Scratch;
        controllers.Clear();
        Collect(root, controllers);
        try
        {
            for (int axis = 0; axis < 2; axis++)
            {
                registry.Phase++;
                foreach (var controller in controllers)
                {
                    controller.SetLayout(axis);
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        foreach (var controller in controllers)
        {
            controller.Settle();
        }
        registry.Rebuilds++;
    }

    /// <summary>The running controllers of a tree, parents before children and, on one object, its fitter before its group.</summary>
    private static void Collect(RectTransform node, List<LayoutController> controllers)
    {
        if (!node.gameObject.activeInHierarchy)
        {
            return;
        }
        foreach (var component in node.gameObject.ComponentList)
        {
            if (component is ContentSizeFitter { isActiveAndEnabled: true } fitter)
            {
                controllers.Add(fitter);
            }
        }
        foreach (var component in node.gameObject.ComponentList)
        {
            if (component is LayoutController { isActiveAndEnabled: true } controller and not ContentSizeFitter)
            {
                controllers.Add(controller);
            }
        }
        foreach (var child in node.Children)
        {
            if (child is RectTransform rect)
            {
                Collect(rect, controllers);
            }
        }
    }

    private static bool UnderAnother(RectTransform root, List<RectTransform> roots)
    {
        for (var t = root.parent; t is not null; t = t.parent)
        {
            if (t is RectTransform rect && roots.Contains(rect))
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasRunning<T>(RectTransform rect)
        where T : Behaviour
    {
        foreach (var component in rect.gameObject.ComponentList)
        {
            if (component is T { isActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Registry
    {
        public readonly List<LayoutController> Controllers = new();
        public readonly List<RectTransform> Dirty = new();
        public readonly List<LayoutController> Scratch = new();
        public ITextMeasurer? Measurer;
        public bool Running;
        public int Phase;
        public int Rebuilds;
    }
}
