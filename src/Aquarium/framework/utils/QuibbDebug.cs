namespace Vantrel.Utils;

/// <summary>The build symbols that development diagnostics depend on.</summary>
public static class QuibbDebug
{
    /// <summary>Defined in development builds (the Debug configuration).</summary>
    public const string DebugConditional = "BUILD_DEVELOPMENT";

    /// <summary>
    /// The symbol an editor build would define; the engine has no editor and no build defines it,
    /// so the assertions exist in development builds only.
    /// </summary>
    public const string EditorConditional = "REEF_EDITOR";
}
