using Reef;

namespace Vantrel.UI.Binding;

/// <summary>
/// Present in a world's static slots when that world holds a scene open for editing rather than a
/// running app. There, binding references and targets resolve their members afresh at every
/// access and graph nodes refresh without listening, so edits to names take effect at once.
/// </summary>
public sealed class BindingEditMode
{
    /// <summary>Whether objects of this world run as a live app (no edit mode set in its static slots).</summary>
    public static bool IsRunning(World? world) => world is null || world.Statics.Find<BindingEditMode>() is null;
}
