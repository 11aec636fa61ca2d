namespace Vantrel.Utils;

/// <summary>
/// Marks an integer field whose bit v stands for value v of a plain enumeration, so that an
/// editor can show the field as check boxes. No behaviour at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskNonFlagsAttribute : Attribute
{
    private readonly Type m_propType;

    public BitMaskNonFlagsAttribute(Type aType)
    {
        m_propType = aType;
    }

    /// <summary>The enumeration whose value v the marked field's bit v stands for.</summary>
    public Type PropType => m_propType;
}
