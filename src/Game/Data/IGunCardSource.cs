namespace Korvane.Gun;

/// <summary>Which of a gun's cards are switched on; the gun's stats add up the bonuses of those cards.</summary>
public interface IGunCardSource
{
    /// <summary>Indices into the gun's cards, in the order they were switched on; none when the gun is not owned.</summary>
    IReadOnlyList<int>? ActiveCardsOf(GunData gun);
}
