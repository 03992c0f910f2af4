using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>A character's floating health bar with armour and ammunition pips. (First form.)</summary>
public sealed class HPBar : TrackCharacterUIBase
{
    public void SetHP(int current, int max, float unit)
    {
    }

    public void SetArmor(int current, int max)
    {
    }

    public void SetAmmo(int currnetAmount, int maxAmount)
    {
    }

    public void SetColor(Color color)
    {
    }

    public void ShowBossHint(bool show)
    {
    }

    public void ShowAddMoney(int value)
    {
    }
}
