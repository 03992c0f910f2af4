namespace Korvane.UI;

/// <summary>The radial timer bubble over a character (the rescue bubble). (First form.)</summary>
public sealed class GunReloadTimerUI : TrackCharacterUIBase
{
    public void SetProgress(float persent)
    {
    }

    public void SetAlpha(float persent)
    {
    }
}
