/*
 * Calls a method on an object when only its name and an optional argument are known. The public
 * methods pass the target's runtime type, the name and the argument's runtime type to Resolve,
 * which answers from the cache or has Build make the entry: Find picks the method by reflection,
 * and a delegate is compiled around it. A null argument counts as no argument, so it selects only
 * methods without parameters.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Morphbot.Engine.Core;

/// <summary>
/// Resolves methods by name, as authored bindings and named messages address them. Each
/// (type, name, argument type) is resolved once and compiled to a delegate.
/// </summary>
public static class MessageBinder
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    readonly record struct Key(Type Type, string Name, Type? ArgType);

    /// <summary>
    /// A null value records that nothing fits, so a failed search is not repeated either.
    /// </summary>
    static readonly ConcurrentDictionary<Key, Func<object, object?, object?>?> Cache = new();

    /// <summary>Calls the method if the component has one that fits; returns whether it did.</summary>
    public static bool TryInvoke(object target, string name, object? argument)
    {
        var invoker = Resolve(target.GetType(), name, argument?.GetType(), argument != null);
        if (invoker == null) return false;
        invoker(target, argument);
        return true;
    }

    /// <summary>Calls a method that returns a routine, for sequences started by name.</summary>
    public static IEnumerator? InvokeRoutine(object target, string name, object? argument)
    {
        var invoker = Resolve(target.GetType(), name, argument?.GetType(), argument != null);
        // The method runs even if it returns something other than a routine; the result is then
        // null, just as when no method fits.
        return invoker?.Invoke(target, argument) as IEnumerator;
    }

    public static bool HasMethod(Type type, string name, Type? argType) =>
        Resolve(type, name, argType, argType != null) != null;

    static Func<object, object?, object?>? Resolve(Type type, string name, Type? argType, bool hasArg) =>
        Cache.GetOrAdd(new Key(type, name, hasArg ? argType : null), k => Build(k.Type, k.Name, k.ArgType));

    static Func<object, object?, object?>? Build(Type type, string name, Type? argType)
    {
        // Exact or assignable parameters win over numeric conversions.
        var chosen = Find(type, name, argType, numeric: false) ?? (argType != null ? Find(type, name, argType, numeric: true) : null);
        if (chosen == null) return null;

        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(target, chosen.DeclaringType!);
        Expression call;
        if (chosen.GetParameters().Length == 0)
            call = Expression.Call(instance, chosen);
        else
        {
            var pt = chosen.GetParameters()[0].ParameterType;
            call = Expression.Call(instance, chosen, ConvertArgument(arg, argType!, pt));
        }
        // The delegate must return an object: a void call yields null, and a value type result is
        // boxed.
        Expression body = chosen.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<object, object?, object?>>(body, target, arg).Compile();
    }

    /// <summary>
    /// Searches one level at a time from the given type up through its bases, so private methods of
    /// a base are found too and a fitting method nearer the given type wins.
    /// </summary>
    static MethodInfo? Find(Type type, string name, Type? argType, bool numeric)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (argType == null) { if (ps.Length == 0) return m; continue; }
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                // Given an int, Hit(float) in a derived class loses to Hit(int) in its base,
                // because the numeric pass starts only after the first pass has failed on all
                // levels.
                if (numeric ? IsNumber(pt) && IsNumber(argType) : pt.IsAssignableFrom(argType)) return m;
            }
        }
        return null;
    }

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    /// <summary>
    /// A boxed int can only be unboxed as an int, so 3 meant for a float parameter takes two steps
    /// and arrives as 3f; a float 2.7 meant for an int is cut to 2.
    /// </summary>
    static Expression ConvertArgument(ParameterExpression arg, Type argType, Type parameter)
    {
        if (parameter.IsAssignableFrom(argType)) return Expression.Convert(arg, parameter);
        // Numbers: unbox as their own type, then convert.
        return Expression.Convert(Expression.Convert(arg, argType), parameter);
    }
}
