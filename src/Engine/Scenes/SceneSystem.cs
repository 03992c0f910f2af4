using Korvane.Engine.Core;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Scenes;

/// <summary>
/// Named scenes, each built by a builder registered in code. Loads and unloads are additive and
/// asynchronous: they finish at the end of a later frame and then call back. The first scene is
/// never unloaded; objects moved to the persistent scene survive every unload.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>The name of the scene that holds the objects kept across loads.</summary>
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> m_builders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_loaded = new();
    private readonly List<SceneOperation> m_pending = new();
    private readonly Func<int> m_frame;
    private Scene? m_building;
    private int m_nextHandle;

    internal SceneSystem(string firstSceneName, Func<int> frame)
    {
        m_frame = frame;
        FirstScene = NewScene(firstSceneName);
        PersistentScene = NewScene(PERSISTENT_SCENE_NAME);
        activeScene = FirstScene;
    }

    /// <summary>The scene the host starts with; it is never unloaded.</summary>
    public Scene FirstScene { get; }

    /// <summary>The scene of the objects marked to survive loads; it is never unloaded and never active.</summary>
    public Scene PersistentScene { get; }

    /// <summary>
    /// The scene new objects join (outside a scene's builder, which fills its own scene); the first scene again when
    /// the active one is unloaded.
    /// </summary>
    public Scene activeScene { get; private set; }

    /// <summary>Raised after a loaded scene's builder has run (even when it threw), before the operation's completion callbacks.</summary>
    public event Action<Scene>? sceneLoaded;

    /// <summary>Raised after an unloaded scene's objects were destroyed, before the operation's completion callbacks.</summary>
    public event Action<Scene>? sceneUnloaded;

    /// <summary>Scenes loaded now, the first scene first; the persistent scene is not listed.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_loaded.Where(s => s != PersistentScene).ToList();

    internal Scene SceneForNewObjects => m_building ?? activeScene;

    /// <summary>
    /// Registers the builder that fills a new copy of <paramref name="sceneName"/>, replacing an earlier one of that
    /// name; objects it creates join the scene being built.
    /// </summary>
    public void Register(string sceneName, Action<Scene> builder) => m_builders[sceneName] = builder;

    /// <summary>True when a builder is registered under <paramref name="sceneName"/>.</summary>
    public bool IsRegistered(string sceneName) => m_builders.ContainsKey(sceneName);

    /// <summary>The first loaded scene of that name, the persistent scene included; null when none is loaded.</summary>
    public Scene? GetSceneByName(string sceneName) => m_loaded.FirstOrDefault(s => s.name == sceneName);

    /// <summary>
    /// Makes new objects join <paramref name="scene"/>; a scene that is not loaded, or the persistent scene, throws
    /// ArgumentException.
    /// </summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || scene == PersistentScene)
        {
            throw new ArgumentException($"[SceneManager][SetActiveScene] {scene.name} is not a loaded scene.", nameof(scene));
        }
        activeScene = scene;
    }

    /// <summary>
    /// Builds a new copy of the registered scene <paramref name="sceneName"/> at the end of a later frame; an
    /// unregistered name throws ArgumentException.
    /// </summary>
    public SceneOperation LoadAsync(string sceneName)
    {
        if (!m_builders.ContainsKey(sceneName))
        {
            throw new ArgumentException($"[SceneManager][LoadSceneAsync] No scene named \"{sceneName}\" is registered.", nameof(sceneName));
        }
        var operation = new SceneOperation(sceneName, true) { RequestFrame = m_frame() };
        m_pending.Add(operation);
        return operation;
    }

    /// <summary>
    /// Destroys the scene's objects at the end of a later frame; a scene not loaded is warned about and the first or
    /// persistent scene refused with an error, and either way the operation is done at once.
    /// </summary>
    public SceneOperation UnloadAsync(string sceneName)
    {
        var operation = new SceneOperation(sceneName, false) { RequestFrame = m_frame() };
        var scene = GetSceneByName(sceneName);
        if (scene is null)
        {
            Log.Warning($"[SceneManager][UnloadSceneAsync] Scene \"{sceneName}\" is not loaded.");
            operation.Complete();
            return operation;
        }
        if (scene == FirstScene || scene == PersistentScene)
        {
            Log.Error($"[SceneManager][UnloadSceneAsync] Scene \"{sceneName}\" is never unloaded.");
            operation.Complete();
            return operation;
        }
        m_pending.Add(operation);
        return operation;
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var scene in m_loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                yield return root;
            }
        }
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.m_rootScene is null || root.m_rootScene == PersistentScene)
        {
            return;
        }
        root.m_rootScene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Finishes the operations asked for on earlier frames, in the order they were asked for.</summary>
    internal void ProcessOperations()
    {
        int frame = m_frame();
        // Nearly every frame has nothing due, and then nothing is allocated.
        List<SceneOperation>? due = null;
        foreach (var operation in m_pending)
        {
            if (operation.RequestFrame < frame)
            {
                (due ??= new List<SceneOperation>()).Add(operation);
            }
        }
        if (due is null)
        {
            return;
        }
        foreach (var operation in due)
        {
            m_pending.Remove(operation);
            if (operation.IsLoad)
            {
                Load(operation);
            }
            else
            {
                Unload(operation);
            }
        }
    }

    private void Load(SceneOperation operation)
    {
        var scene = NewScene(operation.SceneName);
        var previous = m_building;
        m_building = scene;
        try
        {
            m_builders[operation.SceneName](scene);
        }
        catch (Exception e)
        {
            Log.Error($"[SceneManager] Building scene \"{operation.SceneName}\" failed: {e}");
        }
        finally
        {
            m_building = previous;
        }
        sceneLoaded?.Invoke(scene);
        operation.Complete();
    }

    private void Unload(SceneOperation operation)
    {
        var scene = GetSceneByName(operation.SceneName);
        if (scene is not null)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                EngineObject.Destroy(root);
            }
            scene.isLoaded = false;
            m_loaded.Remove(scene);
            if (activeScene == scene)
            {
                activeScene = FirstScene;
            }
            sceneUnloaded?.Invoke(scene);
        }
        operation.Complete();
    }

    private Scene NewScene(string sceneName)
    {
        var scene = new Scene(sceneName, ++m_nextHandle) { isLoaded = true };
        m_loaded.Add(scene);
        return scene;
    }
}
