namespace Reef;

/// <summary>A JSON document that could not be read into the record asked for.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
