/*
 * Turns a freshly loaded player save into one the rest of the game can index and look up without
 * meeting nulls, dangling uids or out-of-range counts. Apply is the only way in: it makes one
 * instance, runs the repairs over the same save object in a fixed order and returns the list of
 * notes they shared. Guns and agents are mended first, because the slots are then matched against
 * their uids and fall back on the first entries of those lists. The small helpers at the end each
 * return the value to keep and add a note only when it differs, so an empty result means nothing
 * was changed.
 */
using Korvane.Game;
using Korvane.Engine.Resources;
using Korvane.Gun;
using static Korvane.GameSaveManager;

namespace Korvane;

/// <summary>
/// Makes a loaded save playable. A file can be valid JSON and still leave members null (a hand edit, an
/// older writer): those are given what a new player has, empty slots and names that match no data asset
/// fall back to the defaults, and counts are brought into their ranges. Every change is noted, so the
/// loader can report it and keep the original file.
/// </summary>
internal sealed class SaveRepair
{
    /// <summary>
    /// Also the least number of agents a save must own, so that each slot can be given a different
    /// one.
    /// </summary>
    private const int SLOT_COUNT = 2;

    private readonly List<string> m_changes = [];

    private SaveRepair()
    {
    }

    /// <summary>Repairs <paramref name="player"/> in place; the changes made, none for a sound save.</summary>
    public static IReadOnlyList<string> Apply(PlayerSettingSaveData player)
    {
        // Guns and OwnedAgents must run before Slots, which relies on both lists being non-empty
        // and on their final uids.
        var repair = new SaveRepair();
        repair.Guns(player);
        repair.OwnedAgents(player);
        player.OwningBossRewardCardName = repair.Listed(player.OwningBossRewardCardName, nameof(player.OwningBossRewardCardName));
        player.PassedMissions = repair.Listed(player.PassedMissions, nameof(player.PassedMissions));
        player.AchievementToMissions = repair.Badges(player.AchievementToMissions, nameof(player.AchievementToMissions));
        player.AchievementToRewardedMissions = repair.Badges(player.AchievementToRewardedMissions, nameof(player.AchievementToRewardedMissions));
        repair.BestRooms(player);
        repair.Slots(player);
        player.Coin = repair.AtLeast(player.Coin, 0, nameof(player.Coin));
        player.Cash = repair.AtLeast(player.Cash, 0, nameof(player.Cash));
        player.UnlockSkinProgress = repair.AtLeast(player.UnlockSkinProgress, 0, nameof(player.UnlockSkinProgress));
        player.CurrentMission = repair.AtLeast(player.CurrentMission, 0, nameof(player.CurrentMission));
        // The switches are clamped, not reset: a stored 7 becomes 1 and a stored -1 becomes 0.
        player.EnableSE = repair.InRange(player.EnableSE, 0, 1, nameof(player.EnableSE));
        player.EnableBGM = repair.InRange(player.EnableBGM, 0, 1, nameof(player.EnableBGM));
        player.EnableHaptic = repair.InRange(player.EnableHaptic, 0, 1, nameof(player.EnableHaptic));
        player.Stamina = repair.AtLeast(player.Stamina, 0, nameof(player.Stamina));
        return repair.m_changes;
    }

    private void Guns(PlayerSettingSaveData player)
    {
        // The local list is not assigned back until the end, so a null player.OwningGunDatas still
        // tells a missing list from an empty one further down.
        var guns = Listed(player.OwningGunDatas, nameof(player.OwningGunDatas));
        for (int i = 0; i < guns.Count; i++)
        {
            var gun = guns[i];
            string at = $"{nameof(player.OwningGunDatas)}[{i}]";
            gun.uid = Uid(gun.uid, at);
            // The name is settled before the asset is loaded, so the level and card limits below
            // are those of the gun the entry ends up as, not of the unknown one.
            if (gun.WeaponDataName is null || !BuiltinResources.Exists(GunData.RESOURCE_FOLDER + gun.WeaponDataName))
            {
                Note($"{at} names no gun \"{gun.WeaponDataName}\", now a {GunData.DEFAULT_GUN}");
                gun.WeaponDataName = GunData.DEFAULT_GUN;
            }
            var data = BuiltinResources.Load<GunData>(GunData.RESOURCE_FOLDER + gun.WeaponDataName);
            int cards = data?.GetGunAbilities().Count ?? 0;
            // Without an asset there is nothing to level towards, so the gun is held at level 1
            // and, with a card count of 0, loses its active cards.
            int maxLevel = data is null ? 1 : GameProperties.MaxLevel(data, GameManager.InGameInstance?.GameProperties);
            gun.Level = InRange(gun.Level, 1, maxLevel, at + ".Level");
            gun.progress = AtLeast(gun.progress, 0, at + ".progress");
            if (gun.activingAbility is null)
            {
                Note($"{at}.activingAbility was missing");
                gun.activingAbility = [];
            }
            // Entries are zero-based card indices: with 3 cards, 0 to 2 stay while -1 and 3 go.
            // GunLoadout.Upgrade adds Level - 2, so reaching level 2 switches on card 0.
            if (gun.activingAbility.RemoveAll(card => card < 0 || card >= cards) > 0)
            {
                Note($"{at}.activingAbility named cards the {gun.WeaponDataName} does not have");
            }
        }
        if (guns.Count == 0)
        {
            // A missing list is noted already; a new player's gun fills it.
            if (player.OwningGunDatas is not null)
            {
                Note($"{nameof(player.OwningGunDatas)} held no gun, now a {GunData.DEFAULT_GUN}");
            }
            guns.Add(OwningGunData.Create(GunData.DEFAULT_GUN));
        }
        player.OwningGunDatas = guns;
    }

    private void OwnedAgents(PlayerSettingSaveData player)
    {
        var agents = Listed(player.OwningAgentDatas, nameof(player.OwningAgentDatas));
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            string at = $"{nameof(player.OwningAgentDatas)}[{i}]";
            agent.uid = Uid(agent.uid, at);
            if (agent.AgentDataName is null || !BuiltinResources.Exists(AgentData.RESOURCE_FOLDER + agent.AgentDataName))
            {
                // The list is searched again for each bad entry, after earlier ones were renamed:
                // two unknown agents become the first and then the second default, and a third
                // becomes the first default again.
                agent.AgentDataName = MissingDefaultAgent(agents) ?? AgentData.DEFAULT_AGENT_A;
                Note($"{at} names no agent data, now {agent.AgentDataName}");
            }
            agent.Level = AtLeast(agent.Level, 1, at + ".Level");
            agent.CurrentCardProgress = AtLeast(agent.CurrentCardProgress, 0, at + ".CurrentCardProgress");
        }
        // Tops the list up to one agent per slot: an empty list gains both defaults, and one
        // holding only the first default gains the second.
        while (agents.Count < SLOT_COUNT)
        {
            string name = MissingDefaultAgent(agents) ?? AgentData.DEFAULT_AGENT_A;
            if (player.OwningAgentDatas is not null)
            {
                Note($"{nameof(player.OwningAgentDatas)} held {agents.Count} agents, {name} joins");
            }
            agents.Add(OwningAgentData.Create(name));
        }
        player.OwningAgentDatas = agents;
    }

    /// <summary>Each slot names an owned agent (a different one per slot while there are enough) and an owned gun.</summary>
    private void Slots(PlayerSettingSaveData player)
    {
        var slots = player.Agents ?? [];
        if (slots.Length < SLOT_COUNT)
        {
            Note($"{nameof(player.Agents)} held {slots.Length} of the {SLOT_COUNT} slots");
            // The added places are null, so the loop below fills them as empty slots.
            Array.Resize(ref slots, SLOT_COUNT);
        }
        for (int i = 0; i < slots.Length; i++)
        {
            string at = $"{nameof(player.Agents)}[{i}]";
            // Read before the next line fills the slot, so that an empty slot gets one note at the
            // end instead of one for the agent and one for the gun.
            bool empty = slots[i] is null;
            var slot = slots[i] ??= new Agent();
            var agent = player.GetAgentByUID(slot.agentUID);
            var gun = player.GetGunByUID(slot.gunUID);
            if (agent is null)
            {
                // Uids held by the other slots, later ones included, so an agent they name is not
                // handed out here. If slot 0 holds the second of two agents and slot 1 is empty,
                // the search starts at that second agent, finds it taken, wraps to the start and
                // picks the first.
                var taken = slots.Where(other => other is not null && other != slot).Select(other => other.agentUID).ToHashSet();
                // The agent a new player has in this slot, else the first one no other slot takes.
                agent = player.OwningAgentDatas.Skip(i).Concat(player.OwningAgentDatas).FirstOrDefault(a => !taken.Contains(a.uid)) ?? player.OwningAgentDatas[0];
                slot.agentUID = agent.uid;
                if (!empty)
                {
                    Note($"{at} named no owned agent, now {agent.AgentDataName}");
                }
            }
            if (gun is null)
            {
                // Unlike agents, guns may be shared: several slots can fall back on the same first
                // gun.
                gun = player.OwningGunDatas[0];
                slot.gunUID = gun.uid;
                if (!empty)
                {
                    Note($"{at} named no owned gun, now the {gun.WeaponDataName}");
                }
            }
            if (empty)
            {
                Note($"{at} was empty, now {agent.AgentDataName} with the {gun.WeaponDataName}");
            }
        }
        player.Agents = slots;
    }

    private Dictionary<string, string[]> Badges(Dictionary<string, string[]>? map, string member)
    {
        if (map is null)
        {
            Note($"{member} was missing");
            return PlayerSettingSaveData.EmptyAchievementMap();
        }
        // HaveAllAchievemnet walks the keys of the map, so an achievement without a key would not
        // be asked for at all.
        foreach (string name in Enum.GetNames<PlayerSettingSaveData.AchievementType>())
        {
            if (!map.ContainsKey(name))
            {
                Note($"{member} had no \"{name}\"");
                map[name] = [];
            }
        }
        // Loops over a copy because entries are replaced on the way. Keys that match no
        // achievement name stay in the map.
        foreach (var (name, missions) in map.ToList())
        {
            if (missions is null || missions.Any(mission => mission is null))
            {
                Note($"{member}[\"{name}\"] held empty entries");
                map[name] = (missions ?? []).Where(mission => mission is not null).ToArray();
            }
        }
        return map;
    }

    private void BestRooms(PlayerSettingSaveData player)
    {
        if (player.LevelToMaxRoomIndex is null)
        {
            Note($"{nameof(player.LevelToMaxRoomIndex)} was missing");
            player.LevelToMaxRoomIndex = [];
        }
        foreach (var (mission, room) in player.LevelToMaxRoomIndex.ToList())
        {
            player.LevelToMaxRoomIndex[mission] = AtLeast(room, 0, $"{nameof(player.LevelToMaxRoomIndex)}[\"{mission}\"]");
        }
    }

    /// <summary>The list with its empty entries dropped; a new empty list when it is missing.</summary>
    private List<T> Listed<T>(List<T>? list, string member)
        where T : class
    {
        // Only the returned list is new; the member itself stays null until the caller assigns the
        // result.
        if (list is null)
        {
            Note($"{member} was missing");
            return [];
        }
        // Edits the loaded list itself and adds a single note, however many entries were dropped.
        if (list.RemoveAll(entry => entry is null) > 0)
        {
            Note($"{member} held empty entries");
        }
        return list;
    }

    private string Uid(string? uid, string at)
    {
        // A uid that is present is kept as it is, since the slots refer to guns and agents by it.
        if (!string.IsNullOrEmpty(uid))
        {
            return uid;
        }
        Note($"{at} had no uid");
        return NewUid();
    }

    /// <summary>
    /// The first default agent that no entry has by exact name, or null when both are there.
    /// </summary>
    private static string? MissingDefaultAgent(List<OwningAgentData> agents) =>
        new[] { AgentData.DEFAULT_AGENT_A, AgentData.DEFAULT_AGENT_B }.FirstOrDefault(name => !agents.Any(agent => agent.AgentDataName == name));

    private int AtLeast(int value, int least, string member) => InRange(value, least, int.MaxValue, member);

    /// <summary>
    /// Needs least to be no greater than most, as Math.Clamp throws otherwise. A Coin of -5 with a
    /// least of 0 comes back as 0 and is noted; a value inside the range passes silently.
    /// </summary>
    private int InRange(int value, int least, int most, string member)
    {
        int kept = Math.Clamp(value, least, most);
        if (kept != value)
        {
            Note($"{member} was {value}, now {kept}");
        }
        return kept;
    }

    private void Note(string change) => m_changes.Add(change);
}
