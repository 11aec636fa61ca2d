/// <summary>One cross-promoted app: the name its analytics event carries and its store page.</summary>
public sealed class PromotedApp
{
    public string Name = "";

    public string Link = "";
}
