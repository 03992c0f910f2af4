namespace Korvane.UI;

/// <summary>The kill-combo banner. (First form.)</summary>
public sealed class KillCombo : UIRoot
{
#pragma warning disable CS8981, IDE1006 // the banner's states are named as the rest of the game knows them
    public enum state
    {
        off = 0,
        fading = 1,
        showingFeedback = 2,
        on = 3,
    }
#pragma warning restore CS8981, IDE1006

    public state currentState = state.off;
    public Korvane.Engine.UI.Text? cashCountText;

    public void SetComboCount(int count) => currentState = state.on;
}
