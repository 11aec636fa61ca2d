namespace Vantrel.Utils;

/// <summary>A map that adds a missing key with a newly made <typeparamref name="TValue"/> when it is read.</summary>
public sealed class DictionaryWithNew<TKey, TValue> : FallbackDictionary<TKey, TValue>
    where TKey : notnull
    where TValue : new()
{
    protected override TValue MakeMissingValue() => new();
}
