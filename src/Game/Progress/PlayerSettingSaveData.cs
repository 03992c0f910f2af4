using Korvane.Gun;

namespace Korvane;

public static partial class GameSaveManager
{
    /// <summary>
    /// Everything the player keeps between runs. The field order is the order of the save file's
    /// members. A bare object (as the reader builds it) has no agent slots, haptics on and 20 stamina;
    /// <see cref="LoadPlayer"/> makes a new player of it.
    /// </summary>
    public sealed class PlayerSettingSaveData : IGunCardSource
    {
        public List<OwningGunData> OwningGunDatas = [OwningGunData.Create(GunData.DEFAULT_GUN)];
        public List<OwningAgentData> OwningAgentDatas = [OwningAgentData.Create(AgentData.DEFAULT_AGENT_A), OwningAgentData.Create(AgentData.DEFAULT_AGENT_B)];
        public List<string> OwningBossRewardCardName = [];
        public List<string> PassedMissions = [];
        public Dictionary<string, string[]> AchievementToMissions = EmptyAchievementMap();
        public Dictionary<string, string[]> AchievementToRewardedMissions = EmptyAchievementMap();
        public Dictionary<string, int> LevelToMaxRoomIndex = [];
        public Agent[]? Agents;
        public int Coin;
        public int Cash;
        public int UnlockSkinProgress;
        public int CurrentMission;
        public int EnableSE = 1;
        public int EnableBGM = 1;
        public int EnableHaptic = 1;
        public int Stamina = 20;
        public long NextFullStaminaUnixTime;

        public enum AchievementType
        {
            DefeatAllEnemyForce = 0,
            CompleteUnder2Mins = 1,
            StayUntouched = 2,
            NoFallenAgent = 3,
            PassLevel = 4,
        }

        public void AddAchievement(AchievementType type, string mission) => Append(AchievementToMissions, type, mission);

        public bool HaveAchievemnet(AchievementType type, string mission) => Holds(AchievementToMissions, type, mission);

        public bool IsRewarded(AchievementType type, string mission) => Holds(AchievementToRewardedMissions, type, mission);

        public void AddReward(AchievementType type, string mission) => Append(AchievementToRewardedMissions, type, mission);

        /// <summary>True when every achievement the map names, the completion included, was earned on <paramref name="mission"/>.</summary>
        public bool HaveAllAchievemnet(string mission)
        {
            foreach (string key in AchievementToMissions.Keys)
            {
                if (!Enum.TryParse(key, out AchievementType type) || !HaveAchievemnet(type, mission))
                {
                    return false;
                }
            }
            return true;
        }

        public OwningGunData? GetGunByUID(string uid) => OwningGunDatas.FirstOrDefault(gun => gun.uid == uid);

        public OwningAgentData? GetAgentByUID(string uid) => OwningAgentDatas.FirstOrDefault(agent => agent.uid == uid);

        public OwningGunData? GetOwingGunByAgentIndex(int agentIndex) => Slot(agentIndex) is { } slot ? GetGunByUID(slot.gunUID) : null;

        public OwningAgentData? GetOwingAgentDataByIndex(int agentIndex) => Slot(agentIndex) is { } slot ? GetAgentByUID(slot.agentUID) : null;

        /// <summary>The first owned gun whose data asset is <paramref name="gunData"/> itself.</summary>
        public OwningGunData? GetOwningGunByGunData(GunData gunData)
        {
            // A plain loop: the gun's stats ask this every frame.
            foreach (var gun in OwningGunDatas)
            {
                if (gun.WeaponDataName == gunData.name && ReferenceEquals(gun.GetSource(), gunData))
                {
                    return gun;
                }
            }
            return null;
        }

        public IReadOnlyList<int>? ActiveCardsOf(GunData gun) => GetOwningGunByGunData(gun)?.activingAbility;

        /// <summary>Removes the owned gun <paramref name="uid"/>; slots that carried it take the first gun left (none when no gun is left).</summary>
        public void RemoveGun(string uid)
        {
            var gun = GetGunByUID(uid);
            if (gun is null)
            {
                return;
            }
            OwningGunDatas.Remove(gun);
            string replacement = OwningGunDatas.Count > 0 ? OwningGunDatas[0].uid : string.Empty;
            foreach (var slot in Agents ?? [])
            {
                if (slot.gunUID == uid)
                {
                    slot.gunUID = replacement;
                }
            }
        }

        /// <summary>A gun card: one more card for a gun already owned, else the gun itself at level 1.</summary>
        public void AddgGun(GunData gunData)
        {
            var owned = GetOwningGunByGunData(gunData);
            if (owned is not null)
            {
                owned.progress++;
                return;
            }
            OwningGunDatas.Add(OwningGunData.Create(gunData.name));
        }

        /// <summary>Slot indices below 0 take the first slot and those past the end the last.</summary>
        private Agent? Slot(int agentIndex) =>
            Agents is { Length: > 0 } slots ? slots[Math.Clamp(agentIndex, 0, slots.Length - 1)] : null;

        internal static Dictionary<string, string[]> EmptyAchievementMap() =>
            Enum.GetNames<AchievementType>().ToDictionary(name => name, _ => Array.Empty<string>(), StringComparer.Ordinal);

        private static void Append(Dictionary<string, string[]> map, AchievementType type, string mission)
        {
            string key = type.ToString();
            map[key] = map.TryGetValue(key, out var missions) ? [.. missions, mission] : [mission];
        }

        private static bool Holds(Dictionary<string, string[]> map, AchievementType type, string mission) =>
            map.TryGetValue(type.ToString(), out var missions) && Array.IndexOf(missions, mission) >= 0;
    }
}
