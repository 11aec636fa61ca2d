using System.Numerics;
using Reef;

/// <summary>
/// Makes a fish swim: it picks random points on the screen and swims to them in the plane of
/// its own fixed depth, turning smoothly and facing left or right. A click or a touch may draw
/// it toward the finger at double speed, at most once every <see cref="minTimeForInput"/> seconds.
/// At night it grows drowsy (<see cref="Drowsiness"/>): slower, keeping near the sand, deaf to
/// touches; told to settle (<see cref="Settling"/>) it swims to a resting place there and lies still.
/// Two fish compare equal when their <see cref="FishID"/>s are equal.
/// </summary>
public class FishAI3D : Behaviour
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
    }

    public enum FishState
    {
        Waiting = 0,
        Moving = 1,
        Sleeping = 2,
    }

    /// <summary>Same for every fish of a species; equality and the hash code use it.</summary>
    public int FishID;

    /// <summary>Euler angles of a fixed correction for how the model was drawn, applied after the heading.</summary>
    public Vector3 eulaRotation;

    /// <summary>Base swimming speed range, world units per second.</summary>
    public float maxSpeed = 5f;
    public float minSpeed = 2f;

    /// <summary>Greatest turning rate, degrees per second.</summary>
    public float rotateSpeed = 2f;

    /// <summary>A new target closer than this is taken as the target but sets no new speed.</summary>
    public float minMoveDistance = 2f;

    /// <summary>Least time in seconds between two reactions to touches.</summary>
    public float minTimeForInput = 2f;

    /// <summary>Chance that one finger draws this fish.</summary>
    public float chanceToMoveFactor = 0.6f;

    /// <summary>When false the fish is shown level (only its left-right turn), though it still swims along its full heading.</summary>
    public bool allowRotate = true;

    /// <summary>
    /// World heights of the tank's floor (the top of the sand) and of the underside of the water's
    /// surface: the fish keeps its whole body between them, its targets and its path alike.
    /// Unbounded unless the scene sets them.
    /// </summary>
    public float waterBottom = float.NegativeInfinity;
    public float waterTop = float.PositiveInfinity;

    private Vector3 worldMoveTarget;
    private Vector3 screenMoveTarget;
    private FishState state = FishState.Waiting;
    private float moveSpeed;
    private Quaternion directionTarget = Quaternion.Identity;
    private Direction currentDirection = Direction.Right;
    private float startZ = 20f;
    private float minInputTimer;
    private Quaternion rotation = Quaternion.Identity;
    private float m_bodyHalfHeight = -1f;
    private float drowsiness;
    private bool settling;

    // A drowsy fish's targets lie in this band of the screen's height, just above the sand.
    private const float RestBandLow = 0.12f, RestBandHigh = 0.3f;
    // A fully drowsy fish swims at this share of its speed.
    private const float DrowsySpeed = 0.3f;

    // Read by tests and by the tank's diagnostics.
    internal Vector3 WorldMoveTarget => worldMoveTarget;
    internal Vector3 ScreenMoveTarget => screenMoveTarget;
    internal FishState State => state;
    internal float MoveSpeed => moveSpeed;
    internal Quaternion DirectionTarget => directionTarget;
    internal Direction CurrentDirection => currentDirection;
    internal float StartZ => startZ;
    internal float MinInputTimer { get => minInputTimer; set => minInputTimer = value; }
    internal Quaternion SmoothedRotation => rotation;

    /// <summary>0 awake to 1 asleep: the fish swims slower, picks its targets nearer the sand, and from the first drowsy moment ignores touches.</summary>
    public float Drowsiness
    {
        get => drowsiness;
        set => drowsiness = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>
    /// While set the fish swims straight to a resting place near the sand and then lies still
    /// (<see cref="FishState.Sleeping"/>); cleared, it wakes and picks a new target.
    /// </summary>
    public bool Settling
    {
        get => settling;
        set
        {
            if (settling == value) return;
            settling = value;
            if (value) PickRestingPlace();
            else if (state == FishState.Sleeping) state = FishState.Waiting;
        }
    }

    /// <summary>Whether the fish has settled and no longer moves.</summary>
    public bool IsAsleep => state == FishState.Sleeping;

    /// <summary>Fixes the depth the fish swims at; the spawner calls it on every new fish.</summary>
    public void SetZ(float z) => startZ = z;

    protected override void OnUpdate()
    {
        if (state == FishState.Sleeping) return;
        if (state == FishState.Waiting) SetRandomMoveTarget();
        UpdateTransform();

        InputState input = World.Input;
        int touchCount = input.TouchCount;
        minInputTimer += World.Time.DeltaTime;
        if (drowsiness > 0f) return;

        // A click wins over the touches of the same frame, even when it comes too soon to count.
        if (input.PrimaryButtonDown)
        {
            if (minInputTimer > minTimeForInput)
            {
                minInputTimer = 0f;
                Vector2 pointer = input.PointerPosition;
                SetMoveTarget(new Vector3(pointer.X, pointer.Y, 0f), 2f, 0.5f);
            }
        }
        else if (touchCount >= 1 && minInputTimer > minTimeForInput)
        {
            // The timer restarts whether or not a finger draws the fish, so an ignored touch is ignored for a while.
            minInputTimer = 0f;
            float chance = 1f / touchCount * chanceToMoveFactor;
            for (int i = 0; i < touchCount; i++)
            {
                Vector2 p = input.GetTouch(i).Position;
                SetMoveTarget(new Vector3(p.X, p.Y, 0f), 2f, chance);
            }
        }
    }

    private void SetRandomMoveTarget()
    {
        RandomSource random = World.Random;
        float u = random.Value;
        float v = random.Value;
        ScreenInfo screen = World.Screen;
        SetMoveTarget(new Vector3(u * screen.Width, SleepyHeight(v) * screen.Height, 0f), 1f, 0.5f);
    }

    // The share of the screen's height a target at v (0..1) moves to as the fish grows drowsy.
    private float SleepyHeight(float v) => v + (RestBandLow + v * (RestBandHigh - RestBandLow) - v) * drowsiness;

    private void PickRestingPlace()
    {
        RandomSource random = World.Random;
        float u = random.Value;
        float v = random.Value;
        ScreenInfo screen = World.Screen;
        // Certain to be taken, whatever the fish was doing.
        SetMoveTarget(new Vector3((0.08f + 0.84f * u) * screen.Width, (RestBandLow + v * (RestBandHigh - RestBandLow)) * screen.Height, 0f), 1f, 1f);
        state = FishState.Moving;
    }

    private void SetMoveTarget(Vector3 screenTarget, float speedMultiplier, float chanceOfMove)
    {
        RandomSource random = World.Random;
        if (random.Value > chanceOfMove) return;

        Camera? camera = World.MainCamera;
        if (camera is null) return;

        screenMoveTarget = screenTarget;
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screenTarget.X, screenTarget.Y, 0f));
        worldMoveTarget = new Vector3(world.X, InWater(world.Y), startZ);

        // Too near to be worth a new speed: the target moves, but the fish carries on as it was.
        if (Vector3.Distance(Transform.Position, worldMoveTarget) < minMoveDistance) return;

        state = FishState.Moving;
        moveSpeed = (minSpeed + random.Value * (maxSpeed - minSpeed)) * speedMultiplier;
        UpdateDirectionToTarget();
    }

    private void UpdateDirectionToTarget()
    {
        Vector3 d = worldMoveTarget - Transform.Position;
        var path = new Vector2(d.X, d.Y);
        currentDirection = FishHeading.FacesLeft(path) ? Direction.Left : Direction.Right;
        // A settling fish glides straight to its place and levels out on the way, so it lies flat.
        directionTarget = FishHeading.Of(settling ? new Vector2(path.X, 0f) : path);
        // A zero correction is the identity exactly, so skipping it changes nothing.
        if (eulaRotation != Vector3.Zero) directionTarget *= Rotation.Euler(eulaRotation);
    }

    private void UpdateTransform()
    {
        UpdateDirectionToTarget();

        Transform t = Transform;
        float dt = World.Time.DeltaTime;
        if (t.Rotation != directionTarget)
        {
            rotation = Rotation.RotateTowards(rotation, directionTarget, rotateSpeed * dt);
            t.Rotation = rotation;
            if (!allowRotate)
            {
                // Only the turn about the vertical is kept.
                t.LocalRotation = Rotation.TurnAboutY(t.LocalRotation);
            }
        }

        float step = moveSpeed * dt * (1f - (1f - DrowsySpeed) * drowsiness);
        if (settling)
        {
            Settle(t, MathF.Max(step, minSpeed * DrowsySpeed * dt));
            return;
        }

        // Swim along the smoothed heading, never leaving the fish's own depth.
        Vector3 p = t.Position + Rotation.Apply(rotation, Vector3.UnitX) * step;
        var position = new Vector3(p.X, InWater(p.Y), startZ);
        t.Position = position;

        ScreenInfo screen = World.Screen;
        bool targetOnScreen = screenMoveTarget.X >= 0f && screenMoveTarget.X < screen.Width
            && screenMoveTarget.Y >= 0f && screenMoveTarget.Y < screen.Height;
        if (Vector3.DistanceSquared(position, worldMoveTarget) < 0.25f || !targetOnScreen) SetRandomMoveTarget();
    }

    /// <summary>The nearest height to <paramref name="y"/> at which the whole fish is in the water.</summary>
    private float InWater(float y)
    {
        if (float.IsNegativeInfinity(waterBottom) && float.IsPositiveInfinity(waterTop)) return y;
        float half = BodyHalfHeight();
        float low = waterBottom + half, high = waterTop - half;
        // A fish taller than the water stays in its middle.
        if (low > high) return (waterBottom + waterTop) / 2f;
        return Math.Clamp(y, low, high);
    }

    // Half the picture's height as drawn; a fish that tilts may stand on its longer side.
    private float BodyHalfHeight()
    {
        if (m_bodyHalfHeight >= 0f) return m_bodyHalfHeight;
        Vector2 size = GetComponent<SpriteRenderer>()?.Size ?? Vector2.Zero;
        Vector3 scale = Transform.LossyScale;
        float height = Math.Abs(size.Y * scale.Y);
        if (allowRotate) height = Math.Max(height, Math.Abs(size.X * scale.X));
        m_bodyHalfHeight = height / 2f;
        return m_bodyHalfHeight;
    }

    // Straight to the resting place, so the fish surely gets there, and still once it has.
    private void Settle(Transform t, float step)
    {
        Vector3 position = t.Position;
        Vector3 to = worldMoveTarget - position;
        float distance = to.Length();
        if (distance <= step)
        {
            t.Position = worldMoveTarget;
            state = FishState.Sleeping;
            return;
        }
        t.Position = position + to / distance * step;
    }

    /// <summary>Fish are equal when their ids are; comparing a fish with anything else is a mistake and throws.</summary>
    public override bool Equals(object? obj) => obj switch
    {
        FishAI3D other => other.FishID == FishID,
        null => false,
        _ => throw new ArgumentException($"A fish compares only with another fish, not with {obj.GetType().Name}.", nameof(obj)),
    };

    public override int GetHashCode() => FishID;
}
