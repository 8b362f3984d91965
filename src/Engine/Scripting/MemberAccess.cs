/*
 * Lets play scripts read, write and call game members by dotted path, through reflection. TryGet,
 * TrySet and TryCall all begin in Resolve, which turns a type name into a live component or a bare
 * type and refuses types outside the game. From there Member finds each following name, on the
 * runtime type of the value reached so far. Failures such as unknown names, nulls, refusals and
 * exceptions thrown inside a reached member come back as false or null with a reason in the error
 * text. Type lookups by name and verdicts by assembly are cached in static dictionaries.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Redline.Engine.Scripting;

/// <summary>Resolves "TYPE.MEMBER[.MEMBER…]" for scripts: the first component whose type (or a base type)
/// has that name, active objects first; failing that a static member of a loaded type of that name.
/// Members are fields or properties, public or not. Reflection is fine here: scripts run outside the frame loop.</summary>
[KeptFromPlays]
public static class MemberAccess
{
    /// <summary>
    /// FlattenHierarchy adds inherited public and protected statics to GetMembers and GetMethods.
    /// Private members of base classes are still left out of those lists, which is why Member also
    /// walks the base types itself.
    /// </summary>
    const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// A null Instance means that no component matched and only static members of Type can be used.
    /// </summary>
    public sealed record Target(object? Instance, Type Type);

    /// <summary>The first component of a type name (or null), or a loaded type for static members. Only the
    /// game's own types count (see <see cref="Reachable"/>): anything else is refused with the reason.</summary>
    public static Target? Resolve(string typeName, out string? error)
    {
        error = null;
        // The active pass covers the whole scene before the inactive one starts, so an active
        // match late in the scene beats an inactive match early in it.
        var comp = FirstComponent(typeName, false) ?? FirstComponent(typeName, true);
        if (comp != null) return Checked(new Target(comp, comp.GetType()), typeName, out error);
        var type = FindType(typeName);
        if (type != null) return Checked(new Target(null, type), typeName, out error);
        error = $"no component or type named '{typeName}' in the scene";
        return null;
    }

    /// <summary>
    /// Passes the target through when its type may be reached; otherwise gives null with the
    /// refusal as the error. For a component the type tested is its concrete class, which may
    /// derive from the one the script named.
    /// </summary>
    static Target? Checked(Target target, string typeName, out string? error)
    {
        error = Refusal(target.Type, typeName);
        return error == null ? target : null;
    }

    /// <summary>Plays reach the game and its engine only: types of the game's assemblies (and of code built on
    /// the engine, such as a test's components), minus what works the process (<see cref="KeptFromPlaysAttribute"/>
    /// and the executable's own start-up and signal code). The runtime's library (files, processes, the
    /// environment) and other packages are out of reach.</summary>
    public static bool Reachable(Type type)
    {
        // Walking out through the declaring types makes a mark on an outer class cover its nested
        // types: Target is refused because MemberAccess is marked. Base types are not walked, so a
        // mark does not pass down to derived classes.
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(KeptFromPlaysAttribute), false)) return false;
        return IsGameAssembly(type.Assembly);
    }

    static readonly Dictionary<Assembly, bool> gameAssemblies = new();

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimSafety.OwnTypesKeptWhole)]
    static bool IsGameAssembly(Assembly asm)
    {
        // The lock spans both lookup and store, as a Dictionary does not allow a read during
        // another thread's write.
        lock (gameAssemblies)
        {
            if (gameAssemblies.TryGetValue(asm, out bool known)) return known;
            string name = asm.GetName().Name ?? "";
            // The executable's name is tested first, so it is refused even if it references the
            // engine. Otherwise a "Redline." name, dot included, or a direct reference to the
            // engine assembly is enough.
            bool game = name != ExecutableName && !asm.IsDynamic &&
                (name.StartsWith("Redline.", StringComparison.Ordinal) || asm.GetReferencedAssemblies().Any(r => r.Name == EngineAssemblyName));
            gameAssemblies[asm] = game;
            return game;
        }
    }

    const string ExecutableName = "RedlineRoads";
    static readonly string EngineAssemblyName = typeof(MemberAccess).Assembly.GetName().Name!;

    /// <summary>
    /// Null means the type is allowed; otherwise the text is the finished error message, quoting
    /// the name as the script wrote it.
    /// </summary>
    static string? Refusal(Type type, string asWritten)
    {
        if (Reachable(type)) return null;
        string what = type.IsDefined(typeof(KeptFromPlaysAttribute), false) || type.Assembly.GetName().Name == ExecutableName
            ? "works the process, not the game"
            : $"is not part of the game ({type.FullName} in {type.Assembly.GetName().Name})";
        return $"'{asWritten}' {what}; plays reach only the game and its engine";
    }

    /// <summary>
    /// Judges one member, null meaning allowed. The test falls on the type that declares the
    /// member, not the one it was looked up on: GetType called on a game component is refused
    /// because object declares it.
    /// </summary>
    static string? MemberRefusal(MemberInfo m, Type owner)
    {
        if (m.IsDefined(typeof(KeptFromPlaysAttribute), false))
            return $"{owner.Name}.{m.Name} works the process, not the game; plays reach only the game and its engine";
        var declaring = m.DeclaringType ?? owner;
        // A field of a plain value (a vector's X) is data; anything else must be the game's own member.
        if (m is FieldInfo && declaring.IsValueType && declaring.IsPrimitive == false && !typeof(Delegate).IsAssignableFrom(declaring)) return null;
        // Properties and methods of structs do get this far, so only fields have the plain-value
        // exemption above.
        return Reachable(declaring) ? null
            : $"{owner.Name}.{m.Name} belongs to {declaring.FullName}, which is not part of the game; plays reach only the game and its engine";
    }

    /// <summary>
    /// Searches just one group per call: false looks at active objects, true at inactive ones. Base
    /// types are compared too, so a base class name finds a derived component. Names must match in
    /// case, without namespace.
    /// </summary>
    static Component? FirstComponent(string typeName, bool inactive)
    {
        foreach (var go in Runtime.AllObjects())
        {
            if (go.ActiveInHierarchy == inactive) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                for (var t = comps[i].GetType(); t != null && t != typeof(object); t = t.BaseType)
                    if (t.Name == typeName) return comps[i];
        }
        return null;
    }

    /// <summary>
    /// Misses are cached as null as well, so an unknown name costs only one scan of the assemblies.
    /// </summary>
    static readonly Dictionary<string, Type?> typeCache = new(StringComparer.Ordinal);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimSafety.OwnTypesKeptWhole)]
    static Type? FindType(string name)
    {
        if (typeCache.TryGetValue(name, out var cached)) return cached;
        Type? found = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            // When some types of an assembly cannot load, the exception still carries the others,
            // with nulls in the gaps; those are dropped and the rest searched.
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.Name != name && t.FullName != name) continue;
                bool ours = t.Namespace?.StartsWith("Redline", StringComparison.Ordinal) == true;
                // The first match is kept only until one from a Redline namespace turns up, which
                // replaces it and ends the search. A library type of the same name therefore
                // cannot hide the game's own, whatever the assembly order.
                if (found == null || ours) found = t;
                if (ours) break;
            }
            if (found?.Namespace?.StartsWith("Redline", StringComparison.Ordinal) == true) break;
        }
        typeCache[name] = found;
        return found;
    }

    /// <summary>
    /// Needed after another assembly loads, since a name cached as null would otherwise stay
    /// unknown.
    /// </summary>
    internal static void ForgetTypes() => typeCache.Clear();

    /// <summary>
    /// Goes from the concrete type down to its bases, one level at a time, so private base members
    /// are found and the most derived declaration wins over one it hides. Indexers are skipped
    /// because a path has no way to give an index. The looser match at the end omits private base
    /// members, which thus need their exact case.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimSafety.OwnTypesKeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimSafety.OwnTypesKeptWhole)]
    static MemberInfo? Member(Type t, string name)
    {
        for (var cur = t; cur != null; cur = cur.BaseType)
        {
            var f = cur.GetField(name, All | BindingFlags.DeclaredOnly);
            if (f != null) return f;
            var p = cur.GetProperty(name, All | BindingFlags.DeclaredOnly);
            if (p != null && p.GetIndexParameters().Length == 0) return p;
        }
        // Forgiving case for scripts written by hand: "speed" finds "Speed".
        foreach (var m in t.GetMembers(All))
            if ((m is FieldInfo || (m is PropertyInfo pi && pi.GetIndexParameters().Length == 0)) && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    static object? Get(MemberInfo m, object? obj) => m switch
    {
        FieldInfo f => f.GetValue(f.IsStatic ? null : obj),
        PropertyInfo p => p.GetValue(p.GetMethod?.IsStatic == true ? null : obj),
        _ => null,
    };

    static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>
    /// Both accessors are looked at so that a write-only static property also counts as static.
    /// </summary>
    static bool IsStatic(MemberInfo m) => m is FieldInfo f ? f.IsStatic : ((PropertyInfo)m).GetMethod?.IsStatic == true || ((PropertyInfo)m).SetMethod?.IsStatic == true;

    /// <summary>Reads "TYPE.a.b".</summary>
    public static bool TryGet(string path, out object? value, out string? error)
    {
        value = null;
        var parts = path.Split('.');
        var target = Resolve(parts[0], out error);
        if (target == null) return false;
        object? cur = target.Instance;
        Type type = target.Type;
        for (int i = 1; i < parts.Length; i++)
        {
            var m = Member(type, parts[i]);
            if (m == null) { error = $"{type.Name} has no field or property '{parts[i]}'"; return false; }
            // Cur can be null here only at the first member, when Resolve gave a bare type; later
            // nulls are caught at the end of the loop.
            if (cur == null && !IsStatic(m)) { error = $"{string.Join('.', parts.Take(i))} is null"; return false; }
            try { cur = Get(m, cur); }
            catch (TargetInvocationException e) { error = $"reading {parts[i]} failed: {e.InnerException?.Message}"; return false; }
            // The runtime type lets the next name reach members of a derived class that the
            // declared type lacks. A null as the last value is a successful read; a null before
            // that ends the walk with an error.
            type = cur?.GetType() ?? TypeOf(m);
            if (cur == null && i < parts.Length - 1) { error = $"{string.Join('.', parts.Take(i + 1))} is null"; return false; }
        }
        value = cur;
        return true;
    }

    /// <summary>Writes "TYPE.a.b" from script text; structs on the way are written back.</summary>
    public static bool TrySet(string path, ScriptToken valueText, out string? error)
    {
        var parts = path.Split('.');
        var target = Resolve(parts[0], out error);
        if (target == null) return false;
        // Index 1 is the first member after the type name, so the path needs at least one.
        return SetPath(target.Instance, target.Type, parts, 1, valueText, out _, out error);
    }

    /// <summary>
    /// Recurses to the last name, writes there, then stores changed structs on the way back. For
    /// "TYPE.pos.X" with a struct pos, the first level reads a boxed copy of pos, the second sets X
    /// in that box and returns it through updated, and the first writes the box back into pos.
    /// Without that step only the copy would change.
    /// </summary>
    static bool SetPath(object? obj, Type type, string[] parts, int i, ScriptToken text, out object? updated, out string? error)
    {
        updated = obj;
        var m = Member(type, parts[i]);
        if (m == null) { error = $"{type.Name} has no field or property '{parts[i]}'"; return false; }
        if (obj == null && !IsStatic(m)) { error = $"{string.Join('.', parts.Take(i))} is null"; return false; }
        object? value;
        if (i == parts.Length - 1)
        {
            if (MemberRefusal(m, type) is string refused) { error = refused; return false; }
            if (!ScriptValues.TryConvert(text.Text, text.Quoted, TypeOf(m), out value, out error)) return false;
        }
        else
        {
            var inner = Get(m, obj);
            if (inner == null) { error = $"{string.Join('.', parts.Take(i + 1))} is null"; return false; }
            if (!SetPath(inner, inner.GetType(), parts, i + 1, text, out value, out error)) return false;
            // A reference type was changed in place, so nothing is stored back and a get-only
            // property holding an object can still be passed through.
            if (!TypeOf(m).IsValueType) { error = null; return true; }
        }
        try
        {
            switch (m)
            {
                case FieldInfo f: f.SetValue(f.IsStatic ? null : obj, value); break;
                case PropertyInfo p when p.SetMethod != null: p.SetValue(p.SetMethod.IsStatic ? null : obj, value); break;
                default: error = $"{type.Name}.{parts[i]} cannot be written"; return false;
            }
        }
        catch (TargetInvocationException e) { error = $"writing {parts[i]} failed: {e.InnerException?.Message}"; return false; }
        catch (ArgumentException e) { error = $"writing {parts[i]} failed: {e.Message}"; return false; }
        updated = obj;
        error = null;
        return true;
    }

    /// <summary>Calls "TYPE.METHOD" with script arguments parsed to the parameter types.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimSafety.OwnTypesKeptWhole)]
    public static bool TryCall(string path, IReadOnlyList<ScriptToken> args, out object? result, out string? error)
    {
        result = null;
        // Everything before the last dot is the owner, so the path must contain one. An owner with
        // further dots is read as a value first, and the method is then sought on that value's
        // runtime type.
        int dot = path.LastIndexOf('.');
        string owner = path[..dot], method = path[(dot + 1)..];
        object? obj; Type type;
        if (owner.Contains('.'))
        {
            if (!TryGet(owner, out obj, out error)) return false;
            if (obj == null) { error = $"{owner} is null"; return false; }
            type = obj.GetType();
        }
        else
        {
            var target = Resolve(owner, out error);
            if (target == null) return false;
            obj = target.Instance; type = target.Type;
        }
        // Names differing only in case are tried when no exact match exists. Generic definitions
        // are left out because a script cannot supply their type arguments.
        var candidates = type.GetMethods(All).Where(m => m.Name == method && !m.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0)
            candidates = type.GetMethods(All).Where(m => string.Equals(m.Name, method, StringComparison.OrdinalIgnoreCase) && !m.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0) { error = $"{type.Name} has no method '{method}'"; return false; }
        string? lastError = null;
        // Fewest parameters first: with one argument, an overload taking one parameter is tried
        // before one taking a second, optional parameter. The first overload whose arguments all
        // convert is run, and lastError keeps the reason from the latest one rejected.
        foreach (var m in candidates.OrderBy(m => m.GetParameters().Length))
        {
            if (MemberRefusal(m, type) is string refused) { lastError = refused; continue; }
            var ps = m.GetParameters();
            // With three parameters of which one has a default, two or three arguments are
            // accepted.
            int required = ps.Count(p => !p.HasDefaultValue);
            if (args.Count < required || args.Count > ps.Length) { lastError = $"{type.Name}.{method} takes {ps.Length} argument(s)"; continue; }
            var values = new object?[ps.Length];
            bool ok = true;
            for (int i = 0; i < ps.Length && ok; i++)
            {
                // Invoke does not fill in omitted optional arguments, so their defaults are put in
                // by hand.
                if (i >= args.Count) { values[i] = ps[i].DefaultValue; continue; }
                if (!ScriptValues.TryConvert(args[i].Text, args[i].Quoted, ps[i].ParameterType, out values[i], out lastError)) ok = false;
            }
            if (!ok) continue;
            if (!m.IsStatic && obj == null) { lastError = $"{type.Name}.{method} needs an object and none is in the scene"; continue; }
            // An exception inside the method ends the call instead of moving on to the next
            // overload, because the method has already run in part.
            try { result = m.Invoke(m.IsStatic ? null : obj, values); }
            catch (TargetInvocationException e) { error = $"{type.Name}.{method} failed: {e.InnerException?.GetType().Name}: {e.InnerException?.Message}"; return false; }
            // A routine method runs as a routine of its component, as the game would start it.
            if (result is System.Collections.IEnumerator routine && obj is Component c) { c.StartRoutine(routine); result = null; }
            error = null;
            return true;
        }
        error = lastError;
        return false;
    }
}
