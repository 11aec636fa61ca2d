namespace ContentGenerator;

/// <summary>A region of the canvas: true where a point (pixels, y down) lies inside.</summary>
public delegate bool Shape(float x, float y);
