/*
 * Checks the registry behind UIRoot.Get, which holds one screen for each exact type, and
 * UIMainCanvas, which registers the screens in its m_uis and takes in widgets. The registry tests
 * create bare screens and call Register themselves. The canvas tests instantiate CanvasTemplate,
 * directly or as a scene, and leave the registering to the canvas. The registry is static, so
 * several tests check that a destroyed screen leaves it without taking a newer one along.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Scenes;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class ScreenRegistryTests
{
    [Fact]
    public void ScreensAreFetchedByExactTypeAndRegisteringHidesThem()
    {
        using var t = new TestHost();
        UIRoot.DisableAll();
        var screen = CreateScreen<WinScreen>();
        var other = CreateScreen<LoseScreen>();

        screen.Register();
        other.Register();

        Assert.Same(screen, UIRoot.Get<WinScreen>());
        Assert.Same(other, UIRoot.Get<LoseScreen>());
        // WinScreen derives from BaseScreen, and both registered screens from UIRoot, yet asking
        // for a base type finds nothing: the lookup does not search derived types.
        Assert.Null(UIRoot.Get<BaseScreen>());
        Assert.Null(UIRoot.Get<UIRoot>());
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void DisableAllHidesEveryRegisteredScreen()
    {
        using var t = new TestHost();
        var screens = new UIRoot[] { CreateScreen<WinScreen>(), CreateScreen<LoseScreen>() };
        foreach (var screen in screens)
        {
            screen.Register();
            screen.gameObject.SetActive(true);
        }

        UIRoot.DisableAll();

        Assert.All(screens, s => Assert.False(s.gameObject.activeSelf));
    }

    [Fact]
    public void RegisteringTheSameScreenTwiceIsReportedAndDoesNotHideItAgain()
    {
        using var t = new TestHost();
        t.ExpectError("Page WinScreen was registered but is trying to register ui page");
        var screen = CreateScreen<WinScreen>();
        screen.Register();
        // The first Register hid the screen. Showing it again lets the last asserts tell whether
        // the second call hid it once more.
        screen.gameObject.SetActive(true);

        screen.Register();

        Assert.True(screen.gameObject.activeSelf);
        Assert.Same(screen, UIRoot.Get<WinScreen>());
    }

    [Fact]
    public void LaterScreenOfATypeReplacesTheEarlierOneAndSurvivesItsDestruction()
    {
        using var t = new TestHost();
        var earlier = CreateScreen<WinScreen>();
        var later = CreateScreen<WinScreen>();
        earlier.Register();
        later.Register();
        Assert.Same(later, UIRoot.Get<WinScreen>());

        // When the earlier screen goes, its clean-up must leave the entry alone, because the entry
        // now belongs to the later one. Only destroying the later screen may empty it.
        EngineObject.Destroy(earlier.gameObject);
        t.Step();
        Assert.Same(later, UIRoot.Get<WinScreen>());

        EngineObject.Destroy(later.gameObject);
        t.Step();
        Assert.Null(UIRoot.Get<WinScreen>());
    }

    [Fact]
    public void CanvasRegistersItsScreensBeforeTheyRunAndForgetsThemWithTheScene()
    {
        using var t = new TestHost();
        var template = CanvasTemplate();
        // The scene instantiates the template on each load, so every load brings a canvas and
        // screens of its own.
        t.Host.Scenes.Register("InGame", _ => EngineObject.Instantiate(template));
        Load(t, "InGame");

        var canvas = UIMainCanvas.Instance;
        Assert.True(canvas.Exists());
        var win = UIRoot.Get<WinScreen>();
        var lose = UIRoot.Get<LoseScreen>();
        Assert.NotNull(win);
        Assert.NotNull(lose);
        // The parent shows that the registered screen is the clone under this canvas and not the
        // one in the template.
        Assert.Same(canvas.transform, win.transform.parent);
        Assert.False(win.gameObject.activeSelf);

        Unload(t, "InGame");

        // Assert.Null looks at the reference itself, so Instance must really be cleared; still
        // holding the destroyed canvas would fail.
        Assert.Null(UIMainCanvas.Instance);
        Assert.Null(UIRoot.Get<WinScreen>());
        Assert.Null(UIRoot.Get<LoseScreen>());
    }

    [Fact]
    public void SceneReloadedInOneFrameBringsItsOwnCanvasAndScreens()
    {
        using var t = new TestHost();
        var template = CanvasTemplate();
        t.Host.Scenes.Register("InGame", _ => EngineObject.Instantiate(template));
        Load(t, "InGame");
        var oldCanvas = UIMainCanvas.Instance;

        // The unload is not waited for, so the old canvas may go while the new one arrives. Its
        // clean-up must not clear the new Instance or the new screens.
        SceneManager.UnloadSceneAsync("InGame");
        Load(t, "InGame");

        var canvas = UIMainCanvas.Instance;
        Assert.True(canvas.Exists());
        Assert.NotSame(oldCanvas, canvas);
        var win = UIRoot.Get<WinScreen>();
        Assert.True(win.Exists());
        Assert.Same(canvas.transform, win.transform.parent);
    }

    [Fact]
    public void SecondLiveCanvasRemovesItselfWithoutRegisteringItsScreens()
    {
        using var t = new TestHost();
        var template = CanvasTemplate();
        var first = EngineObject.Instantiate(template).GetComponent<UIMainCanvas>();
        // Fetched without a step, since the canvas registers its screens as it is instantiated.
        var firstWin = UIRoot.Get<WinScreen>();

        var second = EngineObject.Instantiate(template);
        t.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, UIMainCanvas.Instance);
        // Had the second canvas registered its screens before removing itself, its WinScreen would
        // have replaced this one.
        Assert.Same(firstWin, UIRoot.Get<WinScreen>());
    }

    [Fact]
    public void SetInPutsAWidgetIntoTheWidgetFolderUprightAtUnitScale()
    {
        using var t = new TestHost();
        var canvas = EngineObject.Instantiate(CanvasTemplate()).GetComponent<UIMainCanvas>()!;
        var folder = canvas.transform.Find("Widgets")!;
        // The folder's scale of 2 makes the parenting matter: keeping the world scale of 5 would
        // leave a local scale of 5 / 2 = 2.5, not 1. The widget's turn of 45 degrees does the same
        // for the rotation.
        folder.localScale = new Vector3(2f, 2f, 2f);
        var widget = new GameObject("HP").transform;
        widget.position = new Vector3(3f, 0f, 4f);
        widget.rotation = Rotation.Euler(0f, 45f, 0f);
        widget.localScale = new Vector3(5f, 5f, 5f);

        canvas.SetIn(widget);

        Assert.Same(folder, widget.parent);
        Assert.Equal(Quaternion.Identity, widget.localRotation);
        Assert.Equal(Vector3.One, widget.localScale);
    }

    private static T CreateScreen<T>()
        where T : UIRoot, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>A canvas with two screens and a widget folder, as the mission scene holds it.</summary>
    private static GameObject CanvasTemplate()
    {
        var root = GameObject.CreateTemplate("Canvas");
        var canvas = root.AddComponent<UIMainCanvas>();
        var win = GameObject.CreateTemplate("Win").AddComponent<WinScreen>();
        var lose = GameObject.CreateTemplate("Lose").AddComponent<LoseScreen>();
        var folder = GameObject.CreateTemplate("Widgets").transform;
        foreach (var child in new[] { win.transform, lose.transform, folder })
        {
            child.SetParent(root.transform);
        }
        // The canvas registers only what is listed here; being its child is not enough. The folder
        // is where SetIn puts widgets.
        canvas.m_uis = [win, lose];
        canvas.m_cloneUIRoot = folder;
        return root;
    }

    private static void Load(TestHost t, string scene)
    {
        var operation = SceneManager.LoadSceneAsync(scene);
        Assert.True(t.RunUntil(() => operation.isDone, 10));
    }

    private static void Unload(TestHost t, string scene)
    {
        var operation = SceneManager.UnloadSceneAsync(scene);
        Assert.True(t.RunUntil(() => operation.isDone, 10));
        // One more step after the unload reports done, before the callers check that the canvas
        // and its screens are forgotten.
        t.Step();
    }

    /// <summary>
    /// Stands between UIRoot and WinScreen so that a lookup by an intermediate base type can be
    /// tested.
    /// </summary>
    public class BaseScreen : UIRoot
    {
    }

    public sealed class WinScreen : BaseScreen
    {
    }

    public sealed class LoseScreen : UIRoot
    {
    }
}
