using Korvane.Engine.UI;

/// <summary>
/// The parts of the menu the tutorial walks the player through: the bottom page bar (pages 0 the shop, 1 the missions,
/// 2 the gear), the shop page with its free chest, the gear page with its agent picture, and the pin board's hint to
/// play the next mission. The menu scene gives its real pages through it.
/// </summary>
public interface ITutorialMenu
{
    /// <summary>The bottom page bar; its scroll view is the part the tutorial locks.</summary>
    ScrollSnap BottomBar { get; }

    /// <summary>The shop page's scroll view.</summary>
    ScrollRect ShopScroll { get; }

    /// <summary>The gear page's scroll view.</summary>
    ScrollRect GearScroll { get; }

    /// <summary>The canvas that shows the agent picture on the gear page, with its ray-cast receiver.</summary>
    Canvas AgentPictureCanvas { get; }

    /// <summary>Raised when a chest's draw has ended and its cards have been seen.</summary>
    event Action LuckyDrawEnded;

    /// <summary>Scrolls the shop page to <paramref name="position"/> of its length, where its shop section is.</summary>
    void GoShop(float position);

    /// <summary>Opens the tutorial's chest for free: the draw, its reveal, and the guns in the save.</summary>
    void OpenFreeChest();

    /// <summary>Selects the owned gun at <paramref name="index"/> on the gear page, as a tap on it would.</summary>
    void SelectOwnedGun(int index);

    /// <summary>Switches the gear page to its view of the agents.</summary>
    void SwitchAgentView();

    /// <summary>Shows the pin board's hint to play the next mission.</summary>
    void ShowNextMissionHint();
}
