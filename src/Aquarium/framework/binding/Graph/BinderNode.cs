using System.Numerics;
using System.Reflection;
using Reef;

namespace Vantrel.UI.Binding;

/// <summary>
/// Base of every node of a binding graph. At creation it collects the <see cref="BindReference"/>
/// fields of its type; while enabled in a running app it listens to them and recomputes its
/// outputs (<see cref="Refresh"/>) whenever one of the bindables they name changes, and it
/// refreshes once at every enable, also in a world being edited.
/// </summary>
public abstract class BinderNode : Behaviour
{
    /// <summary>Where the graph editor draws the node; no effect at run time.</summary>
    public Vector2 nodePosition;

    /// <summary>The graph editor's pan offset saved with the node; no effect at run time.</summary>
    public Vector2 pan;

    private readonly List<BindReference> bindReferences = new();
    private bool listening;
    private bool m_visibleInInspector = true;
    private Action? m_refresh;

    public virtual bool ShowInNodeEditor => true;

    /// <summary>Whether the property inspector lists this component (nodes drawn in the graph editor stay out of it).</summary>
    public bool IsVisibleInInspector => m_visibleInInspector;

    /// <summary>Recomputes the outputs from the inputs.</summary>
    public virtual void Refresh()
    {
    }

    public void SetInspectorVisibility(bool visible) => m_visibleInInspector = visible;

    protected override void OnCreate()
    {
        bindReferences.Clear();
        foreach (var field in GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(BindReference) && field.GetValue(this) is BindReference reference)
            {
                bindReferences.Add(reference);
            }
        }
        SetInspectorVisibility(!ShowInNodeEditor);
    }

    protected override void OnEnable()
    {
        if (!listening && BindingEditMode.IsRunning(World))
        {
            m_refresh ??= Refresh;
            // Subscribed even when no bindable was found, so a later retarget of a listening reference is heard.
            foreach (var reference in bindReferences)
            {
                reference.StartListening();
                reference.OnValueChanged += m_refresh;
            }
            listening = true;
        }
        SetInspectorVisibility(!ShowInNodeEditor);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (!listening || !BindingEditMode.IsRunning(World))
        {
            return;
        }
        foreach (var reference in bindReferences)
        {
            reference.StopListening();
            reference.OnValueChanged -= m_refresh;
        }
        listening = false;
    }
}
