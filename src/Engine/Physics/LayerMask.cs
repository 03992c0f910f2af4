using System.Collections.Immutable;

namespace Korvane.Engine.Physics;

/// <summary>A set of the 32 physics layers as bits, with the game's named layers.</summary>
public readonly record struct LayerMask(int value)
{
    public const int DEFAULT = 0;
    public const int TRANSPARENT_FX = 1;
    public const int IGNORE_RAYCAST = 2;
    public const int WATER = 4;
    public const int UI = 5;
    public const int WORLD = 8;
    public const int INPUT = 9;
    public const int TAPABLE = 10;
    public const int LEVEL_SELECT = 11;
    public const int CHARACTER = 12;
    public const int OBSTACLE = 13;
    public const int FLOOR = 14;

    private static readonly ImmutableArray<string> m_names = BuildNames();

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName) => m_names.IndexOf(layerName);

    /// <summary>The name of a layer, or the empty string for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? m_names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    private static ImmutableArray<string> BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[DEFAULT] = "Default";
        names[TRANSPARENT_FX] = "TransparentFX";
        names[IGNORE_RAYCAST] = "Ignore Raycast";
        names[WATER] = "Water";
        names[UI] = "UI";
        names[WORLD] = "World";
        names[INPUT] = "Input";
        names[TAPABLE] = "Tapable";
        names[LEVEL_SELECT] = "LevelSelect";
        names[CHARACTER] = "Character";
        names[OBSTACLE] = "Obstacle";
        names[FLOOR] = "Floor";
        return [.. names];
    }
}
