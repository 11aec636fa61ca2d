using System.Collections;

namespace Reef;

/// <summary>
/// The entries of a stored dictionary, read key by key through the untyped indexer. Maps that
/// support only the typed enumeration (those that make missing entries on read refuse the
/// untyped dictionary enumerator) can still be copied and saved; reading a key that is there
/// adds nothing.
/// </summary>
internal static class DictionaryEntries
{
    public static List<KeyValuePair<object, object?>> Of(IDictionary dictionary)
    {
        var entries = new List<KeyValuePair<object, object?>>(dictionary.Count);
        foreach (object key in dictionary.Keys) entries.Add(new KeyValuePair<object, object?>(key, null));
        for (int i = 0; i < entries.Count; i++)
        {
            object key = entries[i].Key;
            entries[i] = new KeyValuePair<object, object?>(key, dictionary[key]);
        }
        return entries;
    }
}
