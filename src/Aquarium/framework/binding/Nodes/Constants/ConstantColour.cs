/*
 * Closes the generic constant over Color; storage, setter and publishing are inherited.
 */
using Reef;

namespace Vantrel.UI.Binding.Nodes;

[AddNodeMenu("Constants/Colour")]
public class ConstantColour : Constant<Color>
{
}
