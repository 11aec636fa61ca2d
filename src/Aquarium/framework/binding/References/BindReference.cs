using System.Collections;
using System.Reflection;
using Reef;

namespace Vantrel.UI.Binding;

/// <summary>
/// A stored name for a bindable: an engine object, the name of one of its members and, when
/// that member is an enumeration-keyed dictionary of bindables, the number of the entry's key.
/// Resolves lazily (once while the app runs), reads the value as the type a node asks for and
/// relays the bindable's change notifications through <see cref="OnValueChanged"/>.
/// </summary>
public class BindReference
{
    [Stored] private EngineObject? target;
    [Stored] private string memberName = string.Empty;
    [Stored] private int key;

    private MemberInfo? cachedMemberInfo;
    private Type? cachedValueType;
    private Type? cachedKeyType;
    private object? defaultValue;
    private bool metaDataCached;
    private IBindable? cachedBindable;
    private IDictionary? cachedDictionary;
    private object? cachedKey;
    private bool dataCached;
    private bool listening;

    // The one delegate registered on the bindable, so that removal finds exactly it.
    private Action? m_handler;

    // The bindable the handler is registered on: the registration is undone there even when
    // the member no longer leads to it (a replaced dictionary entry, a destroyed target).
    private IBindable? m_listenedTo;

    public BindReference()
    {
    }

    public BindReference(EngineObject? target, string memberName, int key)
    {
        this.target = target;
        this.memberName = memberName ?? string.Empty;
        this.key = key;
    }

    /// <summary>Raised whenever the referenced bindable reports a change, while listening.</summary>
    public event Action? OnValueChanged;

    public EngineObject? Target => target;

    public string MemberName => memberName ?? string.Empty;

    public int Key => key;

    public bool IsSet => EngineObject.Exists(target) && !string.IsNullOrEmpty(memberName);

    /// <summary>The bindable value type the member holds, or null when unset or not a bindable member.</summary>
    public Type? ValueType => EnsureMetaData() ? cachedValueType : null;

    public MemberInfo? Member => EnsureMetaData() ? cachedMemberInfo : null;

    public Type? KeyType => EnsureMetaData() ? cachedKeyType : null;

    /// <summary>The default value an editor attribute on the member suggests; reads never use it.</summary>
    public object? DefaultValue => EnsureMetaData() ? defaultValue : null;

    public IBindable? CachedBindable => EnsureData() ? cachedBindable : null;

    public IDictionary? CachedDictionary => EnsureData() ? cachedDictionary : null;

    /// <summary>Forgets what was resolved, for instance after the member's bindable object was replaced.</summary>
    public void ResetCache()
    {
        metaDataCached = false;
        dataCached = false;
    }

    public void ValueChangedHandler() => OnValueChanged?.Invoke();

    public void StartListening()
    {
        if (listening)
        {
            return;
        }
        var bindable = GetIBindable();
        if (bindable != null)
        {
            bindable.AddListener(m_handler ??= ValueChangedHandler);
            m_listenedTo = bindable;
            listening = true;
        }
    }

    /// <summary>Stops relaying: removes the registration from the bindable it was made on, found or not.</summary>
    public void StopListening()
    {
        if (!listening)
        {
            return;
        }
        m_listenedTo?.RemoveListener(m_handler ??= ValueChangedHandler);
        m_listenedTo = null;
        listening = false;
    }

    /// <summary>
    /// The current value as <typeparamref name="T"/>: read through the bindable's binding when
    /// <typeparamref name="T"/> is the member's value type, else the bindable's own value in its
    /// text form or converted to <typeparamref name="T"/> (throwing <see cref="InvalidCastException"/>
    /// when that type does not accept it). Without a bindable: the default, or the empty text.
    /// </summary>
    public T GetValue<T>()
    {
        if (typeof(T) == ValueType)
        {
            var typed = GetBindable<T>();
            return typed != null ? typed.Value : default!;
        }
        var bindable = GetIBindable();
        if (typeof(T) == typeof(string))
        {
            return (T)(object)(BindingValues.ToText(bindable?.GetValue()) ?? string.Empty);
        }
        return bindable == null ? default! : BindingValues.Accept<T>(bindable.GetValue());
    }

    public void SetTarget(BindReference other)
    {
        ArgumentNullException.ThrowIfNull(other);
        SetTarget(other.target, other.MemberName, other.key);
    }

    /// <summary>Points the reference elsewhere; a listening reference moves its registration to the new bindable.</summary>
    public void SetTarget(EngineObject? target, string memberName, int key)
    {
        bool wasListening = listening;
        if (wasListening)
        {
            StopListening();
        }
        memberName ??= string.Empty;
        if (!ReferenceEquals(target, this.target) || memberName != MemberName)
        {
            this.target = target;
            this.memberName = memberName;
            ResetCache();
            if (IsSet)
            {
                CacheMetaData();
            }
        }
        this.key = key;
        if (IsSet)
        {
            CacheData();
        }
        if (wasListening)
        {
            StartListening();
        }
    }

    /// <summary>Whether both name the same object, member (exact text) and key.</summary>
    public static bool SameTargetMember(BindReference? a, BindReference? b)
    {
        if (a is null || b is null)
        {
            return ReferenceEquals(a, b);
        }
        return ReferenceEquals(a.target, b.target) && a.MemberName == b.MemberName && a.key == b.key;
    }

    /// <summary>The referenced bindable; a dictionary entry is looked up again at every call.</summary>
    public IBindable? GetIBindable()
    {
        if (!EnsureData())
        {
            return null;
        }
        if (cachedBindable != null)
        {
            return cachedBindable;
        }
        if (cachedDictionary != null && cachedKey != null)
        {
            return cachedDictionary[cachedKey] as IBindable;
        }
        return null;
    }

    public Bindable<T>? GetBindable<T>() => GetIBindable() as Bindable<T>;

    public void CacheMetaData()
    {
        if (!IsSet)
        {
            return;
        }
        cachedMemberInfo = BindingUtils.GetMemberInfo(target!.GetType(), memberName);
        if (cachedMemberInfo != null)
        {
            defaultValue = BindingUtils.GetAttribute<EditorValueAttribute>(cachedMemberInfo)?.DefaultValue;
            cachedValueType = BindingUtils.UnifiedBindableValueType(BindingUtils.UnderlyingGetType(cachedMemberInfo), out cachedKeyType);
        }
        else
        {
            defaultValue = null;
            cachedValueType = null;
            cachedKeyType = null;
        }
        metaDataCached = BindingEditMode.IsRunning(target.World);
    }

    public void CacheData()
    {
        if (!IsSet)
        {
            return;
        }
        var keyType = KeyType;
        var value = BindingUtils.GetMemberValue(cachedMemberInfo, target!);
        if (keyType != null)
        {
            cachedDictionary = value as IDictionary;
            cachedKey = Enum.ToObject(keyType, key);
            cachedBindable = null;
        }
        else
        {
            cachedDictionary = null;
            cachedKey = null;
            cachedBindable = value as IBindable;
        }
        dataCached = BindingEditMode.IsRunning(target!.World);
    }

    private bool EnsureMetaData()
    {
        if (!IsSet)
        {
            return false;
        }
        if (!metaDataCached)
        {
            CacheMetaData();
        }
        return true;
    }

    private bool EnsureData()
    {
        if (!IsSet)
        {
            return false;
        }
        if (!dataCached)
        {
            CacheData();
        }
        return true;
    }
}
