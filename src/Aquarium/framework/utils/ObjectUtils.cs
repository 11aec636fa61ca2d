using System.Numerics;
using Reef;

namespace Vantrel.Utils;

/// <summary>
/// Finding components and objects in the hierarchy, copying templates, and walking children.
/// "Descendants" means the object itself first, then its children depth first in child order.
/// </summary>
public static class ObjectUtils
{
    public static T? FindObjectOfType<T>() where T : class => World.Require().FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => World.Require().FindObjectsOfType<T>().ToArray();

    /// <summary>Every loaded <typeparamref name="T"/>, on inactive objects and templates kept as resources too.</summary>
    public static T[] FindObjectsOfTypeAll<T>() where T : class => World.Require().FindObjectsOfType<T>(includeInactive: true).ToArray();

    /// <summary>The first <typeparamref name="T"/> on <paramref name="source"/> or its descendants, inactive ones included.</summary>
    public static T? GetComponentInChildren<T>(SceneObject source) where T : class => source.GetComponentInChildren<T>(includeInactive: true);

    public static T? GetComponentInChildren<T>(Component source) where T : class => GetComponentInChildren<T>(source.SceneObject);

    /// <summary>The first <typeparamref name="T"/> on the ancestors, nearest first, <paramref name="source"/> itself excluded.</summary>
    public static T? GetComponentInParent<T>(SceneObject source) where T : class
    {
        for (Transform? t = source.Transform.Parent; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public static T? GetComponentInParent<T>(Component source) where T : class => GetComponentInParent<T>(source.SceneObject);

    public static T? GetComponentInSelfOrChildren<T>(SceneObject source) where T : class =>
        source.GetComponent<T>() ?? source.GetComponentInChildren<T>(includeInactive: false);

    public static T? GetComponentInSelfOrParent<T>(SceneObject source) where T : class =>
        source.GetComponent<T>() ?? source.GetComponentInParent<T>(includeInactive: false);

    public static T? FindComponentInTree<T>(Component source) where T : class => FindComponentInTree<T>(source.SceneObject);

    /// <summary>Self or active descendants first; then the ancestors themselves, nearest first.</summary>
    public static T? FindComponentInTree<T>(SceneObject source) where T : class =>
        GetComponentInSelfOrChildren<T>(source) ?? GetComponentInParent<T>(source);

    /// <summary>The first <typeparamref name="T"/> on an interface element among the hits, in hit order.</summary>
    public static T? FindComponentInRaycastHits<T>(RaycastHit2D[] raycastHits) where T : class
    {
        foreach (RaycastHit2D hit in raycastHits)
        {
            // Interface elements are the objects whose transform is a rectangle transform.
            if (hit.Collider is { } t && t.GetType() != typeof(Transform))
            {
                T? found = t.SceneObject.GetComponent<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>A copy of <paramref name="template"/> made at the world origin with no rotation, put under <paramref name="parent"/> at local position 0 and scale 1.</summary>
    public static SceneObject SpawnTemplate(SceneObject template, Transform? parent)
    {
        SceneObject copy = EngineObject.Instantiate(template);
        copy.Transform.Position = Vector3.Zero;
        copy.Transform.Rotation = Quaternion.Identity;
        copy.Transform.SetParent(parent, keepWorldPlacement: true);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy;
    }

    public static T SpawnTemplate<T>(T template, Transform? parent) where T : Component
    {
        int index = template.SceneObject.IndexOfComponent(template);
        SceneObject copy = SpawnTemplate(template.SceneObject, parent);
        return (T)copy.GetComponentAt(index);
    }

    public static SceneObject? FindInChildren(SceneObject source, string name) =>
        Find(source, o => string.Equals(o.Name, name, StringComparison.Ordinal));

    public static SceneObject? FindTagInChildren(SceneObject source, string tag) =>
        Find(source, o => string.Equals(o.Tag, tag, StringComparison.Ordinal));

    /// <summary>The names from the root down to <paramref name="obj"/>, joined with "/".</summary>
    public static string GetObjectPath(SceneObject obj)
    {
        var names = new List<string>();
        for (Transform? t = obj.Transform; t != null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Adds a <typeparamref name="T"/> if the object has none; true when it added one.</summary>
    public static bool EnsureComponent<T>(SceneObject obj) where T : Component, new()
    {
        if (obj.GetComponent<T>() is not null) return false;
        obj.AddComponent<T>();
        return true;
    }

    /// <summary>Sets the layer of that name on the whole tree; an unknown name changes nothing.</summary>
    public static void SetLayerRecursively(SceneObject obj, string layerName)
    {
        int layer = obj.World.Layers.NameToLayer(layerName);
        if (layer is < 0 or > 31) return;
        SetLayerRecursively(obj, layer);
    }

    public static void SetLayerRecursively(SceneObject? obj, int newLayer)
    {
        if (obj is null) return;
        obj.Layer = newLayer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayerRecursively(obj.Transform.GetChild(i).SceneObject, newLayer);
    }

    /// <summary>Sets each direct child active or not; grandchildren keep their own flags.</summary>
    public static void SetChildrenActive(SceneObject obj, bool active)
    {
        for (int i = 0; i < obj.Transform.ChildCount; i++) obj.Transform.GetChild(i).SceneObject.SetActive(active);
    }

    /// <summary>Destroys every direct child, last first; they go at the end of the frame.</summary>
    public static void DestroyChildren(SceneObject obj)
    {
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(obj.Transform.GetChild(i).SceneObject);
    }

    private static SceneObject? Find(SceneObject source, Func<SceneObject, bool> match)
    {
        if (match(source)) return source;
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            SceneObject? found = Find(source.Transform.GetChild(i).SceneObject, match);
            if (found is not null) return found;
        }
        return null;
    }
}
