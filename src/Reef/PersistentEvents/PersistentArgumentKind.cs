namespace Reef;

/// <summary>What a persistent call passes to the operation it calls.</summary>
public enum PersistentArgumentKind
{
    None,
    Int,
    Float,
    Text,
    Bool,
    Object,
}
