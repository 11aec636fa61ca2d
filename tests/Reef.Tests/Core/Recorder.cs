using System.Collections;

namespace Reef.Tests.Core;

/// <summary>A behaviour that writes every step it gets into a shared list, as "name:step".</summary>
public class Recorder : Behaviour
{
    public List<string> Events = new();
    public Action<Recorder>? OnCreateDo, OnStartDo, OnUpdateDo;
    public bool RecordFixed;

    private void Add(string step) => Events.Add($"{SceneObject.Name}:{step}");

    protected internal override void OnCreate() { Add("create"); OnCreateDo?.Invoke(this); }
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnStart() { Add("start"); OnStartDo?.Invoke(this); }
    protected internal override void OnUpdate() { Add("update"); OnUpdateDo?.Invoke(this); }
    protected internal override void OnFixedUpdate() { if (RecordFixed) Add("fixed"); }
    protected internal override void OnLateUpdate() => Add("late");
    protected internal override void OnBeforeRender(Camera camera) => Add("before-render");
    protected internal override void OnAfterRender(Camera camera) => Add("after-render");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnDestroy() => Add("destroy");

    public IEnumerator Mark(string label)
    {
        Add(label + ">");
        yield return null;
        Add(label + "<");
    }
}
