namespace ContentGenerator;

/// <summary>The colours and markings of one kind of fish sprite.</summary>
public sealed record FishLook(
    string FileName,
    Paint Body,
    Paint Outline,
    Paint Belly,
    Paint Fin,
    Paint Marking,
    bool Stripes,
    bool Spots);
