using Korvane.Engine.Core;

namespace Korvane.GameScene;

/// <summary>Shows a hazard's warning while the ghost of a path being drawn stands in it and the hazard is armed.</summary>
public sealed class GhostWarning : GhostTrigger
{
    [SerializeField] internal InteractableObjectBase? m_hazard;
    [SerializeField] internal GameObject? m_warning;

    private bool m_ghostInside;

    public override void Interact() => m_ghostInside = true;

    public override void Deinteract() => m_ghostInside = false;

    protected override void Update()
    {
        base.Update();
        bool show = m_ghostInside && m_hazard.Exists() && !m_hazard.pause;
        if (m_warning.Exists() && m_warning.activeSelf != show)
        {
            m_warning.SetActive(show);
        }
    }
}
