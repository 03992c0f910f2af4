/*
 * Checks loading and unloading scenes, and which scene new objects belong to. A test registers a
 * builder under a name, asks SceneManager for the load or unload, and steps the host; the work is
 * done in that step, after which the operation reports isDone and raises completed. The first
 * scene exists from the start and cannot be unloaded.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Scenes;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Load_FinishesOnALaterFrame_ThenCallsBack_WithTheBuiltObjectsInTheScene()
    {
        using var t = new TestHost();
        // The builder runs during the load and not on registering, and what it creates lands in
        // the scene being loaded.
        t.Host.Scenes.Register("Menu", _ => new GameObject("MenuRoot"));
        Scene? loaded = null;
        var operation = SceneManager.LoadSceneAsync("Menu");
        // The handler can be added after the call because the load does not finish before a step.
        // By the time it runs, the scene can already be found by name.
        operation.completed += _ => loaded = SceneManager.GetSceneByName("Menu");
        Assert.False(operation.isDone);
        Assert.Null(GameObject.Find("MenuRoot"));

        t.Step();
        Assert.True(operation.isDone);
        Assert.NotNull(loaded);
        var root = Assert.Single(loaded.GetRootGameObjects());
        Assert.Equal("MenuRoot", root.name);
        Assert.Same(loaded, root.scene);
    }

    [Fact]
    public void Unload_DestroysTheSceneButNotWhatSurvivesLoads()
    {
        using var t = new TestHost();
        GameObject? keeper = null, plain = null;
        t.Host.Scenes.Register("InGame", _ =>
        {
            plain = new GameObject("plain");
            keeper = new GameObject("keeper");
            // Exempts the keeper from the unloading, although it was created by the same builder
            // as the plain object.
            EngineObject.DontDestroyOnLoad(keeper);
        });
        SceneManager.LoadSceneAsync("InGame");
        t.Step();
        bool unloaded = false;
        SceneManager.UnloadSceneAsync("InGame").completed += _ => unloaded = true;
        t.Step();
        Assert.True(unloaded);
        Assert.True(plain!.IsDestroyed);
        Assert.False(keeper!.IsDestroyed);
        Assert.Null(SceneManager.GetSceneByName("InGame"));
        // With the loaded scene gone, the first scene is the active one, so new objects still have
        // a place to go.
        Assert.Same(t.Host.Scenes.FirstScene, SceneManager.GetActiveScene());
    }

    [Fact]
    public void FirstScene_IsNeverUnloaded()
    {
        using var t = new TestHost();
        t.ExpectError("never unloaded");
        var first = new GameObject("first");
        var operation = SceneManager.UnloadSceneAsync(t.Host.Scenes.FirstScene.name);
        t.Step();
        // A refused unload logs an error but still completes, so code waiting on the operation is
        // not left hanging.
        Assert.True(operation.isDone);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void UnknownScene_IsRefusedWithItsName()
    {
        using var t = new TestHost();
        // The name is checked in the call itself, so the caller gets the exception without a step.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains("\"Nowhere\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ObjectsCreatedWhileActiveSceneIsSet_GoThere()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("Menu", _ => { });
        SceneManager.LoadSceneAsync("Menu");
        t.Step();
        var menu = SceneManager.GetSceneByName("Menu")!;
        // Needs a scene that has finished loading, hence the step before; from here on new objects
        // go to it.
        SceneManager.SetActiveScene(menu);
        var go = new GameObject("x");
        Assert.Same(menu, go.scene);
    }
}
