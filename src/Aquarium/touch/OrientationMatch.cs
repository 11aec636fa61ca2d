using Reef;

/// <summary>Turns its object at once by a fixed angle for each screen orientation, whenever the orientation changes.</summary>
public class OrientationMatch : Behaviour
{
    /// <summary>The orientation the object was last turned for.</summary>
    public DeviceOrientation previousOrientation = DeviceOrientation.Unknown;

    /// <summary>Turn about the forward axis in degrees, indexed by the orientation code.</summary>
    public float[] rotation = [0f, 90f, 270f, 180f, 0f, 0f, 0f];

    protected override void OnUpdate()
    {
        DeviceOrientation o = World.Input.Orientation;
        if (o == previousOrientation) return;
        previousOrientation = o;
        int code = (int)o;
        // A table the scene made shorter leaves the object as it is for the missing codes.
        if (rotation is null || (uint)code >= (uint)rotation.Length) return;
        Transform.Rotation = Rotation.AboutZ(rotation[code]);
    }
}
