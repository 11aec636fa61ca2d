namespace Reef;

/// <summary>A list of children from left to right (see <see cref="ListLayout"/>).</summary>
public sealed class HorizontalListLayout : ListLayout
{
    protected override int Axis => 0;
}
