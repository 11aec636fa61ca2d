/*
 * Logs the lifecycle steps of a behaviour so that tests can compare their order with an expected
 * list. Each override writes its entry through Add, and the create, start and update overrides
 * then call an optional hook.
 */
using System.Collections;

namespace Reef.Tests.Core;

/// <summary>A behaviour that writes every step it gets into a shared list, as "name:step".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list; entries written before a test swaps in its own list don't reach
    /// that list.
    /// </summary>
    public List<string> Events = new();
    /// <summary>
    /// Called after the step's own entry is written, so whatever a hook causes is logged behind it.
    /// </summary>
    public Action<Recorder>? OnCreateDo, OnStartDo, OnUpdateDo;
    public bool RecordFixed;

    private void Add(string step) => Events.Add($"{SceneObject.Name}:{step}");

    protected override void OnCreate() { Add("create"); OnCreateDo?.Invoke(this); }
    protected override void OnEnable() => Add("enable");
    protected override void OnStart() { Add("start"); OnStartDo?.Invoke(this); }
    protected override void OnUpdate() { Add("update"); OnUpdateDo?.Invoke(this); }
    protected override void OnFixedUpdate() { if (RecordFixed) Add("fixed"); }
    protected override void OnLateUpdate() => Add("late");
    protected override void OnBeforeRender(Camera camera) => Add("before-render");
    protected override void OnAfterRender(Camera camera) => Add("after-render");
    protected override void OnDisable() => Add("disable");
    protected override void OnDestroy() => Add("destroy");

    /// <summary>
    /// Writes "label&gt;" when the routine starts and "label&lt;" when it resumes after one yield,
    /// so a test can see where in a frame routines continue.
    /// </summary>
    public IEnumerator Mark(string label)
    {
        Add(label + ">");
        yield return null;
        Add(label + "<");
    }
}
