using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.WebPage;

namespace Korvane.Game.Tests.Tutorial;

/// <summary>A headless host with an event system and the pages of a <see cref="PageFolder"/> as the shipped pages.</summary>
internal sealed class WebPageStage : IDisposable
{
    public WebPageStage(params (string Name, string Html)[] pages)
    {
        Folder = new PageFolder(pages);
        Test = new TestHost();
        ShippedPages.Current = Folder.Pages();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Test.Step();
    }

    public TestHost Test { get; }

    public PageFolder Folder { get; }

    public SampleWebView? View { get; private set; }

    public SampleWebView Open(string url)
    {
        View = SampleWebView.Open(url);
        return View;
    }

    /// <summary>Runs until the card shows its close button (the page, or a message in its place), then a frame for the layout to settle.</summary>
    public void WaitUntilShown()
    {
        Assert.True(Test.RunUntil(() => View!.closeButton!.activeSelf, 600), "the page was not shown");
        Test.Step();
    }

    /// <summary>The texts of the page on show, top to bottom.</summary>
    public List<Text> Texts() => View!.webViewObject!.Column!.GetComponentsInChildren<Text>().ToList();

    /// <summary>The plain words of the page's texts, top to bottom.</summary>
    public List<string> Words() => Texts().Select(t => TextMarkup.Strip(t.text)).ToList();

    /// <summary>The messages logged at <paramref name="level"/>.</summary>
    public List<string> Logged(LogLevel level) => Test.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public void Tap(Vector2 screen)
    {
        Test.Host.TouchDown(screen);
        Test.Step();
        Test.Host.TouchUp(screen);
        Test.Step();
    }

    public void Tap(GameObject button) => Tap(((RectTransform)button.transform).ScreenRect.center);

    /// <summary>The screen point at the middle of the first box of the link to <paramref name="href"/>.</summary>
    public Vector2 LinkPoint(string href)
    {
        foreach (var links in View!.webViewObject!.Column!.GetComponentsInChildren<PageLinks>())
        {
            foreach (var (target, box) in links.Boxes())
            {
                if (target == href)
                {
                    return Vector2.Transform(box.center, links.transform.localToWorldMatrix);
                }
            }
        }
        throw new InvalidOperationException($"no link to {href} on the page");
    }

    public void Dispose()
    {
        Test.Dispose();
        Folder.Dispose();
    }
}
