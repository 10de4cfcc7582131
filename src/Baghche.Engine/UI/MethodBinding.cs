using System.Reflection;

namespace Baghche.Engine;

/// <summary>Marks engine data classes that a copy of an object must copy too, not share.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CopiedWithObjectAttribute : Attribute;

/// <summary>A public method of a component, with no argument or one string argument, called by a button or an event.</summary>
[CopiedWithObject]
public sealed class MethodBinding
{
    public Component? Target;
    public string Method = "";
    public string? Argument;

    private MethodInfo? _method;

    public MethodBinding() { }

    public MethodBinding(Component target, string method, string? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>The method this binding calls, or null with the reason.</summary>
    public static MethodInfo? Resolve(Type type, string method, bool withArgument, out string? error)
    {
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == method && !m.IsGenericMethod).ToArray();
        var found = candidates.FirstOrDefault(m =>
        {
            var p = m.GetParameters();
            return withArgument ? p.Length == 1 && p[0].ParameterType == typeof(string) : p.Length == 0;
        });
        error = found != null ? null
            : candidates.Length == 0 ? $"{type.Name} has no public method \"{method}\""
            : $"{type.Name}.{method} does not take {(withArgument ? "one string argument" : "no arguments")}";
        return found;
    }

    internal void Invoke(Runtime runtime)
    {
        if (Target is null || Target.IsDestroyed) return;
        try
        {
            _method ??= Resolve(Target.GetType(), Method, Argument != null, out _)
                ?? throw new MissingMethodException(Target.GetType().Name, Method);
            _method.Invoke(Target, Argument != null ? [Argument] : null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            runtime.Lifecycle.Report(Target, Method, e.InnerException);
        }
        catch (Exception e)
        {
            runtime.Lifecycle.Report(Target, Method, e);
        }
    }
}
