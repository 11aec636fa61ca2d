namespace Reef;

/// <summary>A text file loaded as a resource (language tables, settings, documents).</summary>
public sealed class TextResource : EngineObject
{
    public TextResource(World world, string name, string text)
        : base(world)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
}
