using Korvane.Engine.Hosting;

namespace Korvane.Engine.Scenes;

/// <summary>The running host's scenes.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => EngineHost.Current.Scenes;

    public static SceneOperation LoadSceneAsync(string sceneName) => Scenes.LoadAsync(sceneName);

    public static SceneOperation UnloadSceneAsync(string sceneName) => Scenes.UnloadAsync(sceneName);

    public static Scene? GetSceneByName(string sceneName) => Scenes.GetSceneByName(sceneName);

    public static Scene GetActiveScene() => Scenes.activeScene;

    public static void SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);

    public static int sceneCount => Scenes.LoadedScenes.Count;
}
