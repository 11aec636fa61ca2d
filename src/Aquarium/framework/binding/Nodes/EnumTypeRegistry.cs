using Reef;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>
/// The enumeration types that stored graphs may name. The app's own enumerations are always
/// known; a world can add others (engine or library enumerations) by putting a registry among
/// its services. Names are never resolved against arbitrary loaded assemblies.
/// </summary>
public sealed class EnumTypeRegistry
{
    private static readonly Lazy<Type[]> s_appEnums =
        new(() => Array.FindAll(typeof(EnumTypeRegistry).Assembly.GetTypes(), type => type.IsEnum));

    private readonly List<Type> m_types = new();

    public IReadOnlyList<Type> Types => m_types;

    public void Register(Type enumType)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        if (!enumType.IsEnum)
        {
            throw new ArgumentException($"{enumType} is not an enumeration type.", nameof(enumType));
        }
        if (!m_types.Contains(enumType))
        {
            m_types.Add(enumType);
        }
    }

    /// <summary>
    /// The enumeration a stored name means: the app's own types first, then those registered in
    /// the world. A name is the type's full name, optionally followed by its assembly's name and
    /// further assembly details, which are not compared.
    /// </summary>
    public static Type? Resolve(World? world, string? qualifiedName)
    {
        if (string.IsNullOrWhiteSpace(qualifiedName))
        {
            return null;
        }
        SplitName(qualifiedName, out string typeName, out string? assemblyName);
        var found = Array.Find(s_appEnums.Value, type => Matches(type, typeName, assemblyName));
        if (found == null && world?.Services.Find<EnumTypeRegistry>() is { } registry)
        {
            found = registry.m_types.Find(type => Matches(type, typeName, assemblyName));
        }
        return found;
    }

    private static bool Matches(Type type, string typeName, string? assemblyName) =>
        type.FullName == typeName && (assemblyName == null || type.Assembly.GetName().Name == assemblyName);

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
