using Reef;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>Publishes one value of a stored enumeration type, or nothing when the type name does not resolve.</summary>
[AddNodeMenu("Constants/Constant Enum")]
public class ConstantEnum : BinderNode
{
    [NodeOutput]
    public readonly Bindable<Enum?> Output = new();

    public int enumValue;

    public string assemblyQualifiedTypeName = string.Empty;

    private Type? enumType;

    protected override void OnCreate()
    {
        base.OnCreate();
        enumType = string.IsNullOrEmpty(assemblyQualifiedTypeName) ? null : ResolveEnum(World, assemblyQualifiedTypeName);
    }

    public override void Refresh() =>
        Output.Value = enumType == null ? null : (Enum)Enum.ToObject(enumType, enumValue);

    /// <summary>
    /// The enumeration a stored name means, looked up only among the types the app registered for
    /// its scene documents, so stored text can never make the program load a type from elsewhere.
    /// A name is the type's full name (nested types joined by "+" or ".") or its short name when
    /// that is unique, optionally followed by its assembly's name and further assembly details;
    /// only the assembly's name is compared.
    /// </summary>
    private static Type? ResolveEnum(World world, string? qualifiedName)
    {
        if (string.IsNullOrWhiteSpace(qualifiedName))
        {
            return null;
        }
        SplitName(qualifiedName, out string typeName, out string? assemblyName);
        // The registry joins nested types with "."; run-time qualified names use "+".
        var found = SceneDocumentLoader.TypesOf(world).Find(typeName.Replace('+', '.'));
        if (found == null || !found.IsEnum || (assemblyName != null && found.Assembly.GetName().Name != assemblyName))
        {
            return null;
        }
        return found;
    }

    // The type's part ends at the first comma outside brackets (generic arguments carry commas of their own).
    private static void SplitName(string qualifiedName, out string typeName, out string? assemblyName)
    {
        int depth = 0;
        for (int i = 0; i < qualifiedName.Length; i++)
        {
            char c = qualifiedName[i];
            if (c == '[')
            {
                depth++;
            }
            else if (c == ']')
            {
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                typeName = qualifiedName[..i].Trim();
                string rest = qualifiedName[(i + 1)..];
                int end = rest.IndexOf(',');
                assemblyName = (end < 0 ? rest : rest[..end]).Trim();
                return;
            }
        }
        typeName = qualifiedName.Trim();
        assemblyName = null;
    }
}
