using Reef;
using Vantrel.UI.Binding;
using Vantrel.Utils;

namespace Aquarium.Tests.Binding;

public enum Slot { Zero, One, Two }

/// <summary>A component whose members binding references and targets can name.</summary>
public class Values : Behaviour
{
    public readonly Bindable<int> Int = new();
    public readonly Bindable<bool> Bool = new();
    public readonly Bindable<float> Float = new();
    public readonly Bindable<ulong> Ulong = new();
    public readonly Bindable<string?> Text = new();
    public readonly Bindable<DateTime> Start = new();
    public readonly Bindable<DateTime> End = new();
    public readonly Bindable<DateTime> Now = new();
    public readonly Bindable<object?> A = new();
    public readonly Bindable<object?> B = new();
    public readonly Bindable<object?> C = new();
    public readonly Dictionary<Slot, Bindable<int>> Slots = new();
    public readonly DictionaryWithNew<Slot, Bindable<int>> Made = new();
    public Bindable<int> Replaceable = new();
    public int Plain;
}

/// <summary>A component with writable members of each kind, recording what was written.</summary>
public class Sink : Behaviour
{
    public readonly List<string?> Written = new();
    public Func<string>? Observe;

    public string? Label
    {
        get => Written.Count > 0 ? Written[^1] : null;
        set => Written.Add(Observe == null ? value : value + " | " + Observe());
    }

    public bool? Switched;

    public float Amount;

    /// <summary>Declared never to hold nothing, as a widget's label text is.</summary>
    public string Caption = "none";

    public void Switch(bool on) => Switched = on;

    public void Title(string title) => Written.Add(title);
}

/// <summary>A test world with helpers that build graph nodes wired before they first wake.</summary>
public sealed class BindingFixture : IDisposable
{
    public readonly World World = new();
    public readonly Values Values;
    public readonly Sink Sink;

    public BindingFixture(bool editing = false)
    {
        if (editing)
        {
            World.Statics.Set(new BindingEditMode());
        }
        Values = new SceneObject(World, "values").AddComponent<Values>();
        Sink = new SceneObject(World, "sink").AddComponent<Sink>();
    }

    public BindReference Ref(string member, int key = 0) => new(Values, member, key);

    /// <summary>A node on its own object, wired while the object is inactive, then woken.</summary>
    public T Node<T>(Action<T>? wire = null) where T : Component, new()
    {
        var holder = new SceneObject(World, typeof(T).Name);
        holder.SetActive(false);
        var node = holder.AddComponent<T>();
        wire?.Invoke(node);
        holder.SetActive(true);
        return node;
    }

    public void Dispose() => World.Dispose();
}
