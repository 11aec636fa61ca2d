namespace Vantrel.Utils;

/// <summary>
/// Marks an integer field whose bits hold values of a flags enumeration (each value a mask), so
/// that an editor can show the field as check boxes. No behaviour at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute : Attribute
{
    private readonly Type m_propType;

    public BitMaskAttribute(Type aType)
    {
        m_propType = aType;
    }

    /// <summary>The enumeration whose values the marked field's bits stand for.</summary>
    public Type PropType => m_propType;
}
