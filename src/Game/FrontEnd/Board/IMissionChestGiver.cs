using Korvane.Engine.Hosting;

namespace Korvane.UI;

/// <summary>Opens a mission's reward chest at no cost and reports when its draw has closed; the shop provides it.</summary>
public interface IMissionChestGiver
{
    /// <summary>Opens <paramref name="chest"/> (a chest's resource path) and calls <paramref name="onDrawEnded"/> once the draw view has closed.</summary>
    void OpenMissionChest(string chest, Action onDrawEnded);
}

/// <summary>The chest giver of the running game, or none while the shop does not give chests.</summary>
public static class MissionChests
{
    private static readonly HostStatic<IMissionChestGiver?> m_giver = new(() => null);

    public static IMissionChestGiver? Giver
    {
        get => m_giver.Value;
        set => m_giver.Value = value;
    }
}
