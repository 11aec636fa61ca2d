using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace StyleRules;

/// <summary>
/// The two field names the naming rules (IDE1006) cannot tell apart by modifiers: a field marked
/// [Stored] keeps the name scene documents store it under, and a [ThreadStatic] field is named
/// t_camelCase. Every other field is held to the rules.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class StoredFieldNames : DiagnosticSuppressor
{
    private static readonly SuppressionDescriptor s_storedName = new(
        id: "STYLE0001",
        suppressedDiagnosticId: "IDE1006",
        justification: "A [Stored] field keeps the name scene documents store it under.");

    private static readonly SuppressionDescriptor s_threadStaticName = new(
        id: "STYLE0002",
        suppressedDiagnosticId: "IDE1006",
        justification: "A [ThreadStatic] field is named t_camelCase.");

    /// <inheritdoc/>
    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions => ImmutableArray.Create(s_storedName, s_threadStaticName);

    /// <inheritdoc/>
    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        foreach (Diagnostic diagnostic in context.ReportedDiagnostics)
        {
            SyntaxTree? tree = diagnostic.Location.SourceTree;
            if (tree is null) continue;
            SemanticModel model = context.GetSemanticModel(tree);
            SyntaxNode node = tree.GetRoot(context.CancellationToken).FindNode(diagnostic.Location.SourceSpan);
            if (model.GetDeclaredSymbol(node, context.CancellationToken) is not IFieldSymbol field) continue;
            if (field.GetAttributes().Any(a => a.AttributeClass is { Name: "StoredAttribute", ContainingNamespace.Name: "Reef" }))
                context.ReportSuppression(Suppression.Create(s_storedName, diagnostic));
            else if (IsThreadStaticName(field))
                context.ReportSuppression(Suppression.Create(s_threadStaticName, diagnostic));
        }
    }

    // t_ then a lower-case letter, on a field the runtime keeps per thread.
    private static bool IsThreadStaticName(IFieldSymbol field) =>
        field.IsStatic && field.Name.Length > 2 && field.Name.StartsWith("t_", System.StringComparison.Ordinal) && char.IsLower(field.Name[2]) &&
        field.GetAttributes().Any(a => a.AttributeClass is { Name: "ThreadStaticAttribute", ContainingNamespace.Name: "System" });
}
