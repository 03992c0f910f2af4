namespace Korvane.Engine.Animation;

/// <summary>
/// One named state of a layer. A state that does not loop moves on when it has run its length:
/// to <see cref="next"/>, or, without one, back to the state that played before it; a state marked
/// <see cref="holds"/> stays on its last pose instead.
/// </summary>
public sealed record AnimatorStateDefinition(string name, float length = 1f, bool loop = true, string? next = null, bool holds = false)
{
    /// <summary>A clip sampled on the animated object while the state plays (for props); none for procedural poses.</summary>
    public AnimationClip? clip { get; init; }
}

public sealed record AnimatorLayerDefinition(string name, string defaultState, float defaultWeight, params AnimatorStateDefinition[] states);

/// <summary>Setting <see cref="trigger"/> plays <see cref="state"/> on <see cref="layer"/> (and uses the trigger up).</summary>
public sealed record AnimatorTriggerTransition(string trigger, int layer, string state);

/// <summary>The layers, states and trigger transitions of an animator; shared by every copy of a model.</summary>
public sealed class AnimatorDefinition
{
    public AnimatorDefinition(string name, AnimatorLayerDefinition[] layers, params AnimatorTriggerTransition[] transitions)
    {
        if (layers.Length == 0)
        {
            throw new ArgumentException("[AnimatorDefinition] An animator needs at least one layer.", nameof(layers));
        }
        foreach (var layer in layers)
        {
            if (Array.FindIndex(layer.states, s => s.name == layer.defaultState) < 0)
            {
                throw new ArgumentException($"[AnimatorDefinition] Layer \"{layer.name}\" of {name} has no state \"{layer.defaultState}\" to start in.", nameof(layers));
            }
        }
        this.name = name;
        this.layers = layers;
        this.transitions = transitions;
    }

    public string name { get; }

    public AnimatorLayerDefinition[] layers { get; }

    public AnimatorTriggerTransition[] transitions { get; }

    public AnimatorStateDefinition? FindState(int layer, string state) =>
        (uint)layer < (uint)layers.Length ? Array.Find(layers[layer].states, s => s.name == state) : null;

    /// <summary>The first layer that has <paramref name="state"/>, or -1.</summary>
    public int FindLayerOf(string state)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            if (FindState(i, state) is not null)
            {
                return i;
            }
        }
        return -1;
    }
}
