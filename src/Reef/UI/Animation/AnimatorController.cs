namespace Reef;

/// <summary>The named states an animator can play, and which one it starts in when it is enabled.</summary>
public sealed class AnimatorController
{
    public string Name = "";

    /// <summary>Played from its start each time the animator is enabled; empty to start in no state.</summary>
    public string DefaultState = "";

    public List<AnimatorState> States = new();

    public AnimatorController()
    {
    }

    public AnimatorController(string name, string defaultState, params AnimatorState[] states)
    {
        Name = name;
        DefaultState = defaultState;
        States.AddRange(states);
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState state in States)
        {
            if (string.Equals(state.Name, name, StringComparison.Ordinal)) return state;
        }
        return null;
    }
}
