namespace Reef;

/// <summary>What an animation track drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>The alpha of the object's canvas group, else of its canvas renderer.</summary>
    Alpha,

    /// <summary>The local scale on x and y together.</summary>
    Scale,

    ScaleX,
    ScaleY,

    /// <summary>An offset, in canvas units, from where the element sat when the animator first moved it.</summary>
    PositionX,

    PositionY,
}
