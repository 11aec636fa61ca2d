namespace Reef;

/// <summary>One resource to load: the path it is asked by, and the checked file that holds it.</summary>
/// <param name="World">The world the resource is loaded for.</param>
/// <param name="Store">The store that keeps the loaded resource under its path.</param>
/// <param name="Path">The resource path as asked ("Textures/Fish"): no extension, "/" separators.</param>
/// <param name="FilePath">The full path of the file found under the content root.</param>
public sealed record ResourceRequest(World World, ResourceStore Store, string Path, string FilePath);
