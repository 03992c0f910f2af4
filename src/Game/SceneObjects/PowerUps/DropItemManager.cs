using Korvane.Engine.Hosting;
using Korvane.Engine.Resources;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.GameScene;

/// <summary>Draws drops for the player: guns they do not own yet, from every gun and agent asset shipped.</summary>
public sealed class DropItemManager
{
    /// <summary>After this many draws in a row that find nothing new, a draw gives what it has.</summary>
    public const int MAX_REJECTED_DRAWS = 25;

    private static readonly HostStatic<DropItemManager?> m_instance = new(() => null);

    private readonly List<GunData> m_gundatas = BuiltinResources.LoadAll<GunData>(GunData.RESOURCE_FOLDER);
    private readonly List<AgentData> m_agentdatas = BuiltinResources.LoadAll<AgentData>(AgentData.RESOURCE_FOLDER);

    public static DropItemManager Instance => m_instance.Value ??= new DropItemManager();

    public IReadOnlyList<GunData> GunDatas => m_gundatas;

    public IReadOnlyList<AgentData> AgentDatas => m_agentdatas;

    /// <summary>What a draw asks for.</summary>
    public sealed class RandomData
    {
        public int needAmount = 1;
    }

    /// <summary>
    /// Up to <see cref="RandomData.needAmount"/> guns drawn at random that are not hidden and that the player owns none
    /// of; the same gun may come twice. Fewer when <see cref="MAX_REJECTED_DRAWS"/> draws in a row find none.
    /// </summary>
    public List<GunData> GetRandomGun(RandomData randomData)
    {
        var result = new List<GunData>();
        int rejected = 0;
        while (result.Count < randomData.needAmount && m_gundatas.Count > 0)
        {
            var gun = m_gundatas[Rng.Range(0, m_gundatas.Count)];
            if (!gun.Hide && !IsOwned(gun))
            {
                result.Add(gun);
                rejected = 0;
            }
            else if (++rejected >= MAX_REJECTED_DRAWS)
            {
                break;
            }
        }
        return result;
    }

    private static bool IsOwned(GunData gun) => GameManager.player?.OwningGunDatas.Any(owned => owned.WeaponDataName == gun.name) ?? false;
}
