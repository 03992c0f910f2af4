using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Animation;

/// <summary>What a layer plays now.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    /// <summary>Whether the layer plays the state named <paramref name="state"/> (case-sensitive).</summary>
    public bool IsName(string state) => name == state;
}

/// <summary>
/// Named states on layers, float, bool and integer parameters, triggers and layer weights, after an
/// <see cref="AnimatorDefinition"/>. It keeps the bookkeeping; a pose component (or the states' clips)
/// turns it into motion. Time runs in scaled game time, times <see cref="speed"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    [SerializeField] private AnimatorDefinition? m_definition;

    /// <summary>Multiplier of the scaled frame time the layers run on; 0 freezes them.</summary>
    public float speed = 1f;

    private LayerState[]? m_layers;
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_triggers = new(StringComparer.Ordinal);
    private readonly List<string> m_usedTriggers = new();

    /// <summary>The states and layers this animator follows; setting it restarts every layer in its default state.</summary>
    public AnimatorDefinition? definition
    {
        get => m_definition;
        set
        {
            m_definition = value;
            m_layers = null;
        }
    }

    /// <summary>Number of layers of the definition; 0 without one.</summary>
    public int layerCount => Layers.Length;

    private LayerState[] Layers => m_layers ??= CreateLayers();

    private LayerState[] CreateLayers()
    {
        if (m_definition is null)
        {
            return [];
        }
        var layers = new LayerState[m_definition.layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = m_definition.layers[i];
            layers[i] = new LayerState { weight = i == 0 ? 1f : layer.defaultWeight };
            layers[i].Enter(m_definition.FindState(i, layer.defaultState)!, 0f, null);
        }
        return layers;
    }

    /// <summary>
    /// Plays <paramref name="stateName"/> on <paramref name="layer"/> (-1: the first layer that has it)
    /// from <paramref name="normalizedTime"/> of its length. An unknown state is reported and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var layers = Layers;
        if (m_definition is null)
        {
            Log.Warning($"[Animator][Play] {gameObject.name} has no states; \"{stateName}\" is ignored.");
            return;
        }
        int index = layer < 0 ? m_definition.FindLayerOf(stateName) : layer;
        var state = index >= 0 ? m_definition.FindState(index, stateName) : null;
        if (state is null)
        {
            Log.Warning($"[Animator][Play] {gameObject.name} has no state \"{stateName}\"{(layer >= 0 ? $" on layer {layer}" : "")}.");
            return;
        }
        var current = layers[index].state;
        layers[index].Enter(state, normalizedTime, current is { loop: true } || current is { holds: true } ? current.name : layers[index].returnTo ?? current?.name);
        state.clip?.Sample(transform, normalizedTime * state.length);
    }

    /// <summary>What <paramref name="layer"/> plays now: its state's name, time as a share of its length, length in seconds and loop flag.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layers[layer];
        return new AnimatorStateInfo(l.state!.name, l.NormalizedTime, l.state.length, l.state.loop);
    }

    /// <summary>Name of the state <paramref name="layer"/> plays now.</summary>
    public string GetCurrentStateName(int layer) => Layers[layer].state!.name;

    /// <summary>Seconds since the layer's current state began.</summary>
    public float GetTimeInState(int layer) => Layers[layer].time;

    /// <summary>Sets the weight, clamped to [0, 1], that mixes <paramref name="layer"/> in; an unknown layer is reported and ignored.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)Layers.Length)
        {
            Log.Warning($"[Animator][SetLayerWeight] {gameObject.name} has no layer {layer}.");
            return;
        }
        Layers[layer].weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The weight of <paramref name="layer"/> in [0, 1]; 0 for an unknown layer.</summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)Layers.Length ? Layers[layer].weight : 0f;

    /// <summary>Index of the layer named <paramref name="layerName"/>, or -1 when there is none.</summary>
    public int GetLayerIndex(string layerName) => m_definition is null ? -1 : Array.FindIndex(m_definition.layers, l => l.name == layerName);

    /// <summary>Sets the float parameter <paramref name="name"/>, such as the walking speed in world units per second.</summary>
    public void SetFloat(string name, float value) => m_floats[name] = value;

    /// <summary>The float parameter <paramref name="name"/>, 0 when it was never set.</summary>
    public float GetFloat(string name) => m_floats.GetValueOrDefault(name);

    /// <summary>Sets the integer parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => m_integers[name] = value;

    /// <summary>The integer parameter <paramref name="name"/>, 0 when it was never set.</summary>
    public int GetInteger(string name) => m_integers.GetValueOrDefault(name);

    /// <summary>Sets the bool parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => m_bools[name] = value;

    /// <summary>The bool parameter <paramref name="name"/>, false when it was never set.</summary>
    public bool GetBool(string name) => m_bools.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => m_triggers.Add(name);

    /// <summary>Clears the trigger <paramref name="name"/> if it is set.</summary>
    public void ResetTrigger(string name) => m_triggers.Remove(name);

    /// <summary>Whether the trigger <paramref name="name"/> is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => m_triggers.Contains(name);

    /// <summary>Advances the layers by the frame's scaled time times <see cref="speed"/>.</summary>
    protected internal override void Update() => Advance(Time.deltaTime * speed);

    /// <summary>Uses up set triggers, then runs the layers' clocks on by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        var layers = Layers;
        if (m_definition is null)
        {
            return;
        }
        if (m_triggers.Count > 0)
        {
            // Every transition a set trigger matches plays; the triggers they used are cleared only after the pass, so
            // two transitions on one trigger both fire.
            m_usedTriggers.Clear();
            foreach (var transition in m_definition.transitions)
            {
                if (m_triggers.Contains(transition.trigger))
                {
                    Play(transition.state, transition.layer);
                    m_usedTriggers.Add(transition.trigger);
                }
            }
            foreach (var used in m_usedTriggers)
            {
                m_triggers.Remove(used);
            }
        }
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            layer.time += deltaTime;
            var state = layer.state!;
            if (!state.loop && !state.holds && layer.time >= state.length)
            {
                string target = state.next ?? layer.returnTo ?? m_definition.layers[i].defaultState;
                Play(target, i);
            }
            else
            {
                state.clip?.Sample(transform, layer.time);
            }
        }
    }

    private sealed class LayerState
    {
        public AnimatorStateDefinition? state;
        public float time;
        public float weight;

        /// <summary>The state a finished one-shot state goes back to.</summary>
        public string? returnTo;

        public float NormalizedTime => state is null || state.length <= 0f ? 1f : time / state.length;

        public void Enter(AnimatorStateDefinition next, float normalizedTime, string? previous)
        {
            state = next;
            time = normalizedTime * next.length;
            returnTo = previous;
        }
    }
}
