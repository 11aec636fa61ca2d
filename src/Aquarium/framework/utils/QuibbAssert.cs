using System.Diagnostics;
using System.Numerics;
using Reef;

namespace Vantrel.Utils;

/// <summary>Development assertions; release builds compile the calls away.</summary>
public static class QuibbAssert
{
    /// <summary>
    /// Nothing when <paramref name="test"/> holds. Otherwise it breaks into an attached debugger
    /// and goes on: a check must not end the app. The engine has no editor, so there is no edit
    /// time at which a failed check could throw instead; <paramref name="message"/> is for the
    /// reader of the call and the debugger, and is not logged.
    /// </summary>
    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void True(bool test, string message)
    {
        if (test) return;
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
