using Korvane.Engine.Core;

namespace Korvane.Game;

/// <summary>
/// A look or helper that watches one character and hears about HP changes. The HP event is
/// class-wide, so each observer filters for its own target.
/// </summary>
public abstract class CharacterObserver : Behaviour
{
    [SerializeField] internal Character? m_target;

    private bool m_listening;

    public Character? Target => m_target;

    /// <summary>Binds to <paramref name="target"/>; with none it only stops listening and keeps the old target recorded.</summary>
    public virtual void SetTarget(Character? target)
    {
        StopListening();
        if (target is null)
        {
            return;
        }
        m_target = target;
        Character.OnHPChanged += HandleHPChanged;
        m_listening = true;
    }

    public abstract void OnHPChanged(Character character);

    protected override void OnEnable()
    {
        if (m_target.Exists() && !m_listening)
        {
            SetTarget(m_target);
        }
    }

    protected override void OnDisable() => StopListening();

    private void StopListening()
    {
        if (m_listening)
        {
            Character.OnHPChanged -= HandleHPChanged;
            m_listening = false;
        }
    }

    private void HandleHPChanged(Character character) => OnHPChanged(character);
}
