using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace CityBrawl.Engine.Core;

/// <summary>
/// Resolves operations named in scene data (animation events, buttons, delayed calls).
/// An operation takes no argument or one int, float or string; the argument given is converted
/// to what the operation takes when it can be, and dropped for an operation without parameters.
/// </summary>
internal static class CallByName
{
    /// <summary>One operation a call by name can reach: how to call it, and the type of its one parameter, if it has one.</summary>
    private sealed record Operation(MethodInvoker Invoker, Type? Parameter);

    private static readonly ConcurrentDictionary<(Type, string), Operation[]> cache = new();

    /// <summary>Whether components of this type have an operation of this name that a call by name can reach.</summary>
    public static bool Has(Type type, string name) => Operations(type, name).Length > 0;

    public static bool Invoke(Component target, string name, object? argument)
    {
        var operations = Operations(target.GetType(), name);
        if (operations.Length == 0) return false;

        foreach (var op in operations)
        {
            if (op.Parameter == null)
            {
                Run(target, op.Invoker, null, false);
                return true;
            }
            if (TryConvert(argument, op.Parameter, out var converted))
            {
                Run(target, op.Invoker, converted, true);
                return true;
            }
        }
        return false;
    }

    private static Operation[] Operations(Type type, string name) =>
        cache.GetOrAdd((type, name), static key =>
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                            && (m.GetParameters().Length == 0 || IsSupported(m.GetParameters()[0].ParameterType)))
                .OrderByDescending(m => m.GetParameters().Length)
                .Select(m => new Operation(MethodInvoker.Create(m), m.GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null))
                .ToArray());

    private static void Run(Component target, MethodInvoker invoker, object? argument, bool withArgument)
    {
        try
        {
            var result = withArgument ? invoker.Invoke(target, argument) : invoker.Invoke(target);
            // an operation that is itself a routine starts as one, as a button or event would expect
            if (result is IEnumerator<Wait?> routine) target.StartRoutine(routine);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>
    /// Keep this in step with TryConvert, which must be able to produce each type admitted here.
    /// </summary>
    private static bool IsSupported(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(bool);

    private static bool TryConvert(object? value, Type to, out object? result)
    {
        // a value of the very type asked for is passed as it is, without boxing it again
        if (value != null && value.GetType() == to)
        {
            result = value;
            return true;
        }
        result = null;
        switch (value)
        {
            case null:
                if (to == typeof(string)) { result = ""; return true; }
                if (to == typeof(int)) { result = 0; return true; }
                if (to == typeof(float)) { result = 0f; return true; }
                if (to == typeof(bool)) { result = false; return true; }
                return false;
            case int i:
                if (to == typeof(int)) { result = i; return true; }
                if (to == typeof(float)) { result = (float)i; return true; }
                if (to == typeof(bool)) { result = i != 0; return true; }
                if (to == typeof(string)) { result = i.ToString(CultureInfo.InvariantCulture); return true; }
                return false;
            case float f:
                if (to == typeof(float)) { result = f; return true; }
                if (to == typeof(int)) { result = (int)f; return true; }
                if (to == typeof(string)) { result = f.ToString(CultureInfo.InvariantCulture); return true; }
                return false;
            case string s:
                if (to == typeof(string)) { result = s; return true; }
                if (to == typeof(int) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pi)) { result = pi; return true; }
                if (to == typeof(float) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var pf)) { result = pf; return true; }
                return false;
            case bool b:
                if (to == typeof(bool)) { result = b; return true; }
                if (to == typeof(int)) { result = b ? 1 : 0; return true; }
                return false;
            default:
                return false;
        }
    }
}
