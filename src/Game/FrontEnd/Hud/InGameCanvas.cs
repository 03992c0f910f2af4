using Korvane.Engine.Core;

namespace Korvane.UI;

/// <summary>Builds the in-mission canvas. (First form: an empty main canvas.)</summary>
public static class InGameCanvas
{
    public static UIMainCanvas Build() => new GameObject("InGameCanvas").AddComponent<UIMainCanvas>();
}
