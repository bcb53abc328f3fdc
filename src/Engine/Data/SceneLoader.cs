/*
 * Turns JSON text into staged game objects, either a list of scene roots or a single template.
 * Build and BuildTemplate parse the text, let BuildObject recurse through the entries, and resolve
 * object references once the whole tree exists. One BuildContext travels through these calls and
 * gathers errors, so work continues after a problem and the entry points throw at the end if the
 * list is not empty. An entry naming a template starts from a clone of it, and its components then
 * override or extend that clone. Field values are read by ValueReader.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds scenes and templates from their data files. Building is all or nothing: every problem is
/// collected with its file and object path, and a file with any problem yields nothing at all.
/// </summary>
internal static class SceneLoader
{
    /// <summary>
    /// Keys an object entry may carry, compared by exact case. A key missing from this set is
    /// reported as unknown, so a new key must be added here as well as handled in
    /// BuildObjectUnguarded.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "$template", "$comment",
    };

    public static StagedScene Build(string sceneName, string file)
    {
        var ctx = new BuildContext(file);
        var text = Resources.LoadText(file);
        if (text is null) throw new SceneDataException(file, new[] { $"{file}: file not found" });
        var roots = new List<GameObject>();
        using (var doc = Parse(text, ctx))
        {
            if (doc is not null)
            {
                var root = doc.RootElement;
                // Accepts a bare array or an object with an "objects" array. When the property is
                // missing, the default element has kind Undefined, so it fails the array check
                // below and is reported.
                var objects = root.ValueKind == JsonValueKind.Array ? root
                    : root.TryGetProperty("objects", out var o) ? o : default;
                if (objects.ValueKind != JsonValueKind.Array) ctx.Errors.Add($"{file}: expected {{\"objects\": [...]}}");
                else
                    foreach (var e in objects.EnumerateArray())
                    {
                        var go = BuildObject(e, null, ctx, "");
                        if (go is not null) roots.Add(go);
                    }
                // References are resolved only after all roots are built, because an object may
                // refer to one that comes later in the file.
                ctx.Guard("", () => ctx.Resolve(roots));
            }
        }
        if (ctx.Errors.Count > 0) throw new SceneDataException(file, ctx.Errors);
        return new StagedScene(sceneName, roots);
    }

    /// <summary>A template: one object (with children) that is never live itself; instances are copies.</summary>
    public static GameObject BuildTemplate(string path) => BuildTemplate(path, 0);

    private static GameObject BuildTemplate(string path, int depth)
    {
        // The extension is optional: "props/crate" and "props/crate.json" load the same file.
        var file = path.EndsWith(".json") ? path : path + ".json";
        var ctx = new BuildContext(file) { TemplateDepth = depth };
        var text = Resources.LoadText(file) ?? throw new SceneDataException(file, new[] { $"{file}: file not found" });
        GameObject? go = null;
        using (var doc = Parse(text, ctx))
        {
            if (doc is not null)
            {
                var root = doc.RootElement;
                // A template may be the object itself or a scene-style wrapper with exactly one
                // entry. With two entries the wrapper is kept as the root, and its "objects" key
                // is then reported as unknown.
                if (root.TryGetProperty("objects", out var objs) && objs.ValueKind == JsonValueKind.Array && objs.GetArrayLength() == 1)
                    root = objs[0];
                go = BuildObject(root, null, ctx, "");
                if (go is not null) ctx.Guard("", () => ctx.Resolve(new[] { go }));
            }
        }
        if (ctx.Errors.Count > 0 || go is null) throw new SceneDataException(file, ctx.Errors.Count > 0 ? ctx.Errors : new List<string> { $"{file}: empty template" });
        return go;
    }

    /// <summary>
    /// Returns null for malformed text after recording the error, so callers skip building and
    /// reach their own check of the error list.
    /// </summary>
    private static JsonDocument? Parse(string text, BuildContext ctx)
    {
        try { return JsonDocument.Parse(text, DataJson.Options); }
        catch (JsonException e)
        {
            var error = ContentFile.Wrap(ctx.File, e);
            ctx.Errors.Add($"{ctx.File}: malformed JSON at {error.Place}: {error.Reason}");
            return null;
        }
    }

    // A value of the wrong JSON kind ("name": 5) throws from the reader; it is this object's error like any other.
    private static GameObject? BuildObject(JsonElement e, Transform? parent, BuildContext ctx, string parentPath)
    {
        // The lambda hands its result out through this variable, which stays null when the build
        // throws part-way. Callers then leave the object out and go on with its siblings.
        GameObject? built = null;
        ctx.Guard(parentPath, () => built = BuildObjectUnguarded(e, parent, ctx, parentPath));
        return built;
    }

    private static GameObject? BuildObjectUnguarded(JsonElement e, Transform? parent, BuildContext ctx, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object) { ctx.Errors.Add($"{ctx.File}: '{parentPath}': an object entry must be a JSON object"); return null; }
        // Two labels for errors found before the final name is known. Under "Ship", an entry named
        // "Gun" has the entry path "Ship/Gun", while a problem with the name itself is reported at
        // "Ship/…".
        var here = parentPath.Length == 0 ? "(top level)" : parentPath + "/…";
        var name = Text(e, "name", ctx, here);
        var entryPath = parentPath.Length == 0 ? name ?? "" : parentPath + "/" + name;
        GameObject go;
        HashSet<Component>? fromTemplate = null;
        if (e.TryGetProperty("$template", out var tpl))
        {
            var tplPath = Text(e, "$template", ctx, entryPath.Length == 0 ? here : entryPath) ?? "";
            if (ctx.TemplateDepth > 16) { ctx.Error(entryPath, $"templates nest too deep at '{tplPath}'"); return null; }
            GameObject template;
            try { template = Resources.Load<GameObject>(tplPath) ?? throw new SceneDataException(ctx.File, new[] { $"{ctx.File}: '{entryPath}': template '{tplPath}' resolves to nothing" }); }
            catch (ContentException ex) { ctx.AddErrors(ex); return null; }
            // Works on a copy, so the name, fields and children set below do not alter the loaded
            // template.
            go = ObjectCloner.CloneStaged(template);
            if (name is not null) go.Name = name;
            // Holds the template's components that no entry has claimed yet. It stays null for an
            // object without a template, where each component entry adds a new component.
            fromTemplate = new HashSet<Component>(go.Components.Where(c => c is not Transform));
        }
        else go = new GameObject(name ?? "GameObject", staged: true);

        // Built from the final name, which comes from the template when the entry gives none, so
        // errors from here on show the name the object really has.
        var path = parentPath.Length == 0 ? go.Name : parentPath + "/" + go.Name;
        go.Transform.AttachStaged(parent);

        // Checks every key but handles only the simple ones. The name and template were read
        // above, while components and children wait until the object's own settings are in place.
        foreach (var p in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name)) { ctx.Error(path, $"unknown key '{p.Name}'"); continue; }
            switch (p.Name)
            {
                case "tag": go.Tag = Text(e, "tag", ctx, path) ?? "Untagged"; break;
                case "layer": ReadLayer(go, p.Value, ctx, path); break;
                case "active":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActiveSilently(p.Value.GetBoolean());
                    else ctx.Error(path, "'active' must be true or false");
                    break;
                // Read returns null only after recording an error here, so the fallback never
                // reaches a finished scene; it lets the build go on and find further problems.
                // Rotation and scale work the same way.
                case "position": go.Transform.LocalPosition = (Vector3)(ValueReader.Read(p.Value, typeof(Vector3), ctx, go, path + ".position") ?? Vector3.Zero); break;
                case "rotation": go.Transform.LocalRotation = (Quaternion)(ValueReader.Read(p.Value, typeof(Quaternion), ctx, go, path + ".rotation") ?? Quaternion.Identity); break;
                case "scale": go.Transform.LocalScale = (Vector3)(ValueReader.Read(p.Value, typeof(Vector3), ctx, go, path + ".scale") ?? Vector3.One); break;
            }
        }

        if (e.TryGetProperty("components", out var comps))
        {
            // Guarded one by one, so an entry that throws does not keep the following components
            // from being checked.
            if (comps.ValueKind != JsonValueKind.Array) ctx.Error(path, "'components' must be an array");
            else foreach (var c in comps.EnumerateArray()) ctx.Guard(path, () => BuildComponent(go, c, ctx, path, fromTemplate));
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) ctx.Error(path, "'children' must be an array");
            else foreach (var c in children.EnumerateArray()) BuildObject(c, go.Transform, ctx, path);
        }
        return go;
    }

    /// <summary>A text key of an object; a value of another kind is an error at <paramref name="where"/> and reads as missing.</summary>
    private static string? Text(JsonElement e, string key, BuildContext ctx, string where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        ctx.Error(where, $"'{key}' must be a string, got {v.GetRawText()}");
        return null;
    }

    /// <summary>
    /// Takes a whole number from 0 to 31 or a known layer name. The number 32 matches neither
    /// branch and ends in the error, leaving the layer unchanged.
    /// </summary>
    private static void ReadLayer(GameObject go, JsonElement v, BuildContext ctx, string path)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i is >= 0 and < 32) { go.Layer = i; return; }
        if (v.ValueKind == JsonValueKind.String)
        {
            var layer = Layers.NameToLayer(v.GetString()!);
            if (layer >= 0) { go.Layer = layer; return; }
        }
        ctx.Error(path, $"unknown layer {v.GetRawText()}");
    }

    /// <summary>
    /// Finds the type, picks the component to fill, then applies the entry's keys to it. Without a
    /// usable type there is nothing to check the keys against, so the method stops at the first
    /// such error.
    /// </summary>
    private static void BuildComponent(GameObject go, JsonElement c, BuildContext ctx, string path, HashSet<Component>? fromTemplate)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("$type", out var typeName) || typeName.ValueKind != JsonValueKind.String || typeName.GetString() is not { } tn)
        {
            ctx.Error(path, "a component needs \"$type\"");
            return;
        }
        var type = ComponentTypes.Find(tn, out var problem);
        if (type is null) { ctx.Error(path, problem!); return; }
        // On a template instance an entry for a component the template has overrides its fields.
        var component = fromTemplate?.FirstOrDefault(x => x.GetType() == type);
        // A claimed component leaves the set, so it is overridden at most once. If the template
        // has one component of a type and the instance lists two, the first entry overrides it and
        // the second adds another.
        if (component is not null) fromTemplate!.Remove(component);
        else
        {
            // Reflection wraps an exception from the constructor in one of its own, so the inner
            // message is preferred because it names the real cause.
            try { component = (Component)Activator.CreateInstance(type)!; }
            catch (Exception ex) { ctx.Error(path, $"{tn} could not be created: {ex.InnerException?.Message ?? ex.Message}"); return; }
            // Hooks stay off because the object is still staged and its fields have not been read
            // yet.
            go.AddComponentInstance(component, runHooks: false);
        }
        var fields = FieldCatalog.For(type);
        var where = $"{path}.{type.Name}";
        foreach (var p in c.EnumerateObject())
        {
            if (p.Name == "$type" || p.Name == "$comment") continue;
            if (p.Name == "$enabled")
            {
                if (component is Behaviour b && p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) b.SetEnabledSilently(p.Value.GetBoolean());
                else ctx.Error(where, "'$enabled' must be true or false on a behaviour");
                continue;
            }
            // An unknown field is reported and skipped, so the remaining fields of the component
            // are still checked in the same run.
            if (!fields.TryGetValue(p.Name, out var field)) { ctx.Error(where, $"unknown field '{p.Name}'"); continue; }
            ValueReader.SetField(component, field, p.Value, ctx, go, $"{where}.{p.Name}");
        }
    }
}
