namespace Reef;

/// <summary>A list of children from top to bottom (see <see cref="ListLayout"/>).</summary>
public sealed class VerticalListLayout : ListLayout
{
    protected override int Axis => 1;
}
