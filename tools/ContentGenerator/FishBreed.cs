namespace ContentGenerator;

/// <summary>
/// One species of the tank: its look and how it swims. <see cref="AllowRotate"/> false keeps the
/// fish level while it swims up or down (it only turns left and right), so it never stands on
/// its head: with any turn rate that still looks lively, a fish turned toward a point far above
/// it shows nose-up for seconds, so every species swims level. <see cref="RotateSpeed"/>, its
/// greatest turning rate in degrees per second, still smooths its heading.
/// </summary>
public sealed record FishBreed(
    int FishID,
    string Title,
    FishLook Look,
    float MinSpeed,
    float MaxSpeed,
    float RotateSpeed,
    bool AllowRotate,
    float Scale,
    float ChanceToMove)
{
    public static readonly IReadOnlyList<FishBreed> All =
    [
        new(1, "Clownfish", new("fish_orange", Paint.Hex(0xFF8C1A), Paint.Hex(0xA8420A), Paint.Hex(0xFFC27A), Paint.Hex(0xFF6A00), Paint.Hex(0xFFFFFF), Marking.Stripes),
            MinSpeed: 1.4f, MaxSpeed: 3.2f, RotateSpeed: 120f, AllowRotate: false, Scale: 0.8f, ChanceToMove: 0.6f),
        new(2, "Blue tang", new("fish_blue", Paint.Hex(0x3FA9F5), Paint.Hex(0x1D5FA8), Paint.Hex(0xA8DCFF), Paint.Hex(0xFFD23F), Paint.Hex(0xFFFFFF), Marking.None),
            MinSpeed: 1.6f, MaxSpeed: 3.6f, RotateSpeed: 110f, AllowRotate: false, Scale: 0.85f, ChanceToMove: 0.6f),
        new(3, "Spotty", new("fish_pink", Paint.Hex(0xF57AB8), Paint.Hex(0x9C336E), Paint.Hex(0xFFC2E0), Paint.Hex(0x9B5DE5), Paint.Hex(0xFFE3F1), Marking.Spots, Lashes: true),
            MinSpeed: 1.0f, MaxSpeed: 2.4f, RotateSpeed: 100f, AllowRotate: false, Scale: 0.8f, ChanceToMove: 0.6f),
        new(4, "Puffer", new("fish_puffer", Paint.Hex(0xFFD84A), Paint.Hex(0xB5851A), Paint.Hex(0xFFF4C2), Paint.Hex(0xFFB347), Paint.Hex(0xE8A72A), Marking.Spots, TailShape.Round, BodyWidth: 54f, BodyHeight: 47f, FinSize: 0.45f),
            MinSpeed: 0.6f, MaxSpeed: 1.4f, RotateSpeed: 60f, AllowRotate: false, Scale: 0.75f, ChanceToMove: 0.5f),
        new(5, "Angelfish", new("fish_angel", Paint.Hex(0xDCD6F7), Paint.Hex(0x5B4B8A), Paint.Hex(0xF7F5FF), Paint.Hex(0xA99BE3), Paint.Hex(0x7A68B8), Marking.Bands, TailShape.Round, BodyWidth: 46f, BodyHeight: 36f, FinSize: 1.9f),
            MinSpeed: 0.8f, MaxSpeed: 1.8f, RotateSpeed: 70f, AllowRotate: false, Scale: 0.9f, ChanceToMove: 0.5f),
        new(6, "Guppy", new("fish_guppy", Paint.Hex(0x3CCFB4), Paint.Hex(0x17806E), Paint.Hex(0xC9F7EC), Paint.Hex(0xFF7EB6), Paint.Hex(0xFFFFFF), Marking.None, TailShape.Flowing, BodyWidth: 48f, BodyHeight: 30f, FinSize: 0.7f, Lashes: true),
            MinSpeed: 1.8f, MaxSpeed: 4.0f, RotateSpeed: 140f, AllowRotate: false, Scale: 0.7f, ChanceToMove: 0.7f),
        new(7, "Royal", new("fish_royal", Paint.Hex(0xA65CE0), Paint.Hex(0x5E2A8C), Paint.Hex(0xE6C8FF), Paint.Hex(0xFFC83D), Paint.Hex(0xFFD23F), Marking.TwoTone, BodyWidth: 58f, BodyHeight: 36f),
            MinSpeed: 1.2f, MaxSpeed: 2.8f, RotateSpeed: 90f, AllowRotate: false, Scale: 0.8f, ChanceToMove: 0.6f),
        new(8, "Goldie", new("fish_goldie", Paint.Hex(0xFF6A4D), Paint.Hex(0xA3281B), Paint.Hex(0xFFD6C4), Paint.Hex(0xFFB199), Paint.Hex(0xFFFFFF), Marking.None, TailShape.Flowing, BodyWidth: 54f, BodyHeight: 40f, Lashes: true),
            MinSpeed: 0.9f, MaxSpeed: 2.2f, RotateSpeed: 80f, AllowRotate: false, Scale: 0.85f, ChanceToMove: 0.6f),
    ];

    /// <summary>
    /// Least seconds between two of a fish's reactions to touches: short enough that a child's
    /// next tap, a second later, can draw the fish again.
    /// </summary>
    public const float ReactionTime = 0.8f;

    /// <summary>The species' template document: a sprite cut from the shared fish picture and its swimming settings.</summary>
    public string TemplateDocument() => MainSceneWriter.Write(FishTemplateWriter.Template(Title, Look.Name, FishID, MinSpeed, MaxSpeed, RotateSpeed, AllowRotate, Scale, ChanceToMove,
        ReactionTime, (TankWriter.SandTop, TankWriter.SurfaceBottom)));
}
