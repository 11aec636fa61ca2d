using Reef;

namespace Vantrel.UI;

/// <summary>
/// Holds a stored reference to a component of any kind, so that graphs and tools can name it
/// through this one; it does nothing at run time.
/// </summary>
public class ComponentReflect : Behaviour
{
    [Stored]
    private Component? m_component = null;

    public Component? Component => m_component;
}
