namespace ContentGenerator;

/// <summary>How a fish's tail is cut.</summary>
public enum TailShape
{
    Forked,
    Round,
    Flowing,
}

/// <summary>What is drawn on a fish's body.</summary>
public enum Marking
{
    None,
    Stripes,
    Spots,
    /// <summary>The front half in <see cref="FishLook.Body"/>, the back half in <see cref="FishLook.Marking"/>.</summary>
    TwoTone,
    /// <summary>Thin dark bands, as on tall reef fish.</summary>
    Bands,
}

/// <summary>
/// The colours, shape and markings of one fish species; <see cref="Name"/> names its sprite file.
/// <see cref="BodyWidth"/> and <see cref="BodyHeight"/> are the body's half-axes in pixels of the
/// 192 × 128 cell; <see cref="FinSize"/> scales the fins on the back and belly.
/// </summary>
public sealed record FishLook(
    string Name,
    Paint Body,
    Paint Outline,
    Paint Belly,
    Paint Fin,
    Paint MarkingColour,
    Marking Marking,
    TailShape Tail = TailShape.Forked,
    float BodyWidth = 64f,
    float BodyHeight = 42f,
    float FinSize = 1f,
    bool Lashes = false);
