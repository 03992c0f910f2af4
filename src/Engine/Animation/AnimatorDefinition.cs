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

/// <summary>One layer of an animator: its states and the one it starts in.</summary>
/// <param name="name">Name the layer is found by.</param>
/// <param name="defaultState">Name of the state the layer starts in and falls back to; it must be one of <paramref name="states"/>.</param>
/// <param name="defaultWeight">Weight in [0, 1] the layer starts with; the first layer always starts at 1.</param>
/// <param name="states">The layer's states.</param>
public sealed record AnimatorLayerDefinition(string name, string defaultState, float defaultWeight, params AnimatorStateDefinition[] states);

/// <summary>Setting <see cref="trigger"/> plays <see cref="state"/> on <see cref="layer"/> (and uses the trigger up).</summary>
public sealed record AnimatorTriggerTransition(string trigger, int layer, string state);

/// <summary>The layers, states and trigger transitions of an animator; shared by every copy of a model.</summary>
public sealed class AnimatorDefinition
{
    /// <summary>
    /// An animator's layers (at least one, each with its default state among its states) and its trigger transitions; throws
    /// <see cref="ArgumentException"/> otherwise.
    /// </summary>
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

    /// <summary>Name of the definition, used in messages.</summary>
    public string name { get; }

    /// <summary>The layers, the first of which is the base layer.</summary>
    public AnimatorLayerDefinition[] layers { get; }

    /// <summary>The transitions that triggers set off.</summary>
    public AnimatorTriggerTransition[] transitions { get; }

    /// <summary>The state named <paramref name="state"/> on <paramref name="layer"/>, or null when the layer or the state does not exist.</summary>
    public AnimatorStateDefinition? FindState(int layer, string state)
    {
        if ((uint)layer >= (uint)layers.Length)
        {
            return null;
        }
        // A loop, not a search with a closure: animators look states up every time they change one.
        foreach (var candidate in layers[layer].states)
        {
            if (candidate.name == state)
            {
                return candidate;
            }
        }
        return null;
    }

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
