using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.Gun;

/// <summary>Every character's firing component. (First form: the firing itself arrives with the combat work.)</summary>
public sealed class Gun : Behaviour
{
    private static readonly Korvane.Engine.Hosting.HostStatic<Action<Gun>?> m_onGunFired = new(() => null);

    [SerializeField] internal Transform? m_firePoint;
    [SerializeField] internal GunData? m_data;

    public GunModel? gunModel;
    public Character? m_user;
    internal Character? m_target;

    public static event Action<Gun>? OnGunFired
    {
        add => m_onGunFired.Value += value;
        remove => m_onGunFired.Value -= value;
    }

    public int MaxAmmo { get; private set; }

    public int Ammo { get; private set; }

    public bool IsUsing { get; private set; }

    public bool IsDataSet => m_data is not null;

    public GunData Data
    {
        get => m_data ?? throw new InvalidOperationException("Set Weapon Data First");
        set
        {
            m_data = value;
            MaxAmmo = value.AmmoCount;
            Ammo = value.AmmoCount;
        }
    }

    public void SetUser(Character user) => m_user = user;

    public void StartUse(Character user, Character target)
    {
        m_user = user;
        m_target = target;
        IsUsing = true;
    }

    public void StopUse() => IsUsing = false;

    public void SetAmmo(int value) => Ammo = value;

    internal static void RaiseGunFired(Gun gun) => m_onGunFired.Value?.Invoke(gun);
}
