using System.Numerics;

namespace Korvane.Engine.Hosting;

/// <summary>The host's one random source. Seeded by the host, so a run can be repeated exactly.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The seeded random source itself.")]
public static class Rng
{
    private static Random Source => EngineHost.Current.Random;

    /// <summary>Reseeds the host's random source with <paramref name="seed"/>, so what follows repeats exactly.</summary>
    public static void InitState(int seed) => EngineHost.Current.Random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)Source.NextDouble();

    /// <summary>A point uniformly spread over the disc of radius 1 about the origin.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * MathF.PI * 2f;
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A uniformly random unit vector.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = value * MathF.PI * 2f;
            float r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }
}
