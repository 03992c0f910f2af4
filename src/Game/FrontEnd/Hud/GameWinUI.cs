namespace Korvane.UI;

/// <summary>The mission-won screen. (First form.)</summary>
public sealed class GameWinUI : UIRoot
{
}
