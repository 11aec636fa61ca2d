using System.Numerics;
using Reef;

/// <summary>
/// A simpler swimmer for fish placed in a scene: it picks a random point on the screen, turns to
/// face it at once, glides there in a straight line by a fixed step every frame, and picks the
/// next point on the frame after it arrives. It ignores touches.
/// </summary>
public class FishAI : Behaviour
{
    public enum FishState
    {
        Waiting = 0,
        Moving = 1,
        Sleeping = 2,
    }

    /// <summary>Step length range in world units per frame: the step is not scaled by the frame time.</summary>
    public float maxSpeed = 5f;
    public float minSpeed = 2f;

    /// <summary>Kept for scenes that set it; this fish turns at once and does not read it.</summary>
    public float rotateSpeed = 2f;

    private Vector3 moveTarget;
    private FishState state = FishState.Waiting;
    private float moveSpeed;
    private Quaternion directionTarget = Quaternion.Identity;

    internal Vector3 MoveTarget => moveTarget;
    internal FishState State => state;
    internal float MoveSpeed => moveSpeed;
    internal Quaternion DirectionTarget => directionTarget;

    protected override void OnUpdate()
    {
        switch (state)
        {
            case FishState.Moving:
                Move();
                break;
            case FishState.Waiting:
                PickTarget();
                break;
        }
    }

    private void Move()
    {
        Transform t = Transform;
        Vector3 position = t.Position;
        Vector3 toTarget = moveTarget - position;
        float distance = toTarget.Length();
        // Land exactly on the target when it is within one step.
        Vector3 next = distance <= moveSpeed || distance == 0f ? moveTarget : position + toTarget / distance * moveSpeed;
        t.Position = next;
        if (Vector3.Distance(next, moveTarget) < 0.4f) state = FishState.Waiting;
    }

    private void PickTarget()
    {
        Camera? camera = World.MainCamera;
        if (camera is null) return;

        RandomSource random = World.Random;
        ScreenInfo screen = World.Screen;
        float u = random.Value;
        float v = random.Value;
        Transform t = Transform;
        Vector3 position = t.Position;
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(u * screen.Width, v * screen.Height, 0f));
        moveTarget = new Vector3(world.X, world.Y, position.Z);
        moveSpeed = minSpeed + random.Value * (maxSpeed - minSpeed);
        state = FishState.Moving;

        Vector3 d = moveTarget - position;
        var path = new Vector2(d.X, d.Y);
        directionTarget = FishHeading.Tilt(path);
        t.Rotation = FishHeading.Of(path);
    }
}
