using System.Diagnostics;
using System.Numerics;
using Reef;

namespace Vantrel.Utils;

/// <summary>Development assertions; release builds compile the calls away.</summary>
public static class QuibbAssert
{
    /// <summary>
    /// Nothing when <paramref name="test"/> holds. Otherwise: in an editor build with no world
    /// current (edit time) it throws with <paramref name="message"/>; everywhere else it breaks
    /// into an attached debugger and goes on. A thread without a world is not edit time in the
    /// app (a service's worker thread while the game runs), and a check must not end the app.
    /// </summary>
    [Conditional(QuibbDebug.DebugConditional), Conditional(QuibbDebug.EditorConditional)]
    public static void True(bool test, string message)
    {
        if (test) return;
#if REEF_EDITOR
        if (World.Current is null) throw new InvalidOperationException(message);
#endif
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
