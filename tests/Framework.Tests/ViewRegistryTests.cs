/*
 * Checks which views a Manager can look up as they are created, activated, registered twice and
 * destroyed. Each test opens a TestHost, makes views through Create, and reads the registry back
 * through Lookup, a Manager subclass that publishes the inherited lookups. RegisterView and
 * UnregisterView are static and a Lookup made after the views still finds them, so the registry is
 * shared and not held by one manager.
 */
using Korvane.Engine.Core;
using Korvane.Testing;
using OstrelGameCore.Interface;

namespace Korvane.Framework.Tests;

public class ViewRegistryTests
{
    [Fact]
    public void PagesAreFoundByExactTypeAndViewsByAssignableType()
    {
        using var t = new TestHost();
        var plain = Create<PlainView>();
        var derived = Create<DerivedView>();
        var page = Create<DerivedPage>();
        var lookup = new Lookup();

        // DerivedPage is a BasePage and is registered, yet asking for the base type gives null:
        // page lookup doesn't walk the inheritance chain.
        Assert.Null(lookup.Page<BasePage>());
        Assert.Same(page, lookup.Page<DerivedPage>());
        // The expected lists also fix the order, which is the order of creation.
        Assert.Equal<View>([plain, derived], lookup.Views<PlainView>());
        Assert.Equal<View>([plain, derived, page], lookup.Views<View>());
        Assert.Same(derived, lookup.View<PlainView>(derived.GetInstanceID()));
        Assert.Same(page, lookup.View<BasePage>(page.GetInstanceID()));
        // The id belongs to a registered view, but a PlainView can't be returned as a DerivedView,
        // so the type test turns the match into null.
        Assert.Null(lookup.View<DerivedView>(plain.GetInstanceID()));
    }

    [Fact]
    public void DestroyedViewsLeaveTheRegistry()
    {
        using var t = new TestHost();
        var page = Create<BasePage>();
        var view = Create<PlainView>();
        // One view goes with its whole object and the other as a lone component, so both ways of
        // destruction must unregister. The step lets the destruction take effect before the
        // lookup.
        EngineObject.Destroy(page.gameObject);
        EngineObject.Destroy(view);
        t.Step();

        var lookup = new Lookup();
        Assert.Null(lookup.Page<BasePage>());
        Assert.Empty(lookup.Views<View>());
        // A new page of the same type must be accepted, which shows that the destroyed one no
        // longer holds the place for its type.
        Assert.Same(Create<BasePage>(), lookup.Page<BasePage>());
    }

    [Fact]
    public void ViewOnAnInactiveObjectIsNotRegisteredUntilItRuns()
    {
        using var t = new TestHost();
        var go = new GameObject("Hidden");
        go.SetActive(false);
        var view = go.AddComponent<PlainView>();
        var lookup = new Lookup();
        Assert.Empty(lookup.Views<View>());

        go.SetActive(true);
        Assert.Equal<View>([view], lookup.Views<View>());
    }

    [Fact]
    public void RegisteringAViewTwiceIsReportedAndKeepsOneEntry()
    {
        using var t = new TestHost();
        // Expected errors are announced before the code that logs them. Create has already
        // registered the view, so the explicit call below is the second registration.
        t.ExpectError("PlainView was registered");
        var view = Create<PlainView>();
        Manager.RegisterView(view);
        Assert.Equal<View>([view], new Lookup().Views<View>());
    }

    [Fact]
    public void SecondPageOfATypeIsRefusedAndItsDestructionLeavesTheFirst()
    {
        using var t = new TestHost();
        t.ExpectError("Page BasePage was registered but is trying to register ui page");
        // The refused page never entered the registry, so its own unregistering on destruction is
        // reported too. That must not remove the first page, although both have the same type.
        t.ExpectError("BasePage was not registered but is trying to unregister");
        var first = Create<BasePage>();
        var second = Create<BasePage>();
        var lookup = new Lookup();
        Assert.Equal<View>([first], lookup.Views<View>());

        EngineObject.Destroy(second.gameObject);
        t.Step();

        Assert.Same(first, lookup.Page<BasePage>());
    }

    [Fact]
    public void UnregisteringAViewThatIsNotRegisteredIsReported()
    {
        using var t = new TestHost();
        t.ExpectError("PlainView was not registered but is trying to unregister");
        var view = Create<PlainView>();
        // The first call removes the live view without an error; the second finds nothing and
        // causes the expected report.
        Manager.UnregisterView(view);
        Manager.UnregisterView(view);
        Assert.Empty(new Lookup().Views<View>());
    }

    private static T Create<T>()
        where T : View, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    public class PlainView : View
    {
    }

    public sealed class DerivedView : PlainView
    {
    }

    public class BasePage : UIView
    {
        public override bool IsShowing => gameObject.activeSelf;

        public override void ForceShow(Manager manager, bool show) => gameObject.SetActive(show);

        /// <summary>
        /// Finishes at once: the callback runs before Show returns, and a null callback is allowed.
        /// </summary>
        public override void Show(Manager manager, bool show, Action? onCompleted)
        {
            ForceShow(manager, show);
            onCompleted?.Invoke();
        }
    }

    public sealed class DerivedPage : BasePage
    {
    }

    private sealed class Lookup : Manager
    {
        public T? Page<T>()
            where T : UIView => GetPage<T>();

        public T? View<T>(int instanceID)
            where T : class => GetView<T>(instanceID);

        public List<T> Views<T>()
            where T : class => GetViews<T>();
    }
}
