namespace Reef;

/// <summary>
/// A flat textured square of one world unit, centred on its object and lying in the object's
/// local x-y plane; the transform scales, turns and places it. The material's texture scale and
/// offset map the texture onto it (repeating).
/// </summary>
public sealed class QuadRenderer : Renderer
{
}
