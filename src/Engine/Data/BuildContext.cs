/*
 * Collects the errors and the deferred lookups of one build. AddReference and AddCall only queue,
 * because a path may name an object that is built later; Resolve works through both queues against
 * the finished roots and then empties them. Failed lookups are added to Errors and not thrown, so
 * one build can report several. FindObject is the path search behind field references, listener
 * targets and listener arguments alike.
 */
using System.Text.Json;

namespace Engine;

/// <summary>State of one scene or template build: where errors point, and references still to resolve.</summary>
internal sealed class BuildContext(string file)
{
    private sealed record PendingRef(GameObject From, string Path, Type Type, int ComponentIndex, Action<object?> Assign, string Where);
    private sealed record PendingCall(GameObject From, JsonElement Data, EventList List, string Where);

    private readonly List<PendingRef> refs = new();
    private readonly List<PendingCall> calls = new();

    public string File { get; } = file;
    public List<string> Errors { get; } = new();
    public int TemplateDepth { get; set; }

    public void Error(string objectPath, string message) => Errors.Add($"{File}: '{objectPath}': {message}");

    /// <summary>Takes over the errors of another file that failed (a template this one uses).</summary>
    public void AddErrors(ContentException e)
    {
        // These errors already start with the other file's name, so they are copied as they stand;
        // Error would put this file's name in front.
        if (e is SceneDataException s) Errors.AddRange(s.Errors);
        else Errors.Add(e.Message);
    }

    /// <summary>Runs one step of the build; bad data that throws (a value of the wrong kind) becomes an error at <paramref name="objectPath"/>.</summary>
    public void Guard(string objectPath, Action step)
    {
        // ContentException must be caught first: IsDataFault accepts it too, and the second
        // handler would flatten a list of errors into one. Exceptions that are not data faults
        // pass through to the caller.
        try { step(); }
        catch (ContentException e) { AddErrors(e); }
        catch (Exception e) when (ContentFile.IsDataFault(e)) { Error(objectPath, ContentFile.Clean(e.Message)); }
    }

    public void AddReference(GameObject from, string path, Type type, int componentIndex, Action<object?> assign, string where) =>
        refs.Add(new PendingRef(from, path, type, componentIndex, assign, where));

    public void AddCall(GameObject from, JsonElement data, EventList list, string where) => calls.Add(new PendingCall(from, data, list, where));

    /// <summary>Resolves every reference against the built roots; unresolved ones become errors.</summary>
    public void Resolve(IReadOnlyList<GameObject> roots)
    {
        foreach (var r in refs)
        {
            var target = FindObject(roots, r.From, r.Path);
            // Assign is not called for a failed reference, so the field keeps the value it had.
            if (target is null) { Errors.Add($"{File}: '{r.Where}': reference '{r.Path}' resolves to nothing"); continue; }
            object? value = target;
            if (r.Type == typeof(Transform)) value = target.Transform;
            else if (r.Type != typeof(GameObject))
            {
                var matches = target.Components.Where(c => r.Type.IsInstanceOfType(c)).ToList();
                // The index counts only components that fit the type, derived classes included. If
                // the second and third of three components fit, index 1 picks the third.
                value = r.ComponentIndex < matches.Count ? matches[r.ComponentIndex] : null;
                if (value is null) { Errors.Add($"{File}: '{r.Where}': '{r.Path}' has no {r.Type.Name}"); continue; }
            }
            r.Assign(value);
        }
        foreach (var c in calls) ResolveCall(roots, c);
        refs.Clear();
        calls.Clear();
    }

    /// <summary>
    /// Binds a listener to the first method that fits and adds at most one PersistentCall.
    /// Candidates are tried in order, and within each one the overloads with fewer parameters come
    /// first.
    /// </summary>
    private void ResolveCall(IReadOnlyList<GameObject> roots, PendingCall c)
    {
        var d = c.Data;
        if (d.ValueKind != JsonValueKind.Object) { Errors.Add($"{File}: '{c.Where}': a listener must be an object"); return; }
        // A missing target means the object holding the listener; a JSON null gives an empty path,
        // which FindObject treats the same way.
        var targetPath = d.TryGetProperty("target", out var t) ? t.GetString() ?? "" : ".";
        var method = d.TryGetProperty("method", out var m) ? m.GetString() ?? "" : "";
        var componentName = d.TryGetProperty("component", out var cn) ? cn.GetString() : null;
        var hasArg = d.TryGetProperty("arg", out var arg);
        var go = FindObject(roots, c.From, targetPath);
        if (go is null) { Errors.Add($"{File}: '{c.Where}': listener target '{targetPath}' resolves to nothing"); return; }

        var candidates = new List<EngineObject>();
        // Without a component name the object itself is tried before its components, so it wins
        // when both have the method. The name "GameObject" rules the components out.
        if (componentName is null or "GameObject") candidates.Add(go);
        if (componentName is not "GameObject")
            candidates.AddRange(go.Components.Where(x => componentName is null || x.GetType().Name == componentName || x.GetType().FullName == componentName));
        if (candidates.Count == 0) { Errors.Add($"{File}: '{c.Where}': '{targetPath}' has no component '{componentName}'"); return; }

        var valueType = c.List.ValueType;
        foreach (var candidate in candidates)
        {
            var type = candidate.GetType();
            var methods = type.GetMethods().Where(x => x.Name == method && !x.IsStatic).ToList();
            var prop = type.GetProperty(method);
            // A property with a public setter counts as a method taking one argument, so data can
            // name the property itself.
            if (prop?.SetMethod is { IsPublic: true }) methods.Add(prop.SetMethod);
            foreach (var mi in methods.OrderBy(x => x.GetParameters().Length))
            {
                var ps = mi.GetParameters();
                if (ps.Length == 0 && !hasArg)
                {
                    c.List.Persistent.Add(new PersistentCall(candidate, mi, Array.Empty<object?>(), false));
                    return;
                }
                // Reached with no parameters only when the data gives an argument; such an
                // overload is passed over, as are those with two or more.
                if (ps.Length != 1) continue;
                // With no argument in the data, the parameter must accept the event's own value
                // type. The slot stays null here because that value is not known yet, and the true
                // flag marks the call as different from one with a fixed argument.
                if (!hasArg && valueType is not null && ps[0].ParameterType.IsAssignableFrom(valueType))
                {
                    c.List.Persistent.Add(new PersistentCall(candidate, mi, new object?[1], true));
                    return;
                }
                if (!hasArg) continue;
                if (arg.ValueKind == JsonValueKind.Object && arg.TryGetProperty("$ref", out var argRef))
                {
                    // An overload that cannot take an engine object is skipped, leaving later ones
                    // a chance. Once one can, a failed lookup ends the search, as ResolveArgument
                    // has already reported it.
                    if (!typeof(EngineObject).IsAssignableFrom(ps[0].ParameterType)) continue;
                    var referenced = ResolveArgument(roots, c, argRef.GetString() ?? "", arg, ps[0].ParameterType);
                    if (referenced is null) return;
                    c.List.Persistent.Add(new PersistentCall(candidate, mi, new object?[] { referenced }, false));
                    return;
                }
                // A grown error count is the sign that reading failed. The first overload with one
                // parameter decides: later ones are not tried, so a second error does not follow
                // the first.
                var errorsBefore = Errors.Count;
                var value = ValueReader.Read(arg, ps[0].ParameterType, this, c.From, c.Where + "." + method);
                if (Errors.Count > errorsBefore) return;
                DataReferences.Check(ps[0], value, this, c.Where + "." + method);
                c.List.Persistent.Add(new PersistentCall(candidate, mi, new[] { value }, false));
                return;
            }
        }
        Errors.Add($"{File}: '{c.Where}': no public method '{method}' fitting the listener on '{targetPath}'");
    }

    /// <summary>
    /// An object given as a listener's argument: <c>{"$ref": path}</c>, with <c>"component": name</c> to pick one
    /// component among several that fit the parameter (a parameter typed Component fits them all).
    /// </summary>
    private EngineObject? ResolveArgument(IReadOnlyList<GameObject> roots, PendingCall c, string path, JsonElement arg, Type type)
    {
        var go = FindObject(roots, c.From, path);
        if (go is null) { Errors.Add($"{File}: '{c.Where}': argument reference '{path}' resolves to nothing"); return null; }
        // A parameter typed GameObject, or a base class of it, gets the object itself, and any
        // "component" name is not looked at.
        if (type.IsAssignableFrom(typeof(GameObject))) return go;
        if (type == typeof(Transform)) return go.Transform;
        var name = arg.TryGetProperty("component", out var n) ? n.GetString() : null;
        var found = go.Components.FirstOrDefault(x => type.IsInstanceOfType(x) && (name is null || x.GetType().Name == name || x.GetType().FullName == name));
        if (found is null) Errors.Add($"{File}: '{c.Where}': '{path}' has no {name ?? type.Name} for the argument");
        return found;
    }

    /// <summary>"A/B/C" from the roots; "." is the object itself, "./X" and "../X" are relative.</summary>
    public static GameObject? FindObject(IReadOnlyList<GameObject> roots, GameObject from, string path)
    {
        if (path is "" or ".") return from;
        if (path.StartsWith("./") || path.StartsWith("../"))
        {
            var t = from.Transform;
            // Walks one segment at a time: from A/B, "../C/D" goes up to A, then to C, then to D.
            // Stepping above a root gives null.
            foreach (var part in path.Split('/'))
            {
                if (part == ".") continue;
                if (part == "..") { t = t.Parent; if (t is null) return null; continue; }
                t = t.Find(part);
                if (t is null) return null;
            }
            return t.GameObject;
        }
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            // Roots may share a name, so a miss moves on to the next one: if only the second root
            // "A" has a "B", "A/B" still finds it. A bare root name takes the first match.
            if (found is not null) return found.GameObject;
        }
        return null;
    }
}
