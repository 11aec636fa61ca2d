namespace Reef;

/// <summary>Keeps a public field out of scenes and copies: a runtime cache or a per-instance handle.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}
