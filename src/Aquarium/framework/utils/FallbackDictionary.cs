using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Utils;

/// <summary>
/// A map in which reading a missing key never fails: the key is added with a value made by
/// <see cref="MakeMissingValue"/>, and that value is returned. Everything else is the inner
/// dictionary's own behaviour. The untyped operations that would bypass the typed ones (add,
/// contains, remove, copy and the dictionary enumerator) are not supported.
/// </summary>
public abstract class FallbackDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IDictionary
    where TKey : notnull
{
    protected readonly Dictionary<TKey, TValue> dictionary = new();

    /// <summary>The value stored for a key that a read finds missing.</summary>
    protected abstract TValue MakeMissingValue();

    /// <summary>Always true: a missing key is added with a made value, which is yielded.</summary>
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (!dictionary.TryGetValue(key, out value))
        {
            value = MakeMissingValue();
            dictionary.Add(key, value);
        }
        return true;
    }

    public TValue this[TKey key]
    {
        get
        {
            TryGetValue(key, out TValue? value);
            return value!;
        }
        set => dictionary[key] = value;
    }

    public ICollection<TKey> Keys => dictionary.Keys;

    public ICollection<TValue> Values => dictionary.Values;

    public int Count => dictionary.Count;

    public bool IsReadOnly => ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).IsReadOnly;

    public void Add(TKey key, TValue value) => dictionary.Add(key, value);

    public void Add(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).Add(item);

    public bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).Contains(item);

    public bool Remove(TKey key) => dictionary.Remove(key);

    public bool Remove(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).Remove(item);

    public void Clear() => dictionary.Clear();

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).CopyTo(array, arrayIndex);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => dictionary.GetEnumerator();

    // The untyped face: reads and writes cast to the typed ones (a wrong type raises
    // InvalidCastException); the rest is deliberately unsupported.

    object? IDictionary.this[object key]
    {
        get => this[(TKey)key];
        set => this[(TKey)key] = (TValue)value!;
    }

    ICollection IDictionary.Keys => dictionary.Keys;

    ICollection IDictionary.Values => dictionary.Values;

    bool IDictionary.IsFixedSize => false;

    bool IDictionary.IsReadOnly => IsReadOnly;

    bool ICollection.IsSynchronized => false;

    // No lock object is offered; the map is meant for one thread.
    object ICollection.SyncRoot => null!;

    void IDictionary.Add(object key, object? value) => throw new NotImplementedException();

    bool IDictionary.Contains(object key) => throw new NotImplementedException();

    void IDictionary.Remove(object key) => throw new NotImplementedException();

    void ICollection.CopyTo(Array array, int index) => throw new NotImplementedException();

    IDictionaryEnumerator IDictionary.GetEnumerator() => throw new NotImplementedException();
}
