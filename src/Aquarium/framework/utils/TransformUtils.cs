using System.Numerics;
using Reef;

namespace Vantrel.Utils;

/// <summary>Resetting, copying and re-parenting local transforms.</summary>
public static class TransformUtils
{
    public static void ResetTransformToIdentity(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    public static void CopyLocalTransform(Transform transformTo, Transform transformFrom)
    {
        transformTo.LocalPosition = transformFrom.LocalPosition;
        transformTo.LocalRotation = transformFrom.LocalRotation;
        transformTo.LocalScale = transformFrom.LocalScale;
    }

    /// <summary>Moves <paramref name="child"/> under <paramref name="parent"/> keeping its local values, so it looks as placed relative to the new parent.</summary>
    public static void ParentAndRetainLocalTransform(Transform child, Transform? parent)
    {
        Vector3 position = child.LocalPosition, scale = child.LocalScale;
        Quaternion rotation = child.LocalRotation;
        child.SetParent(parent);
        child.LocalPosition = position;
        child.LocalRotation = rotation;
        child.LocalScale = scale;
    }

    /// <summary>Whether the object or an ancestor is scaled to nothing (a scale shorter than 1e-5).</summary>
    public static bool HasZeroScale(Transform objectToCheck)
    {
        for (Transform? t = objectToCheck; t != null; t = t.Parent)
        {
            if (t.LocalScale.Length() < 1e-5f) return true;
        }
        return false;
    }
}
