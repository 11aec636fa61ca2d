namespace Vantrel.Utils;

/// <summary>The build symbols that development diagnostics depend on.</summary>
public static class QuibbDebug
{
    /// <summary>Defined in development builds (the Debug configuration).</summary>
    public const string DebugConditional = "BUILD_DEVELOPMENT";

    /// <summary>Defined when the app runs inside the engine's editing tools.</summary>
    public const string EditorConditional = "REEF_EDITOR";
}
