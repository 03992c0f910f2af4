using Korvane.Engine.Core;

namespace Korvane.Game;

/// <summary>A piece of HUD that is shown exactly while its character is up.</summary>
public sealed class SimpleCharacterHUDDisabler : CharacterObserver
{
    public override void OnHPChanged(Character character)
    {
        if (m_target.Exists())
        {
            gameObject.SetActive(m_target.HP > 0);
        }
    }

    // Hiding its own object disables this component; it must keep listening, or it could never show the HUD again.
    protected override void OnDisable()
    {
    }

    protected override void OnDestroy() => SetTarget(null);
}
