using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.UI;
using Korvane.Testing;

namespace Korvane.Engine.Tests.UI;

/// <summary>A host with one screen-space canvas (with a pointer receiver) and an event system, plus helpers to build boxes and move the pointer.</summary>
internal sealed class UIStage : IDisposable
{
    public UIStage(int width = 540, int height = 960)
    {
        Test = new TestHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = NewCanvas("Canvas");
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Test.Step();
    }

    public TestHost Test { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.rectTransform;

    public EventSystem Events { get; }

    public static Canvas NewCanvas(string name)
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A centred box of <paramref name="size"/> canvas units at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Box(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.AddChild(name);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public static Image ImageBox(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        Box(parent, name, position, size).gameObject.AddComponent<Image>();

    public static T Widget<T>(RectTransform parent, string name, Vector2 position, Vector2 size)
        where T : Selectable, new()
    {
        var image = ImageBox(parent, name, position, size);
        return image.gameObject.AddComponent<T>();
    }

    /// <summary>The screen point (pixels) at the centre of <paramref name="rect"/>.</summary>
    public static Vector2 Centre(RectTransform rect) => rect.ScreenRect.center;

    public void Press(Vector2 screen)
    {
        Test.Host.TouchDown(screen);
        Test.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Test.Host.TouchMove(screen);
        Test.Step();
    }

    public void Release(Vector2 screen)
    {
        Test.Host.TouchUp(screen);
        Test.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, and releases there unless asked to hold.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
        }
        if (release)
        {
            Release(to);
        }
    }

    public void Dispose() => Test.Dispose();
}
