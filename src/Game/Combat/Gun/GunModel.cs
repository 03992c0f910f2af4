using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.Gun;

/// <summary>The visible gun: its shot sound, its muzzle flash, and the body that lets it drop when let go.</summary>
public sealed class GunModel : Behaviour
{
    [SerializeField] internal AudioSource? m_gunSFX;
    [SerializeField] internal ParticleSystem? m_muzzleFX;
    [SerializeField] internal Rigidbody? m_rb;
    [SerializeField] internal Collider? m_collider;

    public AudioSource? GunSFX => m_gunSFX;

    public ParticleSystem? MuzzleFX => m_muzzleFX;

    protected override void Awake()
    {
        // Shots are sound effects: the settings' effects volume and switch must reach them.
        if (m_gunSFX.Exists() && m_gunSFX.outputAudioMixerGroup is null)
        {
            m_gunSFX.outputAudioMixerGroup = AudioManager.instance?.sfxGroup;
        }
    }

    /// <summary>Lets the gun fall and rest on the floor.</summary>
    public void SetDrop()
    {
        if (m_rb.Exists())
        {
            m_rb.isKinematic = false;
        }
        if (m_collider.Exists())
        {
            m_collider.isTrigger = false;
        }
    }
}
