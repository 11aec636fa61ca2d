namespace Reef;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridColumnMode
{
    /// <summary>As many columns as fit in the grid's width.</summary>
    AsManyAsFit,

    /// <summary>Exactly <see cref="GridLayout.Columns"/> columns.</summary>
    Fixed,
}
