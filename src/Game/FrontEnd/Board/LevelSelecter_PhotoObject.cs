using Korvane.Engine.Core;

namespace Korvane.UI;

/// <summary>One mission's photo on the board: the photo itself, its chest marker and the badges pinned under it.</summary>
public sealed class LevelSelecter_PhotoObject : Behaviour
{
    /// <summary>The chest marker, shown while the mission's chest is still to be given.</summary>
    public GameObject? chestImage;

    /// <summary>The photo; its position is the mission's place on the board.</summary>
    public GameObject? root;

    public BadgeObject badgeIcons = new();

    /// <summary>
    /// The badges under a photo, one row per difficulty in the badge order, each row with the arrow that marks it as the
    /// difficulty chosen; the expert and professional rows show once the difficulty before them is complete.
    /// </summary>
    [Serializable]
    public sealed class BadgeObject
    {
        public GameObject? normalArrow;
        public GameObject[] normalBadgeIcons = [];
        public GameObject? expertArrow;
        public GameObject? expertBadgeRoot;
        public GameObject[] expertBadgeIcons = [];
        public GameObject? professionalArrow;
        public GameObject? professionalBadgeRoot;
        public GameObject[] professionalIcons = [];

        /// <summary>The badge icons of difficulty <paramref name="index"/> (0 normal, 1 expert, 2 professional).</summary>
        public GameObject[] Row(int index) => index switch
        {
            0 => normalBadgeIcons,
            1 => expertBadgeIcons,
            _ => professionalIcons,
        };

        /// <summary>The arrow of difficulty <paramref name="index"/>.</summary>
        public GameObject? Arrow(int index) => index switch
        {
            0 => normalArrow,
            1 => expertArrow,
            _ => professionalArrow,
        };
    }
}
