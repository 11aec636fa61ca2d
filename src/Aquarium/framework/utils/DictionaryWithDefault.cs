namespace Vantrel.Utils;

/// <summary>A map that adds a missing key with the default of <typeparamref name="TValue"/> when it is read.</summary>
public sealed class DictionaryWithDefault<TKey, TValue> : FallbackDictionary<TKey, TValue>
    where TKey : notnull
{
    protected override TValue MakeMissingValue() => default!;
}
