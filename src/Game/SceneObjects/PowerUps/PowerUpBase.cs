using Korvane.Content.Sounds;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.GameScene;

/// <summary>
/// Something lying in a room that a character takes by walking into it: ammo, armour, health, cash or a gun.
/// Agents take it (others too when <see cref="m_allowNotAllyPick"/> is set); a priced one is bought with the
/// mission's cash by an agent who can pay, and stays where it is for one who cannot. Taken, it leaves its
/// sparkle and sound behind and is gone.
/// </summary>
public abstract class PowerUpBase : InteractableObjectBase
{
    /// <summary>How long the sparkle and the sound outlive the pick-up.</summary>
    public const float LEFT_BEHIND_LIFE = 1f;

    public event Action? OnInteracted;

    [SerializeField] internal Transform? m_modelRoot;
    [SerializeField] internal ParticleSystem? m_particle;
    [SerializeField] internal AudioSource? m_sound;
    [SerializeField] internal bool m_allowNotAllyPick;
    [SerializeField] internal int m_costCash;

    /// <summary>The price tag over the pick-up; made on the HUD's canvas when the pick-up has a price and none is set.</summary>
    [SerializeField] internal GameObject? m_costCashHint;
    [SerializeField] internal Text? m_costText;

    private bool m_taken;

    /// <summary>The price in the mission's cash; 0 or less is free.</summary>
    public int CostCash => m_costCash;

    public bool IsPriced => m_costCash > 0;

    /// <summary>Whether the mission's cash pays the price now.</summary>
    public bool IsAffordable => !IsPriced || (GameManager.InGameInstance?.currentCash ?? 0) >= m_costCash;

    public sealed override void Interact(Character character)
    {
        if (m_taken)
        {
            return;
        }
        bool agent = character.CharacterCamp == Character.Camp.Ally;
        if (!agent && !m_allowNotAllyPick)
        {
            return;
        }
        if (IsPriced)
        {
            if (!agent)
            {
                return;
            }
            if (!IsAffordable || GameManager.InGameInstance is not { } game)
            {
                AudioManager.instance?.PlaySound(SoundNames.DENY);
                return;
            }
            game.currentCash -= m_costCash;
            UIRoot.Get<InGameUI>()?.ShowDeductAmountText(-m_costCash);
        }
        m_taken = true;
        LeaveBehind(m_particle?.gameObject);
        m_particle?.Play();
        LeaveBehind(m_sound?.gameObject);
        if (m_sound.Exists())
        {
            m_sound.outputAudioMixerGroup = AudioManager.instance?.sfxGroup;
            m_sound.Play();
        }
        OnPickUp(character);
        OnInteracted?.Invoke();
    }

    protected abstract void OnSpawned();

    protected abstract void OnPickUp(Character target);

    protected override void Start()
    {
        OnInteracted += RemoveSelf;
        ShowPrice();
        OnSpawned();
    }

    protected override void Update()
    {
        // A room opened before the HUD's canvas was up gets its tag once the canvas is there.
        if (IsPriced && !m_costCashHint.Exists())
        {
            ShowPrice();
        }
        if (IsPriced && m_costText.Exists())
        {
            m_costText.color = IsAffordable ? UIPalette.text : UIPalette.danger;
        }
    }

    protected override void OnDestroy()
    {
        if (m_costCashHint.Exists())
        {
            Destroy(m_costCashHint);
        }
    }

    private void ShowPrice()
    {
        if (IsPriced && !m_costCashHint.Exists() && UIMainCanvas.Instance?.priceTagTemplate is { } template)
        {
            var tag = Instantiate(template);
            UIMainCanvas.Instance.SetIn(tag.transform);
            tag.SetTarget(transform);
            m_costCashHint = tag.gameObject;
            m_costText = tag.Text;
        }
        if (m_costCashHint.Exists())
        {
            m_costCashHint.SetActive(IsPriced);
        }
        if (m_costText.Exists())
        {
            m_costText.text = m_costCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void RemoveSelf() => Destroy(gameObject);

    private void LeaveBehind(GameObject? part)
    {
        if (!part.Exists() || part == gameObject)
        {
            return;
        }
        part.transform.SetParent(transform.parent, true);
        Destroy(part, LEFT_BEHIND_LIFE);
    }
}
