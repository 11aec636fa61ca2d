namespace Reef;

/// <summary>A block of texture pixels: column and row of its lower-left pixel (rows count from the bottom), and its size.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
