namespace Vantrel.UI.Binding;

/// <summary>The value type an input accepts from its source; the graph editor refuses other connections.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RestrictTypeAttribute : Attribute
{
    public RestrictTypeAttribute(Type typeRestriction)
    {
        TypeRestriction = typeRestriction;
    }

    public Type TypeRestriction { get; }
}
