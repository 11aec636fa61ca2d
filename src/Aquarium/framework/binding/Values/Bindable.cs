using System.ComponentModel;

namespace Vantrel.UI.Binding;

/// <summary>
/// An observable value: one value of <typeparamref name="T"/> and an ordered list of
/// parameterless listeners told when it changes. The first stored value always notifies; later
/// writes notify only when the value differs. A bindable can mirror another one of the same
/// type through <see cref="BindTo"/>, passing that one's notifications on to its own listeners.
/// </summary>
public class Bindable<T> : IBindable
{
    private T value;
    private bool initialised;
    private Bindable<T>? boundTo;
    private INotifyPropertyChanged? propertyChange;
    private ListenerList onValueChanged;

    // Notifications of this bindable running inside each other: listeners that keep writing
    // new values into each other would otherwise recurse until the stack overflows, which
    // ends the process instead of failing the write.
    private int m_notifyDepth;
    private const int MaxNotifyDepth = 64;

    // Made once, so binding and unbinding register and remove the same delegate object.
    private Action? m_markChanged;
    private PropertyChangedEventHandler? m_propertyChangedHandler;

    public Bindable()
    {
        value = default!;
    }

    public Bindable(T defaultValue)
    {
        value = defaultValue;
    }

    /// <summary>The bound bindable's value while bound, else this one's own. Writes are ignored while bound.</summary>
    public T Value
    {
        get => boundTo == null ? value : boundTo.Value;
        set
        {
            if (boundTo == null)
            {
                Store(value);
            }
        }
    }

    public virtual object? GetValue() => value;

    public virtual void SetValue(object? value) => Store(BindingValues.Accept<T>(value));

    public virtual void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        onValueChanged.Add(listener);
    }

    public virtual void RemoveListener(Action listener)
    {
        if (listener != null)
        {
            onValueChanged.Remove(listener);
        }
    }

    /// <summary>
    /// The value type <typeparamref name="T"/>; the instantiation for any enumeration value reports
    /// <see cref="Enum"/> itself.
    /// </summary>
    public virtual Type GetBindableType() => typeof(T);

    /// <summary>Calls every listener, in registration order, without changing the value.</summary>
    public void MarkChanged() => Notify(onValueChanged);

    /// <summary>
    /// Mirrors <paramref name="target"/>, or stops mirroring when it is null. Every change of the
    /// binding notifies once; binding to the bindable already bound to does nothing.
    /// </summary>
    public void BindTo(Bindable<T>? target)
    {
        if (ReferenceEquals(target, boundTo))
        {
            return;
        }
        // A loop of bindings would make reading and notifying recurse without end.
        for (var link = target; link != null; link = link.boundTo)
        {
            if (ReferenceEquals(link, this))
            {
                throw new ArgumentException("Binding this bindable to the given one would make a loop of bindings.", nameof(target));
            }
        }
        m_markChanged ??= MarkChanged;
        boundTo?.RemoveListener(m_markChanged);
        boundTo = target;
        boundTo?.AddListener(m_markChanged);
        MarkChanged();
    }

    public void Unbind() => BindTo(null);

    public static implicit operator T(Bindable<T> bindable) => bindable.Value;

    /// <summary>Relays a stored object's own property announcements as a change of this bindable.</summary>
    public void OnPropertyChanged(object? sender, PropertyChangedEventArgs e) => MarkChanged();

    private void Notify(ListenerList listeners)
    {
        if (m_notifyDepth >= MaxNotifyDepth)
        {
            throw new InvalidOperationException($"A bindable of {typeof(T).Name} was notified {MaxNotifyDepth} times inside its own notification: its listeners keep changing it.");
        }
        m_notifyDepth++;
        try
        {
            listeners.Fire();
        }
        finally
        {
            m_notifyDepth--;
        }
    }

    private void Store(T newValue)
    {
        if (initialised && BindingValues.AreEqual(Value, newValue))
        {
            return;
        }
        if (propertyChange != null)
        {
            propertyChange.PropertyChanged -= m_propertyChangedHandler;
        }
        var listeners = onValueChanged;
        value = newValue;
        // Initialised before the listeners run: one that writes the same value back during the
        // first notification (or a bindable kept in step with this one) must see it as equal.
        initialised = true;
        Notify(listeners);
        if (!typeof(T).IsValueType && newValue is INotifyPropertyChanged announcer)
        {
            m_propertyChangedHandler ??= OnPropertyChanged;
            propertyChange = announcer;
            announcer.PropertyChanged += m_propertyChangedHandler;
        }
        else
        {
            propertyChange = null;
        }
    }
}
