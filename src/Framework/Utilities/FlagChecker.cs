using Korvane.Engine.Logging;

namespace OstrelGameCore.Static;

/// <summary>Bit flags made from enumeration values.</summary>
public static class FlagChecker
{
    private const int HIGHEST_CONVERTIBLE_BIT = 8;

    /// <summary>The flag of an enumeration value: 1 shifted left by the value's number modulo 64.</summary>
    public static long GetBitFlag(Enum value) => 1L << (int)(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) % 64);

    /// <summary>The bit position of a single-bit flag up to bit 8, or -1 (logged) for anything else.</summary>
    public static int ConvertToInt(long bitFlag)
    {
        for (int i = 0; i <= HIGHEST_CONVERTIBLE_BIT; i++)
        {
            if (bitFlag == 1L << i)
            {
                return i;
            }
        }
        Log.Error($"Invalid BitFlag:{bitFlag}, will return -1");
        return -1;
    }

    /// <summary>Whether <paramref name="bitFlag"/> shares at least one bit with <paramref name="value"/>.</summary>
    public static bool Contains(long bitFlag, long value) => (bitFlag & value) > 0;

    /// <summary>Whether <paramref name="bitFlag"/> has the flag of <paramref name="value"/> (see <see cref="GetBitFlag"/>).</summary>
    public static bool Contains(long bitFlag, Enum value) => Contains(bitFlag, GetBitFlag(value));
}
