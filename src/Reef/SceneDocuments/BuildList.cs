using System.Text.Json;

namespace Reef;

/// <summary>
/// The scenes of the build in index order, read from a content file such as
/// <c>{"scenes": ["Scenes/Main", "Scenes/Scene1"]}</c>; an entry's position is its build index.
/// </summary>
public sealed class BuildList
{
    private readonly string[] _paths;

    public BuildList(IEnumerable<string> scenePaths)
    {
        _paths = scenePaths.ToArray();
        foreach (string p in _paths)
        {
            if (ContentPath.Problem(p) is string problem) throw new ArgumentException(problem, nameof(scenePaths));
        }
    }

    /// <summary>Reads the list from the content file at <paramref name="path"/> (a .json text).</summary>
    public static BuildList Load(ResourceStore store, string path = "BuildList")
    {
        byte[] utf8 = store.ReadBytes(path, ".json")
            ?? throw new SceneDocumentException(path, null, null, null, $"no build list '{path}.json' under the content folder");
        var place = new DocumentPlace(path, null, null, "scenes");
        using JsonDocument doc = DocumentText.Parse(utf8, path, default);
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("scenes", out JsonElement scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw place.Error("expected {\"scenes\": [\"Scenes/Main\", ...]}");
        }
        var paths = new List<string>();
        foreach (JsonElement e in scenes.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) throw place.Error($"expected scene document paths as texts, found {ValueReader.Describe(e)}");
            string p = e.GetString()!;
            if (ContentPath.Problem(p) is string problem) throw place.Error(problem);
            paths.Add(p);
        }
        // Opening a build means opening its first scene: a list of none has nothing to open.
        if (paths.Count == 0) throw place.Error("the build list names no scene; expected at least one scene document path");
        return new BuildList(paths);
    }

    public int Count => _paths.Length;

    /// <summary>The scene document path of build index <paramref name="buildIndex"/>.</summary>
    public string PathOf(int buildIndex) =>
        (uint)buildIndex < (uint)_paths.Length ? _paths[buildIndex] : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"The build list has {_paths.Length} scenes; there is no index {buildIndex}.");

    /// <summary>The build index of a scene by its document path or its last part ("Scene1"); -1 when absent.</summary>
    public int IndexOf(string pathOrName)
    {
        for (int i = 0; i < _paths.Length; i++)
        {
            if (_paths[i] == pathOrName || SceneDocument.LastSegment(_paths[i]) == pathOrName) return i;
        }
        return -1;
    }
}
