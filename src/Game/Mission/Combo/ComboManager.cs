using Korvane.Engine.Hosting;

namespace Korvane.Game;

/// <summary>Counts kills in quick succession; the mission runner pays the combo out when it ends.</summary>
public sealed class ComboManager
{
    private static readonly HostStatic<ComboManager> m_instance = new(() => new ComboManager());

    public static ComboManager Instance => m_instance.Value;

    public event Action<int>? OnComboAdded;

    public event Action<int>? OnComboEnded;

    public int CurrentCombo { get; private set; }

    public static void AddCombo()
    {
        var combo = Instance;
        combo.CurrentCombo++;
        combo.OnComboAdded?.Invoke(combo.CurrentCombo);
    }

    public static void EndCombo()
    {
        var combo = Instance;
        combo.OnComboEnded?.Invoke(combo.CurrentCombo);
        combo.CurrentCombo = 0;
    }

    /// <summary>Forgets the running combo without paying it out: the room it was made in has gone (a restart, another room).</summary>
    public static void DropCombo() => Instance.CurrentCombo = 0;
}
