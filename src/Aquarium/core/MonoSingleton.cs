using System.Collections;
using Reef;

/// <summary>
/// Base of every component the app keeps once per scene and reaches as <c>X.Instance</c>. The
/// first one created registers itself in its world's slot; later ones are destroyed as duplicates.
/// A destroyed instance reads as absent, so a newly created one can take its place.
/// <para>
/// A component that needs a singleton its scene should hold asks through <see cref="Expected"/>:
/// when it is missing, one error names who asked and the call does nothing, rather than an
/// exception that would also end the routine or frame it came from. <see cref="Instance"/> is
/// for the few parts that work without one, with the fallback written where they read it.
/// </para>
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    /// <summary>The registered, live instance in the current world, or null.</summary>
    public static T? Instance
    {
        get => World.Current?.Singletons.Get<T>();
        private set => World.Require().Singletons.Set(value!);
    }

    /// <summary>The instance, or null after an error naming <paramref name="asking"/> and the missing singleton.</summary>
    public static T? Expected(Component asking)
    {
        ArgumentNullException.ThrowIfNull(asking);
        T? instance = Instance;
        if (instance is null) asking.World.Log.Error($"{asking.GetType().Name} on '{asking.SceneObject.Name}': there is no {typeof(T).Name} in the scene; nothing done.", asking);
        return instance;
    }

    protected virtual bool ErrorOnDuplicate => true;

    protected virtual bool DestroyDuplicate => true;

    /// <summary>Registers this component, or rejects it as a duplicate; overrides call this first.</summary>
    protected override void OnCreate()
    {
        T? existing = World.Singletons.Get<T>();
        if (existing is not null)
        {
            if (ErrorOnDuplicate)
            {
                World.Log.Error($"A second {typeof(T).Name} on '{SceneObject.Name}'; '{existing.SceneObject.Name}' stays the instance.", this);
            }
            if (DestroyDuplicate) EngineObject.Destroy(this);
            return;
        }
        World.Singletons.Set((T)this);
    }

    /// <summary>A routine that ends as soon as an instance exists, checking once per frame.</summary>
    public static IEnumerator WaitOnInstance()
    {
        while (Instance is null) yield return null;
    }
}
