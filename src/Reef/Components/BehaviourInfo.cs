/*
 * Finds by reflection which step methods a behaviour type overrides and what run order it carries,
 * and caches the answer per type, so a later Of costs only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Reef;

/// <summary>Per behaviour type: which steps it overrides, so the world only calls those, and its run order.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> s_cache = new();

    private BehaviourInfo(Type type)
    {
        Order = type.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
        Update = Overrides(type, "OnUpdate");
        FixedUpdate = Overrides(type, "OnFixedUpdate");
        LateUpdate = Overrides(type, "OnLateUpdate");
        BeforeRender = Overrides(type, "OnBeforeRender");
        AfterRender = Overrides(type, "OnAfterRender");
    }

    public int Order { get; }
    public bool Update { get; }
    public bool FixedUpdate { get; }
    public bool LateUpdate { get; }
    public bool BeforeRender { get; }
    public bool AfterRender { get; }

    public static BehaviourInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new BehaviourInfo(t));

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The method must trace back to Behaviour's own definition, so a same-named one declared
        // with new lower down gives false; a type that overrides nothing finds Behaviour's method
        // and gives false too.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
