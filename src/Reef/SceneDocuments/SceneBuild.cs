/*
 * Turns a parsed scene or template document into engine objects, with the constructor checking
 * names up front and Step doing the rest within a caller's budget. Create fills _built and queues
 * a job for each set of stored fields, Assign drains that queue through the value reader, and
 * Finish releases the roots from their holder. The reader calls back into Resolve, which looks up
 * ids and paths in _built, so fields can be read only after Create has gone through the whole
 * document. A throw from the constructor's checks or from a stage goes through Fail, which
 * destroys what was built and hands loaded resources back to the store, and is then rethrown.
 */
using System.Text.Json;

namespace Reef;

/// <summary>
/// Builds one document in a world in stages that can be spread over frames: prepare (resolve
/// every type, field and template name; nothing is created), create (objects and components,
/// out of sight under an inactive holder), assign (stored fields, now that every reference can
/// be resolved), finish (the roots join their scene in one creation batch, so every creation
/// step sees the whole scene). A failure at any stage takes back everything it made.
/// </summary>
internal sealed class SceneBuild : IReferenceResolver
{
    /// <summary>
    /// Preparing has no value here because the constructor completes it; the stages then run in the
    /// declared order, and Failed can follow any of the first three.
    /// </summary>
    private enum Stage { Create, Assign, Finish, Done, Failed }

    private readonly World _world;
    private readonly SceneDocument _doc;
    private readonly TypeRegistry _registry;
    private readonly ResourceStore? _store;
    private readonly Scene? _scene;
    private readonly ValueReader _reader;
    /// <summary>
    /// Filled by position in _doc.All but read by DocumentObject.Ordinal, so the two must agree;
    /// _built follows the same numbering.
    /// </summary>
    private readonly Prepared[] _prepared;
    /// <summary>
    /// An entry stays null until Create reaches that object, and the lookups by id and by path both
    /// test for that.
    /// </summary>
    private readonly SceneObject?[] _built;
    /// <summary>
    /// Jobs run in the order they were queued: for one object its transform's fields, then its
    /// components' fields, then its overrides' fields.
    /// </summary>
    private readonly List<Job> _jobs = new();
    /// <summary>
    /// The store's journal of what this build caused to be loaded; the same list is used by the
    /// constructor and by each Step, so Fail can give all of it back.
    /// </summary>
    private readonly List<(string, Type)> _loaded = new();
    /// <summary>
    /// Null for a template build, before the first Create step, and again once Finish has released
    /// the roots.
    /// </summary>
    private SceneObject? _holder;
    private Stage _stage = Stage.Create;
    /// <summary>
    /// Index of the next item in the current stage: into _doc.All during Create, then reset to 0
    /// and used into _jobs during Assign.
    /// </summary>
    private int _cursor;

    /// <summary>
    /// The outcome of checking one document object, kept so that Create can use types and templates
    /// without looking names up again.
    /// </summary>
    private sealed class Prepared
    {
        public Type TransformType = typeof(Transform);
        public int? Layer;
        public Type[] ComponentTypes = Array.Empty<Type>();
        public SceneObject? Template;
        /// <summary>
        /// Runs parallel to the object's Overrides; an entry is null when that override names no
        /// component and so touches only the active flag or the transform.
        /// </summary>
        public Type?[] OverrideTypes = Array.Empty<Type?>();
    }

    /// <summary>
    /// A postponed read of stored fields into a target, with the place to blame in an error. It
    /// waits because a field may refer to an object that comes later in the document.
    /// </summary>
    private readonly record struct Job(object Target, JsonElement Fields, DocumentPlace Place);

    /// <summary>Prepares <paramref name="doc"/> for <paramref name="scene"/>, or as a template kept as a resource when <paramref name="scene"/> is null.</summary>
    public SceneBuild(World world, SceneDocument doc, TypeRegistry registry, ResourceStore? store, Scene? scene)
    {
        _world = world;
        _doc = doc;
        _registry = registry;
        _store = store;
        _scene = scene;
        // The build passes itself as the resolver, so references met while reading fields come
        // back to Resolve.
        _reader = new ValueReader(registry, this);
        _prepared = new Prepared[doc.All.Count];
        _built = new SceneObject?[doc.All.Count];
        // Templates loaded while preparing are journaled. On a throw the catch runs Fail before
        // the finally block closes the journal.
        int mark = store?.BeginJournal(_loaded) ?? 0;
        try
        {
            if (scene is null) CheckTemplateShape();
            for (int i = 0; i < doc.All.Count; i++) _prepared[i] = Prepare(doc.All[i]);
        }
        catch
        {
            // No object exists yet at this point, so this only marks the build failed and returns
            // the loaded resources to the store.
            Fail();
            throw;
        }
        finally
        {
            store?.EndJournal(_loaded, mark);
        }
    }

    /// <summary>
    /// True after a failure as well, so it means that no work is left, not that the build
    /// succeeded.
    /// </summary>
    public bool IsDone => _stage is Stage.Done or Stage.Failed;

    /// <summary>0..1: objects made, then fields set, then joined.</summary>
    public float Progress => _stage switch
    {
        Stage.Create => 0.5f * _cursor / Math.Max(1, _doc.All.Count),
        Stage.Assign => 0.5f + 0.45f * _cursor / Math.Max(1, _jobs.Count),
        Stage.Finish => 0.95f,
        _ => 1f,
    };

    /// <summary>The built roots, in document order (after <see cref="Step"/> has finished).</summary>
    public List<SceneObject> Roots => _doc.Roots.Select(r => _built[r.Ordinal]!).ToList();

    /// <summary>Does up to <paramref name="budget"/> units of work (an object made or a component's fields set); returns what is left of it.</summary>
    public int Step(int budget)
    {
        // Each step opens its own journal, because setting fields can load resources through
        // ResolveResource.
        int mark = _store?.BeginJournal(_loaded) ?? 0;
        try
        {
            // Changing stage and finishing cost no budget. With 2 objects, 1 job and a budget of
            // 10, one call does everything and returns 7; with a budget of 3 the loop ends right
            // after the job, and the next call with a positive budget does the finish.
            while (budget > 0 && !IsDone)
            {
                switch (_stage)
                {
                    case Stage.Create:
                        // Made on the first Create pass, so a document rejected while preparing
                        // never puts a holder in the scene. Template builds have no scene and skip
                        // it.
                        if (_holder is null && _scene is not null) MakeHolder();
                        if (_cursor < _doc.All.Count) { Create(_doc.All[_cursor++]); budget--; }
                        else { _stage = Stage.Assign; _cursor = 0; }
                        break;
                    case Stage.Assign:
                        if (_cursor < _jobs.Count)
                        {
                            Job job = _jobs[_cursor++];
                            _reader.ReadFields(job.Target, job.Fields, job.Place);
                            budget--;
                        }
                        else _stage = Stage.Finish;
                        break;
                    case Stage.Finish:
                        // The stage becomes Done only after this returns, so a throw inside it
                        // still counts as a failure to clean up.
                        Finish();
                        _stage = Stage.Done;
                        break;
                }
            }
        }
        catch
        {
            Fail();
            throw;
        }
        finally
        {
            _store?.EndJournal(_loaded, mark);
        }
        // The remainder lets SceneLoader spend the rest of the frame's share on the next queued
        // operation.
        return budget;
    }

    /// <summary>
    /// Takes back the build's work once; a repeated call returns at the first test.
    /// </summary>
    private void Fail()
    {
        if (_stage == Stage.Failed) return;
        bool wasDone = _stage == Stage.Done;
        _stage = Stage.Failed;
        if (wasDone) return;
        // Scene objects all hang under the holder, so destroying it covers however many were made.
        // A template build has no holder, and its single root, built first, carries the others.
        if (_holder is not null) EngineObject.DestroyImmediate(_holder);
        else if (_doc.Roots.Count > 0 && _built[0] is SceneObject root) EngineObject.DestroyImmediate(root);
        _store?.TakeBack(_loaded);
    }

    // ---- Prepare ----------------------------------------------------------------------------

    private void CheckTemplateShape()
    {
        var place = new DocumentPlace(_doc.File, null, null, null);
        // SceneDocumentLoader.LoadTemplate returns the first root alone, so a second root would be
        // lost and an empty document would have nothing to return.
        if (_doc.Roots.Count != 1) throw place.Error($"a template document holds exactly one root object, found {_doc.Roots.Count}");
        if (_doc.Roots[0].TemplatePath is not null)
        {
            throw (place with { ObjectPath = _doc.Roots[0].Path }).Error("a template's root cannot itself be a template instance; put the instance under a root object");
        }
    }

    /// <summary>
    /// Checks one object's names and types without making anything in the world, though it may load
    /// templates. Create relies on these checks for its casts and null-forgiving lookups.
    /// </summary>
    private Prepared Prepare(DocumentObject obj)
    {
        var p = new Prepared();
        var place = new DocumentPlace(_doc.File, obj.Path, null, null);
        if (obj.Transform?.TypeName is string tname)
        {
            p.TransformType = ResolveType(tname, place.WithField("transform"), "transform");
            // Create makes this type through Activator, which needs a concrete class with a public
            // parameterless constructor.
            if (!typeof(Transform).IsAssignableFrom(p.TransformType) || p.TransformType.IsAbstract || p.TransformType.GetConstructor(Type.EmptyTypes) is null)
            {
                throw place.WithField("transform").Error($"'{tname}' is not a kind of transform that can be made");
            }
            if (obj.Transform.Fields is JsonElement tf) CheckFieldNames(p.TransformType, tf, place with { Component = tname });
        }
        else if (obj.Transform?.Fields is JsonElement tf)
        {
            // An instance keeps its template's kind of transform, so its fields are checked against that.
            Type kind = obj.TemplatePath is string t ? LoadTemplate(t, place.WithField("template")).Transform.GetType() : typeof(Transform);
            CheckFieldNames(kind, tf, place with { Component = kind.Name });
        }
        if (obj.Layer is JsonElement layer) p.Layer = ResolveLayer(layer, place.WithField("layer"));

        p.ComponentTypes = new Type[obj.Components.Count];
        for (int i = 0; i < obj.Components.Count; i++)
        {
            DocumentComponent c = obj.Components[i];
            DocumentPlace at = place with { Component = c.TypeName };
            Type type = ResolveComponentType(c.TypeName, at);
            // Create casts the component to Behaviour when an enabled flag is given, and this
            // check is what makes that cast hold.
            if (c.Enabled is not null && !typeof(Behaviour).IsAssignableFrom(type)) throw at.WithField("enabled").Error($"'{c.TypeName}' is not a behaviour and has no enabled flag");
            if (c.Fields is JsonElement f) CheckFieldNames(type, f, at);
            p.ComponentTypes[i] = type;
        }

        if (obj.TemplatePath is string template)
        {
            p.Template = LoadTemplate(template, place.WithField("template"));
            p.OverrideTypes = new Type?[obj.Overrides.Count];
            for (int i = 0; i < obj.Overrides.Count; i++)
            {
                DocumentOverride ov = obj.Overrides[i];
                // Errors name the overridden object by its full path: an override of 'Handle' on
                // the instance 'Level/Door' is reported at 'Level/Door/Handle', and an empty
                // override path means the instance itself.
                DocumentPlace at = new(_doc.File, ov.Path.Length == 0 ? obj.Path : obj.Path + "/" + ov.Path, ov.ComponentName, null);
                SceneObject target = FindInTemplate(p.Template, ov.Path, at);
                if (ov.ComponentName is string cname)
                {
                    Type type = ResolveComponentType(cname, at, allowTransform: true);
                    // Tested against the template asset here, so a missing target is reported
                    // before anything is made; Create repeats the lookup on the new instance,
                    // whose components are different objects.
                    if (FindComponent(target, type, ov.Index) is null) throw at.Error($"the template has no '{cname}' #{ov.Index} there");
                    if (ov.Fields is JsonElement f) CheckFieldNames(type, f, at);
                    p.OverrideTypes[i] = type;
                }
            }
        }
        return p;
    }

    /// <summary>
    /// Loads a template through the store and turns the expected kinds of failure into an error at
    /// the place that asked for it.
    /// </summary>
    private SceneObject LoadTemplate(string path, DocumentPlace place)
    {
        if (_store is null) throw place.Error("template instances need a resource store in the world");
        if (ContentPath.Problem(path) is string problem) throw place.Error(problem);
        // Stops endless nesting. The store's test catches a loop through other documents, such as
        // A using B and B using A while A is still loading; the comparison catches a document that
        // names itself directly.
        if (_store.IsLoading(path) || path == _doc.File) throw place.Error($"the template '{path}' refers to itself");
        SceneObject? asset;
        try
        {
            asset = _store.Load<SceneObject>(path);
        }
        catch (Exception e) when (e is ContentException or ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // The nested message becomes part of this one and the exception is kept as the inner
            // one, so an error deep in a chain of templates shows each place on the way. Other
            // exception types pass through unchanged.
            throw place.Error($"the template '{path}' could not be loaded: {e.Message}", e);
        }
        return asset ?? throw place.Error($"no template at '{path}' (expected a .json template document under the content folder)");
    }

    private static SceneObject FindInTemplate(SceneObject root, string path, DocumentPlace place)
    {
        if (path.Length == 0) return root;
        return root.Transform.Find(path)?.SceneObject ?? throw place.Error($"the template has no object at '{path}'");
    }

    private Type ResolveType(string name, DocumentPlace place, string what)
    {
        return _registry.Find(name, out string? problem) ?? throw place.Error($"unknown {what} type: {problem}");
    }

    /// <summary>
    /// Finds a type that can be added as a component. An override may also name a transform, since
    /// it changes one that already exists; that case returns before the constructor test because
    /// nothing has to be made.
    /// </summary>
    private Type ResolveComponentType(string name, DocumentPlace place, bool allowTransform = false)
    {
        Type type = ResolveType(name, place, "component");
        if (!typeof(Component).IsAssignableFrom(type)) throw place.Error($"'{name}' is not a component type");
        if (allowTransform && typeof(Transform).IsAssignableFrom(type)) return type;
        if (typeof(Transform).IsAssignableFrom(type)) throw place.Error($"'{name}' is a transform; name it as the object's \"transform\" \"type\"");
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) throw place.Error($"'{name}' cannot be added (abstract, or no parameterless constructor)");
        return type;
    }

    /// <summary>
    /// Looks at names only, so a misspelled field fails before any object is made; the values are
    /// read later, in Assign.
    /// </summary>
    private static void CheckFieldNames(Type type, JsonElement fields, DocumentPlace place)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw place.WithField("fields").Error($"expected an object of fields by name, found {ValueReader.Describe(fields)}");
        foreach (JsonProperty f in fields.EnumerateObject())
        {
            if (StoredFields.Find(type, f.Name) is null) throw place.WithField(f.Name).Error($"'{type.Name}' has no stored field named '{f.Name}'");
        }
    }

    /// <summary>
    /// A text is looked up as a layer name, even if it consists of digits, and a number is taken as
    /// the index itself: 0 and 31 pass, while -1, 32 and 2.5 are refused.
    /// </summary>
    private int ResolveLayer(JsonElement layer, DocumentPlace place)
    {
        if (layer.ValueKind == JsonValueKind.String)
        {
            int n = _world.Layers.NameToLayer(layer.GetString()!);
            return n >= 0 ? n : throw place.Error($"no layer is named '{layer.GetString()}'");
        }
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int number) && number is >= 0 and <= 31) return number;
        throw place.Error($"expected a layer name or a number 0..31, found {ValueReader.Describe(layer)}");
    }

    // ---- Create -----------------------------------------------------------------------------

    private void MakeHolder()
    {
        // The SceneObject constructor takes no scene and new roots go to the active one, so the
        // target scene is made active for the moment; the finally block restores the previous one
        // even if construction throws.
        Scene previous = _world.ActiveScene;
        _world.ActiveScene = _scene!;
        try
        {
            // Everything is built under this inactive object, so nothing wakes before the scene is whole.
            _holder = new SceneObject(_world, "(loading " + _doc.File + ")");
            _holder.SetActive(false);
        }
        finally
        {
            _world.ActiveScene = previous;
        }
    }

    /// <summary>
    /// Makes one object and sets everything that needs no reference, leaving stored fields as jobs.
    /// Parents must come before their children in _doc.All, because the parent is taken from
    /// _built.
    /// </summary>
    private void Create(DocumentObject obj)
    {
        Prepared p = _prepared[obj.Ordinal];
        Transform? parent = obj.Parent is null ? _holder?.Transform : _built[obj.Parent.Ordinal]!.Transform;
        SceneObject so;
        if (p.Template is SceneObject template)
        {
            // The copy brings its own kind of transform, and it keeps the name it was given unless
            // the document states one.
            so = EngineObject.Instantiate(template, parent);
            if (obj.Name is not null) so.Name = obj.Name;
        }
        else
        {
            var transform = p.TransformType == typeof(Transform) ? new Transform() : (Transform)Activator.CreateInstance(p.TransformType)!;
            // Only the root of a template build is marked as an asset; its children and all scene
            // objects are made without the mark.
            bool asset = _scene is null && obj.Parent is null;
            so = new SceneObject(_world, obj.Name ?? "Object", transform, asset);
            if (parent is not null) so.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        // Recorded before components are added, so that if one of them throws, Fail can find a
        // template's root here and destroy it.
        _built[obj.Ordinal] = so;
        var place = new DocumentPlace(_doc.File, obj.Path, null, null);

        if (obj.Active is bool active) so.SetActive(active);
        if (obj.Tag is not null) so.Tag = obj.Tag;
        if (p.Layer is int layer) so.Layer = layer;
        ApplyTransform(so, obj.Transform, place);

        for (int i = 0; i < obj.Components.Count; i++)
        {
            DocumentComponent dc = obj.Components[i];
            Component c;
            try
            {
                c = so.AddComponent(p.ComponentTypes[i]);
            }
            catch (Exception e) when (e is not SceneDocumentException)
            {
                // A constructor run by reflection has its exception wrapped, so the inner message
                // is shown when there is one; the caught exception is still passed on whole.
                throw (place with { Component = dc.TypeName }).Error($"the component could not be made ({(e.InnerException ?? e).Message})", e);
            }
            if (dc.Enabled is bool enabled) ((Behaviour)c).Enabled = enabled;
            if (dc.Fields is JsonElement f) _jobs.Add(new Job(c, f, place with { Component = dc.TypeName }));
        }

        for (int i = 0; i < obj.Overrides.Count; i++)
        {
            DocumentOverride ov = obj.Overrides[i];
            DocumentPlace at = new(_doc.File, ov.Path.Length == 0 ? obj.Path : obj.Path + "/" + ov.Path, ov.ComponentName, null);
            // Searches the new instance, not the template, so an override changes this copy and
            // leaves the shared asset alone.
            SceneObject target = FindInTemplate(so, ov.Path, at);
            if (ov.Active is bool a) target.SetActive(a);
            ApplyTransform(target, ov.Transform, at);
            if (p.OverrideTypes[i] is Type type && ov.Fields is JsonElement f)
            {
                _jobs.Add(new Job(FindComponent(target, type, ov.Index)!, f, at));
            }
        }
    }

    /// <summary>
    /// Position, rotation and scale are plain values and are set at once, with a missing one left
    /// as it is; the transform's own stored fields may hold references and are queued.
    /// </summary>
    private void ApplyTransform(SceneObject so, DocumentTransform? t, DocumentPlace place)
    {
        if (t is null) return;
        if (t.Position is { } position) so.Transform.LocalPosition = position;
        if (t.Rotation is { } rotation) so.Transform.LocalRotation = rotation;
        if (t.Scale is { } scale) so.Transform.LocalScale = scale;
        // The component name here serves error messages: the document name if the type is
        // registered, otherwise the class name.
        if (t.Fields is JsonElement f) _jobs.Add(new Job(so.Transform, f, place with { Component = _registry.Contains(so.Transform.GetType()) ? _registry.NameOf(so.Transform.GetType()) : so.Transform.GetType().Name }));
    }

    /// <summary>
    /// Counts only live components that fit the type, subclasses included. For components A, B, A
    /// and index 1, the first A lowers the index to 0, B is passed over without counting, and the
    /// second A is returned; with too few matches the result is null.
    /// </summary>
    private static Component? FindComponent(SceneObject so, Type type, int index)
    {
        for (int i = 0; i < so.ComponentCount; i++)
        {
            Component c = so.GetComponentAt(i);
            if (type.IsInstanceOfType(c) && !c.IsDestroyed && index-- == 0) return c;
        }
        return null;
    }

    // ---- Finish -----------------------------------------------------------------------------

    private void Finish()
    {
        // A template build has no holder and joins no scene, so its root stays as built.
        if (_holder is null) return;
        using (_world.BeginCreation())
        {
            // Local placement is kept, so the values from the document become the root's placement
            // in the scene; roots are released in document order.
            foreach (DocumentObject root in _doc.Roots) _built[root.Ordinal]!.Transform.SetParent(null, keepWorldPlacement: false);
            // Gone before any creation step can see it.
            EngineObject.DestroyImmediate(_holder);
            _holder = null;
        }
    }

    // ---- References -------------------------------------------------------------------------

    public object? Resolve(JsonElement reference, Type expected, DocumentPlace place)
    {
        // A resource reference is settled first, and the other keys beside it are not looked at.
        if (reference.TryGetProperty("resource", out JsonElement resource)) return ResolveResource(resource, expected, place);

        SceneObject? so = null;
        if (reference.TryGetProperty("object", out JsonElement id))
        {
            if (id.ValueKind != JsonValueKind.String) throw place.Error($"expected an object id as a text, found {ValueReader.Describe(id)}");
            if (!_doc.Ids.TryGetValue(id.GetString()!, out DocumentObject? target)) throw place.Error($"dangling reference: no object has the id '{id.GetString()}'");
            // Field reading starts only after Create has gone through the whole document, so an id
            // may point forward as well as back.
            so = _built[target.Ordinal] ?? throw place.Error($"the object '{id.GetString()}' is not built yet");
        }
        if (reference.TryGetProperty("path", out JsonElement pathElement))
        {
            if (pathElement.ValueKind != JsonValueKind.String) throw place.Error($"expected a path of names as a text, found {ValueReader.Describe(pathElement)}");
            string path = pathElement.GetString()!;
            // A path alone starts with a root's name, while a path beside an object id is followed
            // downward from that object.
            so = so is null ? FindFromRoots(path) : so.Transform.Find(path)?.SceneObject;
            if (so is null) throw place.Error($"dangling reference: no object at the path '{path}'");
        }
        if (so is null) throw place.Error("a reference names an \"object\", a \"path\" or a \"resource\"");

        object result = so;
        if (reference.TryGetProperty("component", out JsonElement componentName))
        {
            if (componentName.ValueKind != JsonValueKind.String) throw place.Error("expected \"component\" to be a type name");
            Type type = _registry.Find(componentName.GetString()!, out string? problem) ?? throw place.Error($"unknown component type: {problem}");
            int index = 0;
            // Without an index the first match is meant, since the value stays 0; a fraction, a
            // negative number or a text is refused.
            if (reference.TryGetProperty("index", out JsonElement ix) && !(SceneDocument.IsWholeNumber(ix, out index) && index >= 0)) throw place.Error("expected \"index\" to be a whole number from 0");
            result = FindComponent(so, type, index) ?? throw place.Error($"dangling reference: '{so.Name}' has no '{componentName.GetString()}'{(index > 0 ? " #" + index : "")}");
        }
        else if (typeof(Component).IsAssignableFrom(expected))
        {
            // A field that expects a component may name just the object, and gets the component of
            // that type from it.
            result = so.GetComponent(expected) ?? throw place.Error($"dangling reference: '{so.Name}' has no '{expected.Name}'");
        }
        // Covers the cases not settled above, such as a named component of a type the field cannot
        // hold.
        if (!expected.IsInstanceOfType(result)) throw place.Error($"the reference names {ValueReader.Article(result.GetType().Name)}, expected {ValueReader.Article(expected.Name)}");
        return result;
    }

    /// <summary>
    /// Follows a path from the roots: 'A/B/C' is split into the root name 'A' and the rest 'B/C'.
    /// Roots can share a name, so the search goes on to the next 'A' when the rest is not found
    /// under the first. Names are those of the built objects, which for an instance may come from
    /// its template.
    /// </summary>
    private SceneObject? FindFromRoots(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (DocumentObject root in _doc.Roots)
        {
            SceneObject? so = _built[root.Ordinal];
            if (so is null || so.Name != first) continue;
            if (slash < 0) return so;
            if (so.Transform.Find(path[(slash + 1)..]) is Transform found) return found.SceneObject;
        }
        return null;
    }

    /// <summary>
    /// Loads the resource a field names. The type asked of the store can differ from the field's: a
    /// component field asks for a template, and a field of type object accepts any engine object.
    /// </summary>
    private object ResolveResource(JsonElement resource, Type expected, DocumentPlace place)
    {
        if (resource.ValueKind != JsonValueKind.String) throw place.Error($"expected a resource path as a text, found {ValueReader.Describe(resource)}");
        string path = resource.GetString()!;
        if (_store is null) throw place.Error("resource references need a resource store in the world");
        if (ContentPath.Problem(path) is string problem) throw place.Error(problem);
        if (_store.IsLoading(path) || path == _doc.File) throw place.Error($"the resource '{path}' refers to itself");
        // A component type asks for a template and takes that component of its root.
        Type asked = typeof(Component).IsAssignableFrom(expected) ? typeof(SceneObject) : expected == typeof(object) ? typeof(EngineObject) : expected;
        EngineObject? found;
        try
        {
            // Runs inside the journal opened by Step, so a resource loaded here is handed back if
            // the build fails later.
            found = _store.Load(path, asked);
        }
        catch (Exception e) when (e is ContentException or ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw place.Error($"the resource '{path}' could not be loaded: {e.Message}", e);
        }
        if (found is null) throw place.Error($"dangling reference: no resource '{path}' of type '{asked.Name}'");
        // The component belongs to the template asset itself, not to an instance, and only the
        // template's root is searched.
        if (found is SceneObject so && typeof(Component).IsAssignableFrom(expected))
        {
            return so.GetComponent(expected) ?? throw place.Error($"dangling reference: the template '{path}' has no '{expected.Name}' on its root");
        }
        return found;
    }
}
