namespace Reef;

/// <summary>Reads a JSON object into a record by field name.</summary>
public interface IJsonRecordReader
{
    /// <summary>
    /// A new <typeparamref name="T"/> whose public fields and settable properties are taken from the
    /// members of the same name (exact case) in <paramref name="json"/>. Members the document lacks
    /// keep the record's defaults; members the record lacks are ignored.
    /// </summary>
    /// <exception cref="JsonRecordException">The text is not a JSON object, or a value does not fit its field.</exception>
    T Read<T>(string json);
}
