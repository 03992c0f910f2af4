using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Game;

/// <summary>The model of an agent or enemy: animator, gun in hand and on the back, armour, death look and the ghost. (First form.)</summary>
public sealed class AnimatorController : CharacterObserver
{
    [SerializeField] internal Transform? m_weaponModelConbtainer;
    [SerializeField] internal Transform? m_weaponModelBackContainer;
    [SerializeField] internal Transform? m_armorModelContainer;
    [SerializeField] internal GameObject? m_modelRoot;
    [SerializeField] internal Material? m_deathMat;
    [SerializeField] internal Material? m_ghostMat;
    [SerializeField] internal bool m_setNotHolding;

    private Transform? m_gunModel;
    private Transform? m_backModel;

    public Animator? Animator { get; private set; }

    public GameObject? GunModel => m_gunModel.Exists() ? m_gunModel.gameObject : null;

    public override void OnHPChanged(Character character)
    {
    }

    public void EnableArmor(bool enable)
    {
    }

    public void ForceUpdateGhostSight()
    {
    }

    public void SetWeaponIn(Transform model, float waitTime)
    {
        if (m_gunModel.Exists() && m_gunModel != model)
        {
            Destroy(m_gunModel.gameObject, waitTime);
        }
        model.SetParent(m_weaponModelConbtainer, false);
        model.localPosition = System.Numerics.Vector3.Zero;
        model.localRotation = System.Numerics.Quaternion.Identity;
        m_gunModel = model;
    }

    public void SetBackWeapon(Transform model)
    {
        if (!m_weaponModelBackContainer.Exists())
        {
            Destroy(model.gameObject);
            return;
        }
        if (m_backModel.Exists())
        {
            Destroy(m_backModel.gameObject);
        }
        model.SetParent(m_weaponModelBackContainer, false);
        m_backModel = model;
    }

    public void EnableBackWeapon(bool enable)
    {
        if (m_backModel.Exists())
        {
            m_backModel.gameObject.SetActive(enable);
        }
    }

    public void PlayGunAttackAnimation() => Animator?.SetTrigger("Attack");

    public void SpawnGhost()
    {
    }

    public void SetToDiedMaterial()
    {
    }

    protected override void Awake()
    {
        Animator = GetComponentInChildren<Animator>();
        if (m_setNotHolding)
        {
            Animator?.SetLayerWeight(1, 0f);
        }
    }
}
