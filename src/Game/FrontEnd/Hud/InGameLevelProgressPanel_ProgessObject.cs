using Korvane.Engine.Core;

namespace Korvane.UI;

/// <summary>One room marker of the HUD's progress row: lit for the room being played, filled for rooms already cleared.</summary>
#pragma warning disable IDE1006 // the marker is named as the rest of the game knows it
public sealed class InGameLevelProgressPanel_ProgessObject : Behaviour
#pragma warning restore IDE1006
{
    public GameObject? current;
    public GameObject? past;
}
