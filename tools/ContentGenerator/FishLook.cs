namespace ContentGenerator;

/// <summary>The colours and markings of one kind of fish; <see cref="Name"/> names its sprite file.</summary>
public sealed record FishLook(
    string Name,
    Paint Body,
    Paint Outline,
    Paint Belly,
    Paint Fin,
    Paint Marking,
    bool Stripes,
    bool Spots);
