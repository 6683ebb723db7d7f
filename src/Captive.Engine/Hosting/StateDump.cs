/*
 * Serialises a world to indented JSON, mostly by reflection. WriteFile and ToJson only supply a
 * stream; Write emits the top-level sections in order and hands each object to WriteObject. From
 * there WriteMembers and WriteValue call each other, passing a depth that limits how far plain
 * objects are opened. MembersOf picks the members of a type once, with Dumpable as its filter, and
 * keeps them in a shared cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Captive.Engine.Files;

namespace Captive.Engine.Hosting;

/// <summary>
/// The state dump: scene, clock, every object with its pose and its components' simple fields,
/// the preferences, the listener and the last log lines. JSON, for tests and bug reports.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// A component's field starts at depth 0 and each opened object adds one, so plain objects open
    /// at depths 0, 1 and 2 and become text at 3. This also ends cycles between plain objects.
    /// </summary>
    private const int MaxDepth = 3;
    /// <summary>
    /// Longer lists are cut without a mark: of 100 items the first 64 appear.
    /// </summary>
    private const int MaxListItems = 64;
    /// <summary>
    /// Static, so worlds on different threads may share it; a type's list depends on the type
    /// alone, so computing it twice in a race does no harm.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static void WriteFile(World world, string path)
    {
        AtomicFile.Write(path, stream => Write(world, stream));
    }

    public static string ToJson(World world)
    {
        using var ms = new MemoryStream();
        Write(world, ms);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public static void Write(World world, Stream stream)
    {
        // Disposing the writer flushes its buffer but leaves the stream open, so ToJson can read
        // the complete text once Write returns.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        // With no active scene this writes a JSON null.
        w.WriteString("scene", world.Scenes.Active?.Name);
        w.WriteNumber("frame", world.Time.FrameCount);
        w.WriteNumber("time", Math.Round(world.Time.Now, 4));
        w.WriteNumber("timeScale", world.Time.Scale);
        w.WriteStartArray("objects");
        foreach (var o in world.AllObjects()) WriteObject(w, world, o);
        w.WriteEndArray();
        w.WriteStartObject("prefs");
        foreach (var (key, value) in world.Prefs.Snapshot())
        {
            w.WritePropertyName(key);
            WriteValue(w, value, 0);
        }
        w.WriteEndObject();
        // Sections land at the top level beside "scene" and "prefs", and the writer does not check
        // for repeated names, so a section needs a name of its own.
        WriteExtras(w, world);
        w.WriteStartArray("log");
        foreach (var line in world.Log.Recent(50)) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Systems that have state of their own (the listener) add it here.</summary>
    private static void WriteExtras(Utf8JsonWriter w, World world)
    {
        foreach (var (name, value) in world.DumpSections())
        {
            w.WritePropertyName(name);
            WriteValue(w, value, 0);
        }
    }

    private static void WriteObject(Utf8JsonWriter w, World world, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteBoolean("active", o.ActiveInHierarchy);
        w.WriteString("tag", o.Tag);
        w.WriteString("layer", world.Layers.NameOf(o.Layer));
        WriteVector(w, "position", o.Position);
        WriteVector(w, "euler", o.EulerAngles);
        // This is the local scale, without the parents' share.
        WriteVector(w, "scale", o.LocalScale);
        w.WriteStartArray("components");
        foreach (var c in o.Components)
        {
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            w.WriteStartObject("fields");
            WriteMembers(w, c, 0);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The caller must already have opened a JSON object, since this writes only name and value
    /// pairs.
    /// </summary>
    private static void WriteMembers(Utf8JsonWriter w, object target, int depth)
    {
        foreach (var m in MembersOf(target.GetType()))
        {
            object? value;
            // The value is read before its name is written, so a throwing getter cannot leave a
            // name without a value.
            try
            {
                value = m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);
            }
            catch (Exception e)
            {
                // Reflection wraps a getter's exception, so the inner one is named, for example
                // <InvalidOperationException>, and the dump goes on.
                value = $"<{(e is TargetInvocationException t ? t.InnerException ?? e : e).GetType().Name}>";
            }
            w.WritePropertyName(m.Name);
            WriteValue(w, value, depth);
        }
    }

    private static MemberInfo[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var list = new List<MemberInfo>();
        var seen = new HashSet<string>();
        // The walk runs from the derived class upwards and stops at the engine's base types, whose
        // members would otherwise repeat in each component. Because derived names enter the set
        // first, an override or a hiding member wins over the base one.
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            // Base classes' members come first; each class's in declaration order.
            var level = new List<MemberInfo>();
            foreach (var f in k.GetFields(all | BindingFlags.DeclaredOnly))
            {
                // Skips the backing fields of auto-properties; the property itself is considered
                // below.
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                // The name is claimed last, so a member rejected here does not block a base member
                // of the same name.
                if ((f.IsPublic || f.IsDefined(typeof(DumpedAttribute))) && Dumpable(f.FieldType) && seen.Add(f.Name)) level.Add(f);
            }
            foreach (var p in k.GetProperties(all | BindingFlags.DeclaredOnly))
            {
                bool shown = (p.GetMethod?.IsPublic ?? false) || p.IsDefined(typeof(DumpedAttribute));
                // Indexers are left out because they cannot be read without arguments.
                if (shown && p.GetIndexParameters().Length == 0 && p.GetMethod is not null && Dumpable(p.PropertyType) && seen.Add(p.Name)) level.Add(p);
            }
            list.InsertRange(0, level);
        }
        return list.ToArray();
    });

    // Simple values, references, lists and plain objects; structs the dump does not know (matrices) are left out.
    private static bool Dumpable(Type t)
    {
        // A nullable is judged by what it wraps: int? passes as int.
        var n = Nullable.GetUnderlyingType(t) ?? t;
        if (n.IsValueType)
            return n.IsPrimitive || n.IsEnum || n == typeof(decimal) || n == typeof(Vector2) || n == typeof(Vector3)
                || n == typeof(Vector4) || n == typeof(Quaternion) || n == typeof(Color) || n.IsDefined(typeof(DumpedAttribute));
        // This judges the declared type, not the value held. A World member is refused because it
        // would pull the whole world into a field.
        return !typeof(Delegate).IsAssignableFrom(n) && n != typeof(World) && !typeof(IEnumerator).IsAssignableFrom(n)
            && n != typeof(Type) && !n.IsPointer;
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        WriteFloat(w, v.X);
        WriteFloat(w, v.Y);
        WriteFloat(w, v.Z);
        w.WriteEndArray();
    }

    private static void WriteFloat(Utf8JsonWriter w, double f)
    {
        // Widening a float exposes its error, 0.1f becoming 0.10000000149, and rounding to five
        // places restores 0.1. JSON has no number for NaN or infinity, so those go out as text.
        if (double.IsFinite(f)) w.WriteNumberValue(Math.Round(f, 5) + 0.0); // + 0.0 turns -0 into 0
        else w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        // Order matters: scene objects and components must match here, before the general handling
        // below, so that a reference becomes a path instead of being opened and followed through
        // the scene.
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case bool b: w.WriteBooleanValue(b); return;
            case string s: w.WriteStringValue(s); return;
            case float f: WriteFloat(w, f); return;
            case double d: WriteFloat(w, d); return;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); return;
            case decimal m: w.WriteNumberValue(m); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vector2 v2: WriteArray(w, v2.X, v2.Y); return;
            case Vector3 v3: WriteArray(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: WriteArray(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: WriteArray(w, q.X, q.Y, q.Z, q.W); return;
            case Color c: WriteArray(w, c.R, c.G, c.B, c.A); return;
            case SceneObject o: w.WriteStringValue(o.IsDestroyed ? null : o.Path); return;
            case Component c: w.WriteStringValue(c.IsDestroyed || c.Owner is null ? null : c.Owner.Path); return;
            case Sequence s: w.WriteBooleanValue(s.IsRunning); return;
        }
        var type = value.GetType();
        // Strings were handled above, though they are enumerable too. A dictionary skips this
        // branch and is shown through its members, such as Count, Keys and Values.
        if (value is IEnumerable list && value is not IDictionary)
        {
            w.WriteStartArray();
            int n = 0;
            foreach (var item in list)
            {
                if (n++ >= MaxListItems) break;
                WriteValue(w, item, depth + 1);
            }
            w.WriteEndArray();
            return;
        }
        // Primitives without a case above, such as char, end here as text. Lists were taken
        // earlier, so a list at the depth limit is still an array, with its plain objects as text.
        if (type.IsPrimitive || depth >= MaxDepth)
        {
            w.WriteStringValue(value.ToString());
            return;
        }
        // A named asset (clip, mesh, material) by its name; any other plain object as its own fields.
        var name = type.GetProperty("Name", typeof(string));
        // A null name falls through to the members, and a struct is opened even if it has a name.
        if (name is not null && !type.IsValueType && name.GetValue(value) is string assetName)
        {
            w.WriteStringValue(assetName);
            return;
        }
        w.WriteStartObject();
        WriteMembers(w, value, depth + 1);
        w.WriteEndObject();
    }

    private static void WriteArray(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteFloat(w, v);
        w.WriteEndArray();
    }
}
