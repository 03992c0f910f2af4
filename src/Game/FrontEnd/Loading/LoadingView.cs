using System.Collections;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Scenes;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The scene "LoadingView": the loading cover on a canvas of its own, over the scenes below it, showing
/// how far the start of the outside services has come. It closes with its bar run to full and a fade.
/// </summary>
public static class LoadingView
{
    public const string NAME = "LoadingView";

    /// <summary>Over the game's screens, under the advert overlay.</summary>
    public const int SORTING_ORDER = 900;

    /// <summary>Registers the scene under <see cref="NAME"/>.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(NAME, _ => Build());

    /// <summary>The scene's composition root.</summary>
    public static void Build()
    {
        // The first scene of every launch: from here on the player's accessibility choices are in effect.
        AccessibilityApplier.Follow();
        var root = GameObject.CreateUI("LoadingViewCanvas");
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var cover = CoversBuilder.LoadingScreen(root.transform);
        cover.gameObject.SetActive(true);
        root.AddComponent<ServiceStartProgress>().m_cover = cover.GetComponent<LoadingCover>();
        root.SetActive(true);
    }

    /// <summary>Runs the loaded view's bar to full, fades it and unloads the scene; nothing when it is not loaded.</summary>
    public static void Close()
    {
        var cover = SceneManager.GetSceneByName(NAME)?.GetRootGameObjects()
            .Select(root => root.GetComponentInChildren<LoadingCover>()).FirstOrDefault(found => found is not null);
        cover?.StartRoutine(IEClose(cover));
    }

    private static IEnumerator IEClose(LoadingCover cover)
    {
        yield return cover.IEFinish();
        SceneManager.UnloadSceneAsync(NAME);
    }
}
