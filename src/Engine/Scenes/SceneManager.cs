using Korvane.Engine.Hosting;

namespace Korvane.Engine.Scenes;

/// <summary>The running host's scenes.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => EngineHost.Current.Scenes;

    /// <summary>
    /// Builds a new copy of the registered scene <paramref name="sceneName"/> beside the loaded ones at the end of a
    /// later frame; an unregistered name throws ArgumentException.
    /// </summary>
    public static SceneOperation LoadSceneAsync(string sceneName) => Scenes.LoadAsync(sceneName);

    /// <summary>
    /// Destroys the objects of the loaded scene <paramref name="sceneName"/> at the end of a later frame; a scene
    /// that is not loaded, the first scene and the persistent scene are left, and the operation is done at once.
    /// </summary>
    public static SceneOperation UnloadSceneAsync(string sceneName) => Scenes.UnloadAsync(sceneName);

    /// <summary>The first loaded scene of that name, or null when none is loaded.</summary>
    public static Scene? GetSceneByName(string sceneName) => Scenes.GetSceneByName(sceneName);

    /// <summary>The scene that new objects join.</summary>
    public static Scene GetActiveScene() => Scenes.activeScene;

    /// <summary>
    /// Makes new objects join <paramref name="scene"/>; a scene that is not loaded, or the persistent scene, throws
    /// ArgumentException.
    /// </summary>
    public static void SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);

    /// <summary>How many scenes are loaded, the first scene included and the persistent scene not.</summary>
    public static int sceneCount => Scenes.LoadedScenes.Count;
}
