using System.Reflection;
using System.Reflection.Emit;

namespace DiceTrail.Engine.Core;

/// <summary>
/// The whole state of a runtime between two frames, to go back to: every object reachable from the
/// runtime (scene objects, components, lists, routines, services, the clock, the log, the streams)
/// is copied once when the snapshot is taken, and <see cref="Restore"/> writes those copies back into
/// the same objects, so the runtime is exactly as it was and a host can play again without building
/// the scene anew. Restoring allocates nothing. What the runtime shares with others (its options,
/// with the advertising settings and the scene templates) is left alone, and so is what cannot
/// change: strings, types and members, fields that are readonly, objects with no other fields. State
/// it does not know how to put back (a task, a stream, a thread) makes <see cref="Take"/> throw,
/// naming where the runtime holds it.
/// </summary>
public sealed class RuntimeSnapshot
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private readonly Runtime runtime;
    private readonly Saved[] objects;
    private readonly SavedArray[] arrays;

    private RuntimeSnapshot(Runtime runtime, Saved[] objects, SavedArray[] arrays)
    {
        this.runtime = runtime;
        this.objects = objects;
        this.arrays = arrays;
    }

    /// <summary>Takes the runtime's state now; between frames only.</summary>
    public static RuntimeSnapshot Take(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        CheckBetweenFrames(runtime);
        var walk = new Walk();
        walk.Exclude(runtime.Options);
        walk.Visit(runtime);
        return walk.Finish(runtime);
    }

    /// <summary>Puts the runtime back as it was when the snapshot was taken; between frames only.</summary>
    public void Restore()
    {
        CheckBetweenFrames(runtime);
        foreach (var saved in objects)
        {
            saved.Copy(saved.Copied, saved.Live);
        }

        foreach (var saved in arrays)
        {
            Array.Copy(saved.Copied, saved.Live, saved.Copied.Length);
        }
    }

    private static void CheckBetweenFrames(Runtime runtime)
    {
        if (runtime.IsTicking)
        {
            throw new InvalidOperationException("A runtime snapshot is taken and restored between frames, not inside one.");
        }
    }

    // What the runtime works out about component types (their calls, fields and names) follows from
    // the types alone, so no match changes it.
    private static bool IsLeaf(Type type) =>
        type == typeof(ComponentTypeInfo) || type == typeof(Scenes.ComponentCatalog) || type == typeof(string) || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type)
        || typeof(Module).IsAssignableFrom(type) || typeof(ParameterInfo).IsAssignableFrom(type) || type.IsPrimitive || type.IsEnum
        || type.IsPointer || type == typeof(Pointer) || type == typeof(decimal);

    /// <summary>The types with fields that can change that a snapshot knows how to put back: the game's own, plain collections, text builders, number generators, plain values.</summary>
    private static bool CanRestore(Type type)
    {
        if (type.IsArray || type.IsValueType || typeof(Delegate).IsAssignableFrom(type))
        {
            return true;
        }

        var name = type.Namespace ?? string.Empty;
        return name.StartsWith("DiceTrail", StringComparison.Ordinal)
            || name is "System.Collections.Generic" or "System.Collections.ObjectModel" or "System.Collections"
            || type == typeof(System.Text.StringBuilder)
            || type == typeof(Random) || type.DeclaringType == typeof(Random)
            || type == typeof(object);
    }

    private static FieldInfo[] InstanceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null; t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. fields];
    }

    /// <summary>
    /// Writes every field that can change (not readonly) from one object to another of the same type;
    /// a boxed value is copied whole. Null when the type has nothing to write.
    /// </summary>
    private static Action<object, object>? BuildCopier(Type type)
    {
        var method = new DynamicMethod("Restore" + type.Name, null, [typeof(object), typeof(object)], typeof(RuntimeSnapshot).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        if (type.IsValueType)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Unbox, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Unbox, type);
            il.Emit(OpCodes.Ldobj, type);
            il.Emit(OpCodes.Stobj, type);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object>>();
        }

        var writable = Array.FindAll(InstanceFields(type), f => !f.IsInitOnly);
        if (writable.Length == 0)
        {
            return null;
        }

        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var field in writable)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    private readonly record struct Saved(object Live, object Copied, Action<object, object> Copy);

    private readonly record struct SavedArray(Array Live, Array Copied);

    /// <summary>The walk over the runtime's objects, each visited once, with where it was first found for error messages.</summary>
    private sealed class Walk
    {
        private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<object> excluded = new(ReferenceEqualityComparer.Instance);
        private readonly Stack<Found> pending = new();
        private readonly List<Found> found = [];
        private readonly Dictionary<Type, FieldInfo[]> fieldsByType = [];
        private readonly Dictionary<Type, Action<object, object>?> copiers = [];
        private readonly Dictionary<Type, bool> holdsReferences = [];

        /// <summary>Leaves what is reachable from <paramref name="shared"/> out of the snapshot.</summary>
        public void Exclude(object shared)
        {
            var stack = new Stack<object>();
            stack.Push(shared);
            while (stack.Count > 0)
            {
                var item = stack.Pop();
                if (!excluded.Add(item))
                {
                    continue;
                }

                ForEachReference(item, (value, _) => stack.Push(value));
            }
        }

        public void Visit(object root)
        {
            pending.Push(new Found(root, -1, "runtime"));
            while (pending.Count > 0)
            {
                var item = pending.Pop();
                if (excluded.Contains(item.Value) || !seen.Add(item.Value))
                {
                    continue;
                }

                var index = found.Count;
                found.Add(item);
                if (!CanRestore(item.Value.GetType()) && CopierOf(item.Value.GetType()) is not null)
                {
                    throw new NotSupportedException($"A runtime snapshot cannot restore the {item.Value.GetType()} at {PathOf(index)}.");
                }

                ForEachReference(item.Value, (value, name) => pending.Push(new Found(value, index, name)));
            }
        }

        public RuntimeSnapshot Finish(Runtime runtime)
        {
            var objects = new List<Saved>();
            var arrays = new List<SavedArray>();
            foreach (var item in found)
            {
                var value = item.Value;
                if (value is Delegate)
                {
                    // A delegate never changes; what it calls on is walked as any other object.
                    continue;
                }

                if (value is Array array)
                {
                    if (array.Length > 0)
                    {
                        arrays.Add(new SavedArray(array, (Array)array.Clone()));
                    }

                    continue;
                }

                if (CopierOf(value.GetType()) is { } copier)
                {
                    objects.Add(new Saved(value, ShallowCopy(value), copier));
                }
            }

            return new RuntimeSnapshot(runtime, [.. objects], [.. arrays]);
        }

        private Action<object, object>? CopierOf(Type type)
        {
            if (!copiers.TryGetValue(type, out var copier))
            {
                copier = BuildCopier(type);
                copiers[type] = copier;
            }

            return copier;
        }

        private void ForEachReference(object item, Action<object, string> reached)
        {
            var type = item.GetType();
            if (IsLeaf(type) || item is Type)
            {
                return;
            }

            if (item is Delegate handler)
            {
                foreach (var part in handler.GetInvocationList())
                {
                    if (part.Target is { } target)
                    {
                        reached(target, "(handler target)");
                    }
                }

                return;
            }

            if (item is Array array)
            {
                var element = type.GetElementType()!;
                if (!MayHoldReferences(element))
                {
                    return;
                }

                var i = 0;
                foreach (var value in array)
                {
                    if (value is not null)
                    {
                        Reach(value, element, $"[{i}]", reached);
                    }

                    i++;
                }

                return;
            }

            foreach (var field in FieldsOf(type))
            {
                if (MayHoldReferences(field.FieldType) && field.GetValue(item) is { } value)
                {
                    Reach(value, field.FieldType, "." + field.Name, reached);
                }
            }
        }

        /// <summary>
        /// A struct held in a field or an element of struct type comes out of reflection as a fresh
        /// box, so it is walked in place: its references belong to the object holding it. A box held
        /// where the declared type is a class or an interface is an object of its own.
        /// </summary>
        private void Reach(object value, Type declared, string name, Action<object, string> reached)
        {
            var type = value.GetType();
            if (IsLeaf(type))
            {
                return;
            }

            if (declared.IsValueType)
            {
                foreach (var field in FieldsOf(type))
                {
                    if (MayHoldReferences(field.FieldType) && field.GetValue(value) is { } inner)
                    {
                        Reach(inner, field.FieldType, name + "." + field.Name, reached);
                    }
                }

                return;
            }

            reached(value, name);
        }

        /// <summary>Whether a value of this declared type can hold a reference to walk into.</summary>
        private bool MayHoldReferences(Type type)
        {
            if (IsLeaf(type))
            {
                return false;
            }

            if (!type.IsValueType)
            {
                return true;
            }

            if (!holdsReferences.TryGetValue(type, out var holds))
            {
                // Set first: a struct cannot contain itself, but this keeps a malformed type from recursing forever.
                holdsReferences[type] = false;
                holds = Array.Exists(FieldsOf(type), f => MayHoldReferences(f.FieldType));
                holdsReferences[type] = holds;
            }

            return holds;
        }

        private FieldInfo[] FieldsOf(Type type)
        {
            if (!fieldsByType.TryGetValue(type, out var fields))
            {
                fields = InstanceFields(type);
                fieldsByType[type] = fields;
            }

            return fields;
        }

        private string PathOf(int index)
        {
            var parts = new List<string>();
            for (var i = index; i >= 0; i = found[i].Parent)
            {
                parts.Add(found[i].Name);
            }

            parts.Reverse();
            return string.Concat(parts);
        }

        private readonly record struct Found(object Value, int Parent, string Name);
    }
}
