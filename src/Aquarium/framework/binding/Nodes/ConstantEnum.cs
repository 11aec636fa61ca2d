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
        enumType = string.IsNullOrEmpty(assemblyQualifiedTypeName) ? null : EnumTypeRegistry.Resolve(World, assemblyQualifiedTypeName);
    }

    public override void Refresh() =>
        Output.Value = enumType == null ? null : (Enum)Enum.ToObject(enumType, enumValue);
}
