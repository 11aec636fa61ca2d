using Reef;

/// <summary>The two colours of one background item in the background menu.</summary>
public class BackgroundSettings : Behaviour
{
    /// <summary>Water colour of this background; the fog takes it too.</summary>
    public Color32 colour;

    public Color32 sandColour;
}
