namespace Korvane.Game;

/// <summary>The drawing half of the room: strokes on the floor become agent paths. (First form.)</summary>
public sealed partial class Room
{
    public bool IsDrawing { get; private set; }

    public bool pause;

    public void ForceClearLineRenderer(Character c)
    {
    }

    public bool ForceSelect(int index) => false;

    private void HandleInput()
    {
    }
}
