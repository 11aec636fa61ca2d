using System.Reflection;

namespace Reef;

/// <summary>
/// One stored listener: call the public instance operation <see cref="Method"/> on
/// <see cref="Target"/> (a scene object or a component) with no argument or one of the kind
/// <see cref="Argument"/>. The operation is looked up by name once and kept until the target,
/// name or argument kind changes.
/// </summary>
public sealed class PersistentCall : IStoredRecordCheck
{
    public EngineObject? Target;
    public string Method = "";
    public PersistentArgumentKind Argument;
    public int IntArgument;
    public float FloatArgument;
    public string TextArgument = "";
    public bool BoolArgument;
    public EngineObject? ObjectArgument;

    private MethodInfo? _method;
    private object?[]? _arguments;
    private (Type?, string, PersistentArgumentKind, Type?) _resolvedFor;

    public PersistentCall()
    {
    }

    public PersistentCall(EngineObject target, string method)
    {
        Target = target;
        Method = method;
    }

    /// <summary>Calls the operation; nothing happens when the target is absent or destroyed. An operation that does not exist is an error.</summary>
    public void Invoke()
    {
        if (!EngineObject.Exists(Target) || Method.Length == 0) return;
        MethodInfo method = Resolve() ?? throw new InvalidOperationException(Describe());
        object?[] args = _arguments!;
        switch (Argument)
        {
            case PersistentArgumentKind.Int: args[0] = IntArgument; break;
            case PersistentArgumentKind.Float: args[0] = FloatArgument; break;
            case PersistentArgumentKind.Text: args[0] = TextArgument; break;
            case PersistentArgumentKind.Bool: args[0] = BoolArgument; break;
            case PersistentArgumentKind.Object: args[0] = EngineObject.Exists(ObjectArgument) ? ObjectArgument : null; break;
        }
        method.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    /// <summary>The operation this call would run, or null when the target has no such public operation.</summary>
    public MethodInfo? Resolve()
    {
        if (Target is null) return null;
        var key = (Target.GetType(), Method, Argument, Argument == PersistentArgumentKind.Object ? ObjectArgument?.GetType() : null);
        if (_method is not null && _resolvedFor == key) return _method;
        _method = Find(key.Item1!, Method, Argument, key.Item4);
        _arguments = _method is null ? null : new object?[_method.GetParameters().Length];
        _resolvedFor = key;
        return _method;
    }

    string? IStoredRecordCheck.Check() => Target is not null && Method.Length > 0 && Resolve() is null ? Describe() : null;

    private string Describe() =>
        $"'{Target?.GetType().Name}' has no public operation '{Method}' taking {ArgumentText()}";

    private string ArgumentText() => Argument switch
    {
        PersistentArgumentKind.None => "no argument",
        PersistentArgumentKind.Int => "an int",
        PersistentArgumentKind.Float => "a float",
        PersistentArgumentKind.Text => "a text",
        PersistentArgumentKind.Bool => "a bool",
        _ => ObjectArgument is null ? "an object" : $"a '{ObjectArgument.GetType().Name}'",
    };

    /// <summary>Public instance operations only: no property accessors, no generic methods, nothing non-public.</summary>
    private static MethodInfo? Find(Type type, string name, PersistentArgumentKind kind, Type? objectType)
    {
        MethodInfo? best = null;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsSpecialName || m.IsGenericMethodDefinition) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (kind == PersistentArgumentKind.None)
            {
                if (ps.Length == 0) return m;
                continue;
            }
            if (ps.Length != 1 || ps[0].ParameterType.IsByRef) continue;
            Type p = ps[0].ParameterType;
            switch (kind)
            {
                case PersistentArgumentKind.Int when p == typeof(int):
                case PersistentArgumentKind.Float when p == typeof(float):
                case PersistentArgumentKind.Text when p == typeof(string):
                case PersistentArgumentKind.Bool when p == typeof(bool):
                    return m;
                case PersistentArgumentKind.Object when typeof(EngineObject).IsAssignableFrom(p) || p == typeof(object):
                    if (objectType is null || p.IsAssignableFrom(objectType))
                    {
                        // The closest parameter type wins among overloads.
                        if (best is null || best.GetParameters()[0].ParameterType.IsAssignableFrom(p)) best = m;
                    }
                    break;
            }
        }
        return best;
    }
}
