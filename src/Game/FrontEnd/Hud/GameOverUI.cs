namespace Korvane.UI;

/// <summary>The room-lost screen. (First form.)</summary>
public sealed class GameOverUI : UIRoot
{
}
