using Korvane.Engine.Logging;

namespace OstrelGameCore.Static;

/// <summary>Bit flags made from enumeration values.</summary>
public static class FlagChecker
{
    private const int HIGHEST_CONVERTIBLE_BIT = 8;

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

    public static bool Contains(long bitFlag, long value) => (bitFlag & value) > 0;

    public static bool Contains(long bitFlag, Enum value) => Contains(bitFlag, GetBitFlag(value));
}
