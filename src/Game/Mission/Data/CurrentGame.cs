using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Resources;
using Korvane.Game;

namespace Korvane;

/// <summary>
/// What the data classes need from the running game until the mission runner holds it: the live
/// save object (the runner's <c>GameManager.player</c>) and the game properties (the runner's
/// <c>GameManager.InGameInstance.GameProperties</c>). The runner takes both over when it arrives.
/// </summary>
public static class CurrentGame
{
    private static readonly HostStatic<State> m_state = new(() => new State());

    /// <summary>The player's progress for this run; null until it is loaded.</summary>
    public static GameSaveManager.PlayerSettingSaveData? Player
    {
        get => m_state.Value.player;
        set => m_state.Value.player = value;
    }

    /// <summary>The shipped "GameProperties" asset unless another was set; null (with an error logged) when it cannot be read.</summary>
    public static GameProperties? Properties
    {
        get
        {
            var state = m_state.Value;
            if (state.properties is null)
            {
                state.properties = BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH);
                if (state.properties is null && !BuiltinResources.Exists(GameProperties.RESOURCE_PATH))
                {
                    Log.Error($"[CurrentGame][Properties] There is no \"{GameProperties.RESOURCE_PATH}\" asset.");
                }
            }
            return state.properties;
        }
        set => m_state.Value.properties = value;
    }

    private sealed class State
    {
        public GameSaveManager.PlayerSettingSaveData? player;
        public GameProperties? properties;
    }
}
