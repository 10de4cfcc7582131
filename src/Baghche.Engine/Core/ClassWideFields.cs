using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Baghche.Engine;

/// <summary>
/// Class-wide fields of the game's scripts (the static fields of behaviour classes, <c>count_</c>, <c>coli</c>, ...)
/// live for a whole run: shared by every component of their class and kept across scene loads. A new
/// <see cref="Runtime"/> is a new run: each field starts again at the value it had before any run touched it.
/// Those values are noted as soon as a script assembly is loaded; a list or an array is copied, so a run that fills
/// it leaves the next run an empty one.
/// </summary>
internal static class ClassWideFields
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Seen = new();
    private static readonly List<(FieldInfo Field, Func<object?> Initial)> Fields = new();

    // The engine must note a script assembly's fields before any of its code runs, which only a module initializer sees.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void WatchAssemblies()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Note(e.LoadedAssembly);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies()) Note(assembly);
    }

    public static void StartRun()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies()) Note(assembly);
        lock (Gate)
            foreach (var (field, initial) in Fields) field.SetValue(null, initial());
    }

    private static void Note(Assembly assembly)
    {
        if (assembly.IsDynamic || !ReferencesEngine(assembly)) return;
        lock (Gate)
        {
            if (!Seen.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            var classes = new HashSet<Type>();
            foreach (var type in types)
                // A generic base closed by its script class (drag_count<q1_1>) has class-wide fields of its own.
                for (var t = type; t is not null && t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
                    if (!t.ContainsGenericParameters && t.Assembly != typeof(Behaviour).Assembly) classes.Add(t);
            foreach (var type in classes)
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || field.IsInitOnly || field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                    Fields.Add((field, Copier(field, field.GetValue(null))));
                }
            }
        }
    }

    private static bool ReferencesEngine(Assembly assembly)
    {
        var engine = typeof(Behaviour).Assembly.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(a => a.Name == engine);
    }

    private static Func<object?> Copier(FieldInfo field, object? initial)
    {
        switch (initial)
        {
            case null or string or ValueType: return () => initial;
            case Array array:
                var frozen = (Array)array.Clone();
                return () => frozen.Clone();
            case IEnumerable items when initial.GetType().GetConstructor([typeof(IEnumerable<>).MakeGenericType(ItemType(initial.GetType()))]) is { } copy:
                var kept = copy.Invoke([items]);
                return () => copy.Invoke([kept]);
            default:
                // Told when a run starts, where it stops the game's start loudly, not in the middle of loading a type.
                var problem = $"The class-wide field {field.DeclaringType!.Name}.{field.Name} holds a {initial.GetType().Name}, which a new run cannot start afresh: use a value, a text, an array or a list.";
                return () => throw new InvalidOperationException(problem);
        }
    }

    private static Type ItemType(Type collection) =>
        collection.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>))?.GetGenericArguments()[0] ?? typeof(object);
}
