/*
 * Closes the generic conditional over Color; the choice and the reading of inputs are inherited
 * unchanged.
 */
using Reef;

namespace Vantrel.UI.Binding.Nodes;

[AddNodeMenu("Conditional/Colour")]
public class ConditionalColour : Conditional<Color>
{
}
