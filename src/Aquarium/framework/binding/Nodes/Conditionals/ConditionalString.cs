/*
 * Closes the generic conditional over nullable text, so a chosen null can be passed on.
 */
namespace Vantrel.UI.Binding.Nodes;

[AddNodeMenu("Conditional/String")]
public class ConditionalString : Conditional<string?>
{
}
