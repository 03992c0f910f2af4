using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>
/// The colours the room and the interface both show: an agent's colour is the same on its body, its
/// path and its HUD button, the enemy red the same on a figure and on its health bar. The world
/// palette and the UI palette both read them from here, so changing one (a colour-blind set) changes both.
/// </summary>
public sealed record SharedColours
{
    /// <summary>Agent colour slots: 0 blue, 1 green.</summary>
    public IReadOnlyList<Color> agents { get; init; } = [Color.FromHex("#3D8BFF"), Color.FromHex("#34C77B")];

    public Color enemy { get; init; } = Color.FromHex("#E5484D");
    public Color money { get; init; } = Color.FromHex("#3DDC84");
    public Color moneyBand { get; init; } = Color.FromHex("#F7E58A");
    public Color gold { get; init; } = Color.FromHex("#FFC83D");
    public Color danger { get; init; } = Color.FromHex("#FF2D3D");

    /// <summary>A suspicious enemy's fan and mark; also the warm middle of the HUD's warning ramps.</summary>
    public Color amber { get; init; } = Color.FromHex("#FFB020");

    /// <summary>An alerted enemy's fan and mark.</summary>
    public Color alarm { get; init; } = Color.FromHex("#FF3B30");

    public Color Agent(int slot) => agents[Math.Clamp(slot, 0, agents.Count - 1)];
}
