/*
 * Compares the checked-in DynamicTypes.rd.xml with a list worked out afresh by reflection.
 * FieldCollectionTypes walks the stored fields of the rooted assemblies, Collect takes a field's
 * type apart, and Add files the names under the assembly that defines them. Write then turns the
 * result into the file's full text, which the test compares as a whole. Ordinal sorting at both
 * levels keeps that text independent of reflection order and culture.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Aquarium.TestSupport;
using Reef;
using Reef.Raylib;

/// <summary>
/// The natively compiled build keeps every member of the app's assemblies, but a collection or
/// array type that only reflection makes (a scene document's list, a template's copied array)
/// exists there only when the build is told of it: the type list beside the app names every such
/// type a stored field of the app's assemblies can hold.
/// </summary>
public class NativeBuildTypesTests
{
    /// <summary>
    /// Each type here only serves to reach its assembly. Fields of an assembly that is not listed
    /// are not scanned.
    /// </summary>
    private static readonly Assembly[] Rooted = [typeof(World).Assembly, typeof(RaylibHost).Assembly, typeof(AppStartup).Assembly];

    [Fact]
    public void The_type_list_names_every_collection_type_a_stored_field_can_hold()
    {
        string path = Path.Combine(RepositoryRoot.Find(), "src", "Aquarium", "DynamicTypes.rd.xml");
        string expected = Write(FieldCollectionTypes());
        // A missing file counts as empty text, so the test fails with the full expected content in
        // its message instead of with a file error.
        string actual = File.Exists(path) ? File.ReadAllText(path) : "";
        // The match is exact, line breaks included: Write ends lines with \n, so a copy saved with
        // \r\n fails as well.
        Assert.True(expected == actual,
            $"{path} is not up to date with the stored fields of the app's assemblies; it should read:\n{expected}");
    }

    [Fact]
    public void Nested_collections_are_named_with_their_parts()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // The walk goes List, Dictionary, string (no name), Color32[], and names are added on the
        // way back: the array first, then the dictionary, then the list.
        Collect(typeof(List<Dictionary<string, Color32[]>>), found);
        Assert.Contains("System.Collections.Generic.List`1[[System.Collections.Generic.Dictionary`2[[System.String,System.Private.CoreLib],[Reef.Color32[],Reef]],System.Private.CoreLib]]", found);
        Assert.Contains("Reef.Color32[]", found);
        Assert.Contains("System.Collections.Generic.Dictionary`2[[System.String,System.Private.CoreLib],[Reef.Color32[],Reef]]", found);
    }

    /// <summary>By assembly of the type's definition (an array's: its element's), each type's name as the build reads it.</summary>
    private static SortedDictionary<string, SortedSet<string>> FieldCollectionTypes()
    {
        var byAssembly = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (Assembly assembly in Rooted)
        {
            // A generic type definition is skipped because its fields may have no concrete type
            // yet; a closed form is named where a stored field uses it.
            foreach (Type type in assembly.GetTypes())
            {
                // Compiler-made types (state machines, closures) are never built from documents.
                if (type.ContainsGenericParameters || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
                // Only stored fields are filled by reflection (documents read them, template copies remake them).
                foreach (FieldInfo field in StoredFields.Of(type)) Collect(field.FieldType, new SortedSet<string>(StringComparer.Ordinal), byAssembly);
            }
        }
        return byAssembly;
    }

    private static void Collect(Type type, SortedSet<string> found) => Collect(type, found, null);

    /// <summary>
    /// Adds the parts of a type before the type itself. Only arrays and closed generic types get a
    /// name; types with open parameters, pointers and references end the walk at once.
    /// </summary>
    private static void Collect(Type type, SortedSet<string> found, SortedDictionary<string, SortedSet<string>>? byAssembly)
    {
        if (type.ContainsGenericParameters || type.IsPointer || type.IsByRef) return;
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            Collect(element, found, byAssembly);
            Add(NameOf(type), Home(type), found, byAssembly);
            return;
        }
        // A plain type ends the recursion unnamed. The test is for generic types at large, not
        // just collections, so a field of type int? would add System.Nullable`1 over System.Int32.
        if (!type.IsGenericType) return;
        foreach (Type argument in type.GetGenericArguments()) Collect(argument, found, byAssembly);
        Add(NameOf(type), Home(type), found, byAssembly);
    }

    /// <summary>
    /// Without byAssembly only the flat set is filled, which is enough for the test that looks at
    /// names alone.
    /// </summary>
    private static void Add(string name, string assembly, SortedSet<string> found, SortedDictionary<string, SortedSet<string>>? byAssembly)
    {
        found.Add(name);
        if (byAssembly is null) return;
        if (!byAssembly.TryGetValue(assembly, out SortedSet<string>? names)) byAssembly[assembly] = names = new SortedSet<string>(StringComparer.Ordinal);
        names.Add(name);
    }

    /// <summary>
    /// An array belongs with its innermost element, so Color32[][] goes under Reef. A generic type
    /// goes under its definition's assembly whatever its arguments are, so List&lt;Color32&gt; goes
    /// under System.Private.CoreLib.
    /// </summary>
    private static string Home(Type type)
    {
        while (type.IsArray) type = type.GetElementType()!;
        return (type.IsGenericType ? type.GetGenericTypeDefinition() : type).Assembly.GetName().Name!;
    }

    /// <summary>
    /// Type.FullName would put version, culture and key token into the generic arguments, so the
    /// name is built by hand with simple assembly names. List&lt;int&gt; becomes
    /// System.Collections.Generic.List`1[[System.Int32,System.Private.CoreLib]].
    /// </summary>
    private static string NameOf(Type type)
    {
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.FullName!;
        string arguments = string.Join(",", type.GetGenericArguments().Select(a => $"[{NameOf(a)},{a.Assembly.GetName().Name}]"));
        return $"{type.GetGenericTypeDefinition().FullName}[{arguments}]";
    }

    /// <summary>
    /// The header comment is part of the compared text, so changing its wording here means updating
    /// the checked-in file too.
    /// </summary>
    private static string Write(SortedDictionary<string, SortedSet<string>> byAssembly)
    {
        var text = new StringBuilder();
        text.Append("<!-- Collection and array types that only reflection makes (scene documents, template copies),\n");
        text.Append("     for the natively compiled build. Kept complete by NativeBuildTypesTests, which prints this\n");
        text.Append("     file anew when a stored field's type is missing. -->\n");
        text.Append("<Directives xmlns=\"http://schemas.microsoft.com/netfx/2013/01/metadata\">\n");
        text.Append("  <Application>\n");
        foreach ((string assembly, SortedSet<string> names) in byAssembly)
        {
            text.Append(CultureInfo.InvariantCulture, $"    <Assembly Name=\"{assembly}\">\n");
            foreach (string name in names) text.Append(CultureInfo.InvariantCulture, $"      <Type Name=\"{System.Security.SecurityElement.Escape(name)}\" Dynamic=\"Required All\" />\n");
            text.Append("    </Assembly>\n");
        }
        text.Append("  </Application>\n");
        text.Append("</Directives>\n");
        return text.ToString();
    }
}
