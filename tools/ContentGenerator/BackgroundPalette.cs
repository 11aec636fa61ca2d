namespace ContentGenerator;

/// <summary>The background items: water and sand colour pairs, in menu order (item 0 is the default).</summary>
public static class BackgroundPalette
{
    public static readonly IReadOnlyList<(string Name, uint Water, uint Sand)> All =
    [
        ("Ocean", 0x2E9BD6, 0xF2D59B),
        ("Lagoon", 0x2EC4B6, 0xFFF1C9),
        ("Deep", 0x1F4E8C, 0xE8C48A),
        ("Sunset", 0xF28DB2, 0xFFE0B5),
        ("Lavender", 0x9B8FE0, 0xF5E6C8),
        ("Mint", 0x6FD6A2, 0xF3E3A8),
        ("Lemon", 0xF5D76E, 0xD9A86C),
        ("Coral", 0xFF9E6D, 0xFFE7C2),
    ];
}
