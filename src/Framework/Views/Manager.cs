using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace OstrelGameCore.Interface;

/// <summary>
/// The registry of live views. Every <see cref="View"/> enters it when created and leaves it when
/// destroyed; a <see cref="UIView"/> (a page) is also kept by its exact type, one page per type.
/// Derived classes look views up by type or instance id.
/// </summary>
public abstract class Manager
{
    private static readonly HostStatic<List<View>> m_views = new(() => new List<View>());
    private static readonly HostStatic<Dictionary<Type, UIView>> m_gameObjectNameToUIViews = new(() => new Dictionary<Type, UIView>());

    /// <summary>
    /// Enters a view, and a page also under its exact type; called by <see cref="View"/> when it is created.
    /// A view already registered, or a second page of one type, is logged as an error and left out.
    /// </summary>
    public static void RegisterView(View view)
    {
        var views = m_views.Value;
        var pages = m_gameObjectNameToUIViews.Value;
        var type = view.GetType();
        if (views.Contains(view))
        {
            Log.Error($"{type.Name} was registered");
            return;
        }
        if (view is UIView page)
        {
            if (pages.ContainsKey(type))
            {
                Log.Error($"Page {type.Name} was registered but is trying to register ui page");
                return;
            }
            pages[type] = page;
        }
        views.Add(view);
    }

    /// <summary>Removes a view, and a page's type entry; called by <see cref="View"/> when it is destroyed. A view not registered is logged as an error.</summary>
    public static void UnregisterView(View view)
    {
        var views = m_views.Value;
        var type = view.GetType();
        if (!views.Contains(view))
        {
            Log.Error($"{type.Name} was not registered but is trying to unregister");
            return;
        }
        if (view is UIView)
        {
            m_gameObjectNameToUIViews.Value.Remove(type);
        }
        views.Remove(view);
    }

    /// <summary>The page of exactly type <typeparamref name="T"/>; a page of a derived type does not count.</summary>
    protected static T? GetPage<T>()
        where T : UIView =>
        m_gameObjectNameToUIViews.Value.TryGetValue(typeof(T), out var page) ? (T)page : null;

    /// <summary>The first registered view that is a <typeparamref name="T"/> (derived types count) with this instance id.</summary>
    protected static T? GetView<T>(int instanceID)
        where T : class
    {
        foreach (var view in m_views.Value)
        {
            if (view is T found && view.GetInstanceID() == instanceID)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A new list of every registered view that is a <typeparamref name="T"/>, in registration order.</summary>
    protected static List<T> GetViews<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var view in m_views.Value)
        {
            if (view is T found)
            {
                result.Add(found);
            }
        }
        return result;
    }
}
