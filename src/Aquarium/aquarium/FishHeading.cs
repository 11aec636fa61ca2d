using System.Numerics;
using Reef;

/// <summary>
/// How a fish shows that it heads along a path in the screen's plane: it faces right or left and
/// tilts by the path's slope, which lies in [-90, 90] degrees whichever way along the path it goes.
/// Facing left is half a turn about the vertical after tilting by minus the slope, so the nose
/// still points along the path. Straight up or down counts as facing right.
/// </summary>
internal static class FishHeading
{
    public static bool FacesLeft(Vector2 path) => path.X < 0f;

    /// <summary>The tilt alone: by the slope facing right, by minus it facing left.</summary>
    public static Quaternion Tilt(Vector2 path)
    {
        // The slope is the angle of the path taken pointing right. One turn worked out either way:
        // this runs for every fish every frame.
        bool left = FacesLeft(path);
        Quaternion slope = Rotation.AboutZ(left ? -path : path);
        return left ? Quaternion.Conjugate(slope) : slope;
    }

    /// <summary>The whole turn: the tilt, after which half a turn about the vertical when facing left.</summary>
    public static Quaternion Of(Vector2 path)
    {
        Quaternion tilt = Tilt(path);
        return FacesLeft(path) ? Rotation.HalfTurnY * tilt : tilt;
    }
}
