namespace Reef;

/// <summary>Lets a stored field also load from an older name that documents may still use.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class FormerlyStoredAsAttribute : Attribute
{
    public FormerlyStoredAsAttribute(string oldName)
    {
        OldName = oldName;
    }

    public string OldName { get; }
}
