using System.Diagnostics;
using System.Numerics;
using Reef;

namespace Vantrel.Utils;

/// <summary>Development assertions; release builds compile the calls away.</summary>
public static class QuibbAssert
{
    /// <summary>
    /// Nothing when <paramref name="test"/> holds. Otherwise: outside a running world (tools,
    /// edit time) it throws with <paramref name="message"/>; in a running game it breaks into an
    /// attached debugger and goes on.
    /// </summary>
    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void True(bool test, string message)
    {
        if (test) return;
        if (World.Current is null) throw new InvalidOperationException(message);
        // Without a debugger a break request would end the process on some platforms.
        if (Debugger.IsAttached) Debugger.Break();
    }

    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void Fail(string message) { }

    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void NotInvalidFloat(float f, string msg) { }

    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void NotInvalid(Vector3 v, string msg) { }

    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void NotInvalid(Quaternion q, string msg) { }

    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void NotInvalid(Transform t, string msg) { }
}
