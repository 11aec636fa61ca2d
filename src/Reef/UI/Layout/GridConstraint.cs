namespace Reef;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit in the grid's width.</summary>
    Flexible,

    /// <summary>Exactly the constraint count of columns.</summary>
    FixedColumnCount,
}
