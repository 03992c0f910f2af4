using System.Collections.Immutable;

namespace Korvane.Engine.Physics;

/// <summary>A set of the 32 physics layers as bits, with the game's named layers.</summary>
public readonly record struct LayerMask(int value)
{
    /// <summary>Layer 0, "Default": where objects start.</summary>
    public const int DEFAULT = 0;

    /// <summary>Layer 1, "TransparentFX".</summary>
    public const int TRANSPARENT_FX = 1;

    /// <summary>Layer 2, "Ignore Raycast": left out of queries that keep the default mask.</summary>
    public const int IGNORE_RAYCAST = 2;

    /// <summary>Layer 4, "Water".</summary>
    public const int WATER = 4;

    /// <summary>Layer 5, "UI".</summary>
    public const int UI = 5;

    /// <summary>Layer 8, "World": solid level geometry that sight and walking rays test against.</summary>
    public const int WORLD = 8;

    /// <summary>Layer 9, "Input": the room's input plane that touches are read on.</summary>
    public const int INPUT = 9;

    /// <summary>Layer 10, "Tapable": colliders of objects the player can tap.</summary>
    public const int TAPABLE = 10;

    /// <summary>Layer 11, "LevelSelect".</summary>
    public const int LEVEL_SELECT = 11;

    /// <summary>Layer 12, "Character": the agents' bodies.</summary>
    public const int CHARACTER = 12;

    /// <summary>Layer 13, "Obstacle": cover and furniture that block sight and carve the navigation mesh.</summary>
    public const int OBSTACLE = 13;

    /// <summary>Layer 14, "Floor": the walkable floor the navigation mesh is built on.</summary>
    public const int FLOOR = 14;

    private static readonly ImmutableArray<string> m_names = BuildNames();

    /// <summary>The mask's bits: bit n set selects layer n.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>A mask of the given bits: bit n set selects layer n.</summary>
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
