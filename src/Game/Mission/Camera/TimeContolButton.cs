using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane;

/// <summary>A button that holds the world in the drawing slow motion, or lets it go.</summary>
public sealed class TimeContolButton : Behaviour
{
    /// <summary>Flips the current room's slow motion.</summary>
    public void Button_SwitchTimeScale()
    {
        if (GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists())
        {
            room.pause = !room.pause;
        }
    }
}
