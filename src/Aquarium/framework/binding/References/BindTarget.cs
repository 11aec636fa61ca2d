using System.Reflection;
using Reef;

namespace Vantrel.UI.Binding;

/// <summary>
/// A stored name for a writable member of an engine object (a field, a property or a
/// one-parameter setter method); values written through it become text when the member takes text.
/// </summary>
public class BindTarget
{
    [Stored] private EngineObject? target;
    [Stored] private string memberName = string.Empty;
    [Stored] private bool filterTargets = true;
    [Stored] private bool playModeOnly = true;

    private MemberInfo? member;
    private Type? targetType;
    private bool textNeverNothing;
    private bool cached;

    public bool IsSet => EngineObject.Exists(target) && !string.IsNullOrEmpty(memberName);

    public EngineObject? Target => target;

    public string MemberName => memberName ?? string.Empty;

    /// <summary>Kept for the graph editor; the running app does not read it.</summary>
    public bool PlayModeOnly => playModeOnly;

    /// <summary>Kept for the graph editor; the running app does not read it.</summary>
    public bool FilterTargets => filterTargets;

    public void SetTarget(EngineObject? target, string memberName)
    {
        memberName ??= string.Empty;
        if (ReferenceEquals(target, this.target) && memberName == MemberName)
        {
            return;
        }
        this.target = target;
        this.memberName = memberName;
        Cache();
    }

    /// <summary>
    /// Writes the value into the member; an unset target or a member that cannot be written ignores
    /// it, and a value the member does not take throws <see cref="InvalidCastException"/>. Nothing
    /// written into a text member stays nothing, except where the member declares it never holds
    /// nothing (a widget's label text): there it becomes the empty text, which the widget can show.
    /// </summary>
    public void SetValue(object? value)
    {
        if (!IsSet)
        {
            return;
        }
        if (!cached)
        {
            Cache();
        }
        if (targetType == typeof(string))
        {
            value = value != null ? BindingValues.ToText(value) : textNeverNothing ? string.Empty : null;
        }
        BindingUtils.SetMemberValue(member, target!, value);
    }

    /// <summary>The type that writing the member accepts, or null when unset or not writable.</summary>
    public Type? GetTargetType()
    {
        if (!IsSet)
        {
            return null;
        }
        if (!cached)
        {
            Cache();
        }
        return targetType;
    }

    public void Cache()
    {
        if (!IsSet)
        {
            member = null;
            targetType = null;
            textNeverNothing = false;
            cached = false;
            return;
        }
        member = BindingUtils.GetMemberInfo(target!.GetType(), memberName);
        targetType = BindingUtils.UnderlyingSetType(member);
        textNeverNothing = targetType == typeof(string) && BindingUtils.RefusesNull(member);
        cached = BindingEditMode.IsRunning(target.World);
    }
}
