namespace Reef;

/// <summary>Marks a non-public field as part of what a scene stores and a copy carries.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute
{
}
