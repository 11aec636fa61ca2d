using System.Numerics;

namespace Reef;

/// <summary>
/// Plays the states of its controller on its object and the objects below it: one state at a
/// time (a single layer, layer 0), sampled every frame. Enabling the animator starts the
/// controller's default state from its beginning; a state that ends holds its last values, or
/// goes on to its <see cref="AnimatorState.Next"/> state. A state's timed calls run as its time
/// passes them (those at its start time when it starts), each once per pass through the state.
/// </summary>
public sealed class Animator : Behaviour
{
    [Stored] private AnimatorController? controller;

    /// <summary>Run on real time, so a paused game (time scale 0) still animates its menus.</summary>
    public bool UseUnscaledTime;

    private AnimatorState? _state;
    private float _time;
    private readonly List<Transform?> _targets = new();
    private readonly Dictionary<Transform, Vector2> _restingPositions = new();

    /// <summary>The states it plays. A new controller on a running animator starts afresh in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            _state = null;
            _time = 0f;
            if (IsActiveAndEnabled) PlayDefault();
        }
    }

    /// <summary>The controller's name, or empty when there is none.</summary>
    public string ControllerName => Controller?.Name ?? "";

    public bool HasController => Controller is not null;

    /// <summary>The state now playing (or held) on layer 0; empty when none.</summary>
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>A state that does not loop and has not yet reached its end is playing.</summary>
    public bool IsPlaying => _state is not null && !_state.Loop && _time < _state.Length;

    public PlayingState GetPlayingState(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "An animator has one layer, layer 0.");
        if (_state is null) return new PlayingState("", 0f, 0f);
        float length = _state.Length;
        return new PlayingState(_state.Name, length, length > 0f ? _time / length : 1f);
    }

    /// <summary>Plays the state named <paramref name="stateName"/> from its start (or from a share of its length); layer -1 or 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (layer is not (-1 or 0)) throw new ArgumentOutOfRangeException(nameof(layer), "An animator has one layer, layer 0.");
        if (Controller is null)
        {
            World.Log.Warning($"Animator on '{Name}' has no controller to play '{stateName}'.", this);
            return;
        }
        AnimatorState? state = Controller.FindState(stateName);
        if (state is null)
        {
            World.Log.Warning($"Animator on '{Name}' has no state '{stateName}' in controller '{Controller.Name}'.", this);
            return;
        }
        _state = state;
        _time = MathF.Max(0f, normalizedTime) * state.Length;
        Resolve(state);
        Sample();
        RunCalls(state, _time, _time, includeFrom: true);
    }

    protected override void OnEnable() => PlayDefault();

    private void PlayDefault()
    {
        if (controller is { DefaultState.Length: > 0 } c && c.FindState(c.DefaultState) is not null) Play(c.DefaultState);
    }

    protected override void OnUpdate()
    {
        if (_state is null) return;
        float length = _state.Length;
        if (!_state.Loop && _time >= length && _state.Next.Length == 0) return; // holding
        AnimatorState state = _state;
        float from = _time;
        _time += UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        Sample();
        if (state.Loop && length > 0f) RunLoopedCalls(state, from, _time, length);
        else RunCalls(state, from, MathF.Min(_time, length), includeFrom: false);
        if (_state == state && !state.Loop && _time >= length && state.Next.Length > 0) Play(state.Next);
    }

    /// <summary>Runs the calls timed in (from, to], or [from, to]; stops if a call switched the state.</summary>
    private void RunCalls(AnimatorState state, float from, float to, bool includeFrom)
    {
        for (int i = 0; i < state.Calls.Count && _state == state; i++)
        {
            float t = state.Calls[i].Time;
            if ((t > from || (includeFrom && t == from)) && t <= to) state.Calls[i].Call.Invoke();
        }
    }

    /// <summary>A looping state's time may wrap, once or more in a long frame: each lap runs its calls.</summary>
    private void RunLoopedCalls(AnimatorState state, float from, float to, float length)
    {
        float lapStart = MathF.Floor(from / length) * length;
        float a = from - lapStart, b = to - lapStart;
        bool first = true;
        while (_state == state)
        {
            RunCalls(state, a, MathF.Min(b, length), includeFrom: !first);
            if (b <= length) break;
            b -= length;
            a = 0f;
            first = false;
        }
    }

    private void Resolve(AnimatorState state)
    {
        _targets.Clear();
        foreach (AnimationTrack track in state.Tracks)
        {
            _targets.Add(track.Path.Length == 0 ? Transform : Transform.Find(track.Path));
        }
    }

    private void Sample()
    {
        if (_state is null) return;
        float length = _state.Length;
        float t = _state.Loop && length > 0f ? _time % length : MathF.Min(_time, length);
        for (int i = 0; i < _state.Tracks.Count; i++)
        {
            if (i < _targets.Count && _targets[i] is { IsDestroyed: false } target) Apply(target, _state.Tracks[i].Property, _state.Tracks[i].Evaluate(t));
        }
    }

    private void Apply(Transform target, AnimatedProperty property, float value)
    {
        switch (property)
        {
            case AnimatedProperty.Alpha:
                if (target.SceneObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = value;
                else if (target.SceneObject.GetComponent<CanvasRenderer>() is { } renderer) renderer.Alpha = value;
                break;
            case AnimatedProperty.Scale:
                target.LocalScale = new Vector3(value, value, target.LocalScale.Z);
                break;
            case AnimatedProperty.ScaleX:
                target.LocalScale = target.LocalScale with { X = value };
                break;
            case AnimatedProperty.ScaleY:
                target.LocalScale = target.LocalScale with { Y = value };
                break;
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
                Vector2 rest = RestingPosition(target);
                Vector2 p = target is RectTransform r ? r.AnchoredPosition : new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
                if (property == AnimatedProperty.PositionX) p.X = rest.X + value; else p.Y = rest.Y + value;
                if (target is RectTransform rt) rt.AnchoredPosition = p;
                else target.LocalPosition = new Vector3(p, target.LocalPosition.Z);
                break;
        }
    }

    private Vector2 RestingPosition(Transform target)
    {
        if (!_restingPositions.TryGetValue(target, out Vector2 rest))
        {
            rest = target is RectTransform r ? r.AnchoredPosition : new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
            _restingPositions[target] = rest;
        }
        return rest;
    }
}
