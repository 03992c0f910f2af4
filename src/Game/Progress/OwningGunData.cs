using Korvane.Engine.Logging;
using Korvane.Engine.Resources;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane;

public static partial class GameSaveManager
{
    /// <summary>One gun the player owns: its level, its spare cards and the cards it has switched on.</summary>
    public sealed class OwningGunData
    {
        public string uid = string.Empty;
        public string WeaponDataName = GunData.DEFAULT_GUN;
        public int Level = 1;
        public int progress;
        public List<int> activingAbility = [];

        private string? m_sourceName;
        private string m_sourcePath = string.Empty;

        public bool IsDefaultGun => WeaponDataName == GunData.DEFAULT_GUN;

        /// <summary>A gun is at its highest level once no priced step and no card is left (<see cref="GameProperties.MaxLevel"/>).</summary>
        public bool IsMaxLevel => GetSource() is not { } data || Level >= GameProperties.MaxLevel(data, GameManager.InGameInstance?.GameProperties);

        /// <summary>The gun's data asset; the same object on every call, or null (logged) when there is none.</summary>
        public GunData? GetSource()
        {
            var data = BuiltinResources.Load<GunData>(SourcePath);
            if (data is null)
            {
                Log.Error($"[OwningGunData][GetSource] There is no gun data \"{GunData.RESOURCE_FOLDER}{WeaponDataName}\".");
            }
            return data;
        }

        // The asset path of the gun's name, made again only when the name changes: the gun's stats look it up every frame.
        private string SourcePath
        {
            get
            {
                if (!ReferenceEquals(m_sourceName, WeaponDataName))
                {
                    m_sourceName = WeaponDataName;
                    m_sourcePath = GunData.RESOURCE_FOLDER + WeaponDataName;
                }
                return m_sourcePath;
            }
        }

        internal static OwningGunData Create(string weaponDataName) => new() { uid = NewUid(), WeaponDataName = weaponDataName };
    }

    /// <summary>One agent the player owns.</summary>
    public sealed class OwningAgentData
    {
        public string uid = string.Empty;
        public string AgentDataName = string.Empty;
        public int Level = 1;
        public int CurrentCardProgress;

        public bool IsDefaultAgent =>
            AgentDataName.Contains(AgentData.DEFAULT_AGENT_A, StringComparison.Ordinal) || AgentDataName.Contains(AgentData.DEFAULT_AGENT_B, StringComparison.Ordinal);

        public AgentData? GetSource()
        {
            var data = BuiltinResources.Load<AgentData>(AgentData.RESOURCE_FOLDER + AgentDataName);
            if (data is null)
            {
                Log.Error($"[OwningAgentData][GetSource] There is no agent data \"{AgentData.RESOURCE_FOLDER}{AgentDataName}\".");
            }
            return data;
        }

        internal static OwningAgentData Create(string agentDataName) => new() { uid = NewUid(), AgentDataName = agentDataName };
    }

    /// <summary>One of the two agent slots: which owned agent goes into a mission, with which owned gun.</summary>
    public sealed class Agent
    {
        public string agentUID = string.Empty;
        public string gunUID = string.Empty;
    }

    /// <summary>A random GUID in its 36-character lower-case form.</summary>
    internal static string NewUid() => Guid.NewGuid().ToString("D");
}
