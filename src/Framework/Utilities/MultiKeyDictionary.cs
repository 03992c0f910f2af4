/// <summary>A map from a first key to maps from a second key to values; reading a missing first key adds an empty map.</summary>
public sealed class MultiKeyDictionary<TKey1, TKey2, TValue>
    where TKey1 : notnull
    where TKey2 : notnull
{
    private readonly Dictionary<TKey1, Dictionary<TKey2, TValue>> m_maps = new();

    /// <summary>The inner map of <paramref name="key"/>, added empty when the key is missing.</summary>
    public Dictionary<TKey2, TValue> this[TKey1 key]
    {
        get
        {
            if (!m_maps.TryGetValue(key, out var inner))
            {
                inner = new Dictionary<TKey2, TValue>();
                m_maps[key] = inner;
            }
            return inner;
        }
    }

    /// <summary>Whether <paramref name="key1"/> has an inner map holding <paramref name="key2"/>; adds no map.</summary>
    public bool ContainsKey(TKey1 key1, TKey2 key2) => m_maps.TryGetValue(key1, out var inner) && inner.ContainsKey(key2);
}
