/*
 * Keeps each constant in a private stored field and copies it to a bindable that other nodes read.
 * With no input references to listen to, the node publishes only when the base class refreshes it
 * at enable or when a setter runs.
 */
using Reef;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>Publishes four stored constants of the common kinds, and nothing; setting one refreshes all five outputs.</summary>
[AddNodeMenu("Constants/Constant Value")]
public class ConstantValue : BinderNode
{
    [NodeOutput]
    public readonly Bindable<int> IntOutput = new();

    [NodeOutput]
    public readonly Bindable<float> FloatOutput = new();

    [NodeOutput]
    public readonly Bindable<bool> BoolOutput = new();

    [NodeOutput]
    public readonly Bindable<string?> StringOutput = new();

    [NodeOutput]
    public readonly Bindable<object?> nullOutput = new();

    [Stored]
    private int intValue;

    [Stored]
    private float floatValue;

    [Stored]
    private bool boolValue;

    [Stored]
    private string? stringValue = null;

    public int IntValue
    {
        get => intValue;
        set
        {
            // Stored before the refresh, which publishes from the fields; the other way round
            // would send out the old number. Enabled is not checked, so a disabled node publishes
            // too.
            intValue = value;
            Refresh();
        }
    }

    public float FloatValue
    {
        get => floatValue;
        set
        {
            floatValue = value;
            Refresh();
        }
    }

    public bool BoolValue
    {
        get => boolValue;
        set
        {
            boolValue = value;
            Refresh();
        }
    }

    public string? StringValue
    {
        get => stringValue;
        set
        {
            stringValue = value;
            Refresh();
        }
    }

    public override void Refresh()
    {
        IntOutput.Value = intValue;
        FloatOutput.Value = floatValue;
        BoolOutput.Value = boolValue;
        StringOutput.Value = stringValue;
        // Wired to the first input of an Equality, this gives false even against another null.
        nullOutput.Value = null;
    }
}
