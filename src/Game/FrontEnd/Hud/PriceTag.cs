using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>The price over a pick-up that is sold for the mission's cash; the pick-up sets its amount and colour.</summary>
public sealed class PriceTag : TrackCharacterUIBase
{
    [SerializeField] internal Text? m_text;

    public Text? Text => m_text;
}
