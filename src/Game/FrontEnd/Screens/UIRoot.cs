using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.UI;

/// <summary>
/// Base of the in-mission screens. The mission canvas registers its screens, which hides them;
/// anyone fetches a screen by its exact type. Hiding a screen deactivates its scene object.
/// </summary>
public class UIRoot : Behaviour
{
    private static readonly HostStatic<Dictionary<Type, UIRoot>> m_typeToUI = new(() => new Dictionary<Type, UIRoot>());

    /// <summary>Enters this screen under its exact type, replacing an earlier screen of that type, and hides it.</summary>
    public void Register()
    {
        var screens = m_typeToUI.Value;
        if (screens.ContainsValue(this))
        {
            Log.Error($"Page {GetType().Name} was registered but is trying to register ui page");
            return;
        }
        screens[GetType()] = this;
        gameObject.SetActive(false);
    }

    /// <summary>The live screen of exactly type <typeparamref name="T"/>, or none.</summary>
    public static T? Get<T>()
        where T : UIRoot
    {
        // A screen hidden before it ever ran gets no destroy callback, so its entry can outlive it.
        return m_typeToUI.Value.TryGetValue(typeof(T), out var screen) && screen.Exists() ? (T)screen : null;
    }

    public static void DisableAll()
    {
        foreach (var screen in m_typeToUI.Value.Values.ToArray())
        {
            screen.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        // Only its own entry: the screen of a reloaded scene registers before the old one is gone.
        var screens = m_typeToUI.Value;
        if (screens.TryGetValue(GetType(), out var registered) && registered == this)
        {
            screens.Remove(GetType());
        }
    }
}
