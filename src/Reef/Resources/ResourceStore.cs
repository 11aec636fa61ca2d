namespace Reef;

/// <summary>
/// The world's resources by path from the content folder: "Textures/Fish" finds Textures/Fish
/// with any extension a loader for the asked type registers. Each resource is loaded once and
/// kept. A bad path (absolute, "..", or leading outside the folder through a link) is an error;
/// a missing resource is null.
/// </summary>
public sealed class ResourceStore
{
    private readonly World _world;
    private readonly List<IResourceLoader> _loaders = new();
    private readonly Dictionary<(string Path, Type Type), EngineObject> _cache = new();
    private readonly Dictionary<EngineObject, string> _paths = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _loading = new();
    private readonly List<List<(string, Type)>> _journals = new();
    // Folders whose pictures are decoded behind their textures, and those decodes not yet known finished.
    private readonly List<(string Folder, bool KeepAll)> _behindFolders = new();
    private readonly List<PictureDecode> _queued = new();
    private readonly List<PictureDecode> _untaken = new();
    private readonly List<PictureDecode> _checksLater = new();
    private readonly PictureDecoders _decoders = new();

    /// <summary>A store reading from <paramref name="contentRoot"/>, with loaders for texts, sounds, textures, sprites and (from the scene documents) templates.</summary>
    public ResourceStore(World world, string contentRoot)
    {
        _world = world;
        if (!Directory.Exists(contentRoot)) throw new DirectoryNotFoundException($"No content folder at '{contentRoot}'.");
        ContentRoot = ContentPath.RealRoot(contentRoot);
        AddLoader(new TextResourceLoader());
        AddLoader(new AudioClipResourceLoader());
        AddLoader(new TextureResourceLoader());
        AddLoader(new SpriteResourceLoader());
        // Kinds of content defined outside this folder, such as template documents.
        world.AddContentLoaders(this);
    }

    /// <summary>
    /// The world's store (<see cref="World.Resources"/>), made on <paramref name="contentRoot"/>
    /// the first time. Asking again with another folder is an error: one world reads one content
    /// folder, and a second one would silently be ignored.
    /// </summary>
    public static ResourceStore For(World world, string contentRoot)
    {
        if (world.Resources is not { } store)
        {
            store = new ResourceStore(world, contentRoot);
            world.Resources = store;
            return store;
        }
        string asked = Directory.Exists(contentRoot) ? ContentPath.RealRoot(contentRoot) : Path.GetFullPath(contentRoot);
        if (!string.Equals(asked, store.ContentRoot, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"This world reads its content from '{store.ContentRoot}', not '{asked}'.");
        }
        return store;
    }

    public string ContentRoot { get; }

    /// <summary>
    /// From now until <see cref="StopDecodingBehind"/>, pictures loaded from under the content
    /// folder <paramref name="folder"/> come back at once as textures of their size, their pixels
    /// decoded behind on worker threads (<see cref="PictureDecode"/>): a scene's load does not wait
    /// for its pictures, and the first of them to be drawn waits for itself alone. Faults the file's
    /// header shows are reported by the load as always; a fault further in the picture's data is
    /// thrown at the first use of its pixels and by <see cref="DecodingFinished"/>. Unless
    /// <paramref name="keepAll"/>, the workers keep the pixels only of pictures asked for
    /// (<see cref="Texture2D.DecodeSoon"/>) or used meanwhile: the others are read through once to
    /// find their faults, then decoded at their first use.
    /// </summary>
    public void DecodeBehind(string folder, bool keepAll = true)
    {
        if (ContentPath.Problem(folder) is string problem) throw new ArgumentException(problem, nameof(folder));
        string full = Path.Combine(ContentRoot, folder);
        lock (_behindFolders)
        {
            _behindFolders.RemoveAll(f => f.Folder == full);
            _behindFolders.Add((full, keepAll));
        }
    }

    /// <summary>Loads from here on decode their pictures before they return; what is queued still decodes, and the pictures kept only when asked for start being checked.</summary>
    public void StopDecodingBehind()
    {
        lock (_behindFolders) _behindFolders.Clear();
        PictureDecode[] checks;
        lock (_queued)
        {
            checks = _checksLater.ToArray();
            _checksLater.Clear();
        }
        foreach (PictureDecode decoding in checks) _decoders.Enqueue(decoding);
    }

    /// <summary>
    /// Whether every picture queued to decode behind has been decoded; throws the first fault
    /// found (an <see cref="InvalidDataException"/> naming the resource), so a damaged picture is
    /// reported whether or not anything has drawn it yet. Never waits.
    /// </summary>
    public bool DecodingFinished()
    {
        lock (_queued)
        {
            if (_queued.Find(d => d.Fault is not null) is { } bad) bad.Take();
            // Those read through are let go: they would hold their pixels after the textures let go of theirs.
            _queued.RemoveAll(d => d.IsRead);
            return _queued.Count == 0;
        }
    }

    /// <summary>
    /// Lets go of the pixels of pictures decoded behind that nothing has used yet (a scenery not
    /// chosen, a menu not opened), so they do not sit in memory for the whole run: each is decoded
    /// again, on the thread that needs it, at its first use. Returns how many were let go.
    /// </summary>
    public int ForgetUnusedPictures()
    {
        lock (_queued)
        {
            int forgotten = 0;
            _untaken.RemoveAll(d =>
            {
                if (d.IsTaken) return true;
                if (!d.Forget()) return false;
                forgotten++;
                return true;
            });
            return forgotten;
        }
    }

    /// <summary>Waits until every picture queued so far to decode behind is decoded, then as <see cref="DecodingFinished"/>.</summary>
    public void WaitForDecoding()
    {
        PictureDecode[] queued;
        lock (_queued) queued = _queued.ToArray();
        foreach (PictureDecode decoding in queued) decoding.Wait();
        DecodingFinished();
    }

    /// <summary>
    /// The pixels of the picture in <paramref name="filePath"/> queued to decode behind, when its
    /// folder decodes behind (see <see cref="DecodeBehind"/>), with its size from the header; else
    /// null, and the caller decodes it with <see cref="DecodePicture"/>.
    /// </summary>
    public (PictureDecode Decoding, int Width, int Height)? QueueDecoding(string filePath, string path)
    {
        bool keepAll;
        lock (_behindFolders)
        {
            int at = _behindFolders.FindIndex(f => filePath.StartsWith(f.Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal));
            if (at < 0) return null;
            keepAll = _behindFolders[at].KeepAll;
        }
        byte[] file = ContentFile.Read(filePath);
        (int width, int height) = PngDecoder.ReadSize(file);
        PictureBudget.Reserve(filePath, width, height);
        var decoding = new PictureDecode(file, path)
        {
            Failed = _ => PictureBudget.Release(filePath),
            KeepsOnlyWanted = !keepAll,
            Requeue = _decoders.EnqueueWanted,
        };
        lock (_queued)
        {
            // The faults stay until they are asked for; the pictures read through are let go.
            _queued.RemoveAll(d => d.IsRead && d.Fault is null);
            _queued.Add(decoding);
            _untaken.RemoveAll(d => d.IsTaken);
            _untaken.Add(decoding);
        }
        // Pictures kept only when asked for are checked once the load is done: until then the
        // workers decode those asked for, and would otherwise check first what they then decode.
        if (keepAll) _decoders.Enqueue(decoding);
        else lock (_queued) _checksLater.Add(decoding);
        return (decoding, width, height);
    }

    /// <summary>The picture in <paramref name="filePath"/>, decoded now.</summary>
    public PngImage DecodePicture(string filePath) => Decode(filePath);

    /// <summary>The limit on every picture this store decodes, together.</summary>
    public PictureBudget PictureBudget { get; } = new();

    private PngImage Decode(string filePath)
    {
        byte[] file = ContentFile.Read(filePath);
        (int width, int height) = PngDecoder.ReadSize(file);
        PictureBudget.Reserve(filePath, width, height);
        try
        {
            return PngDecoder.Decode(file);
        }
        catch
        {
            PictureBudget.Release(filePath);
            throw;
        }
    }

    /// <summary>Adds a loader; for a type asked for, loaders added later are tried first.</summary>
    public void AddLoader(IResourceLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!typeof(EngineObject).IsAssignableFrom(loader.ResourceType)) throw new ArgumentException("A loader makes engine objects.", nameof(loader));
        _loaders.Insert(0, loader);
    }

    public T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    /// <summary>The resource at <paramref name="path"/> of type <paramref name="type"/> (or a kind of it); null when there is none.</summary>
    public EngineObject? Load(string path, Type type)
    {
        if (ContentPath.Problem(path) is string problem) throw new ArgumentException(problem, nameof(path));
        foreach (IResourceLoader loader in _loaders)
        {
            if (!type.IsAssignableFrom(loader.ResourceType)) continue;
            // Kept per loaded kind, so asking by a base type finds the same object again.
            if (_cache.TryGetValue((path, loader.ResourceType), out EngineObject? cached) && !cached.IsDestroyed) return cached;
            string? file = FindFile(path, loader.Extensions);
            if (file is null) continue;
            if (_loading.Contains(path))
            {
                throw new ContentException(path, $"the resource refers to itself ({string.Join(" -> ", _loading)} -> {path})");
            }
            _loading.Add(path);
            EngineObject made;
            try
            {
                made = loader.Load(new ResourceRequest(_world, this, path, file));
            }
            finally
            {
                _loading.RemoveAt(_loading.Count - 1);
            }
            if (!loader.ResourceType.IsInstanceOfType(made)) throw new InvalidOperationException($"The loader for '{loader.ResourceType.Name}' made a '{made.GetType().Name}' for '{path}'.");
            _cache[(path, loader.ResourceType)] = made;
            _paths.TryAdd(made, path);
            if (_journals.Count > 0) _journals[^1].Add((path, loader.ResourceType));
            return made;
        }
        return null;
    }

    /// <summary>Whether the resource at <paramref name="path"/> is being loaded right now (a template that reaches itself).</summary>
    public bool IsLoading(string path) => _loading.Contains(path);

    /// <summary>The path a loaded resource was loaded by, so documents can name it again.</summary>
    public bool TryGetPath(EngineObject resource, out string path)
    {
        if (_paths.TryGetValue(resource, out string? p) && !resource.IsDestroyed)
        {
            path = p;
            return true;
        }
        path = "";
        return false;
    }

    /// <summary>Forgets and destroys what was loaded by <paramref name="path"/>.</summary>
    public void Unload(string path)
    {
        foreach (var key in _cache.Keys.Where(k => k.Path == path).ToList()) Drop(key);
    }

    /// <summary>
    /// The checked full path of the file for <paramref name="path"/> with the first of
    /// <paramref name="extensions"/> that exists, or null.
    /// </summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (ContentPath.Problem(path) is string problem) throw new ArgumentException(problem, nameof(path));
        foreach (string ext in extensions)
        {
            string? file = ContentPath.Resolve(ContentRoot, path + ext);
            if (file is not null) return file;
        }
        return null;
    }

    /// <summary>The text of the file for <paramref name="path"/> with one of <paramref name="extensions"/>, or null; not kept.</summary>
    public string? ReadText(string path, params string[] extensions)
    {
        string? file = FindFile(path, extensions);
        return file is null ? null : ContentFile.ReadText(file);
    }

    /// <summary>The bytes of the file for <paramref name="path"/> with one of <paramref name="extensions"/>, or null; not kept.</summary>
    public byte[]? ReadBytes(string path, params string[] extensions)
    {
        string? file = FindFile(path, extensions);
        return file is null ? null : ContentFile.Read(file);
    }

    /// <summary>
    /// Notes in <paramref name="journal"/> what gets loaded until <see cref="EndJournal"/>, so a
    /// failed scene load can take back what it loaded and nothing that others loaded meanwhile.
    /// </summary>
    internal int BeginJournal(List<(string, Type)> journal)
    {
        _journals.Add(journal);
        return journal.Count;
    }

    /// <summary>Stops noting into <paramref name="journal"/>; what it noted since <paramref name="mark"/> also belongs to the load around it, if any.</summary>
    internal void EndJournal(List<(string, Type)> journal, int mark)
    {
        int at = _journals.LastIndexOf(journal);
        if (at >= 0) _journals.RemoveAt(at);
        if (_journals.Count > 0) _journals[^1].AddRange(journal.Skip(mark));
    }

    /// <summary>Unloads what <paramref name="journal"/> noted, newest first.</summary>
    internal void TakeBack(List<(string, Type)> journal)
    {
        for (int i = journal.Count - 1; i >= 0; i--) Drop(journal[i]);
        journal.Clear();
    }

    private void Drop((string, Type) key)
    {
        if (!_cache.Remove(key, out EngineObject? made)) return;
        if (!_cache.ContainsValue(made))
        {
            _paths.Remove(made);
            EngineObject.DestroyImmediate(made);
        }
    }
}
