using System.Numerics;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.GameScene;

/// <summary>
/// One of the player's own guns to swap to mid-room: any owned gun but the first (the default, which a gun that
/// runs dry falls back on anyway), drawn when the pick-up appears. A player with one gun is offered nothing.
/// </summary>
public sealed class GunPowerUp : PowerUpBase
{
    public const string SOUND_TAG = "SE";

    [SerializeField] internal GunData? m_gunData;

    public GunData? GunData => m_gunData;

    /// <summary>Puts the model of <see cref="m_gunData"/> on the model root in place of whatever was there.</summary>
    public void RefreshGunDataModel()
    {
        if (!m_modelRoot.Exists())
        {
            return;
        }
        foreach (var child in m_modelRoot.Children.ToArray())
        {
            Destroy(child.gameObject);
        }
        if (m_gunData?.GunModelTemplate is not { } template)
        {
            return;
        }
        var model = Instantiate(template, m_modelRoot);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        model.transform.localScale = Vector3.One;
    }

    protected override void OnSpawned()
    {
        var owned = GameManager.player?.OwningGunDatas;
        if (owned is null || owned.Count < 2)
        {
            Destroy(gameObject);
            return;
        }
        var drawn = owned[Rng.Range(1, owned.Count)];
        m_gunData = drawn.GetSource();
        if (m_gunData is null)
        {
            Log.Warning($"[GunPowerUp] {gameObject.name} drew the owned gun '{drawn.WeaponDataName}', which no gun asset is; it offers nothing.");
            Destroy(gameObject);
            return;
        }
        RefreshGunDataModel();
    }

    protected override void OnPickUp(Character target)
    {
        if (m_gunData is null)
        {
            return;
        }
        if (m_gunData.PickUpSound is { } clip)
        {
            var sound = new GameObject("GunPickUpSound") { tag = SOUND_TAG };
            var source = sound.AddComponent<AudioSource>();
            source.clip = clip;
            source.outputAudioMixerGroup = AudioManager.instance?.sfxGroup;
            source.Play();
            Destroy(sound, clip.length + Time.deltaTime * 2f);
        }
        target.SetWeaponIn(m_gunData);
        Destroy(gameObject);
    }
}
