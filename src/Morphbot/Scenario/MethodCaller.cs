/*
 * Turns a script's call line into a reflection call on a component of the target object. Call
 * finds the component by type name, gathers its public instance methods of the given name, then
 * walks the typed readings that Candidates makes of the argument text. The first reading with a
 * matching overload is invoked, and its outcome is final. Success gives null; the failures handled
 * here come back as text, which ScenarioRunner puts in its failure message.
 */
using System.Globalization;
using System.Reflection;
using Morphbot.Engine.Core;

namespace Morphbot.Scenario;

/// <summary>Invokes a public method of a component as an authored binding would, choosing the overload by the argument.</summary>
public static class MethodCaller
{
    public static string? Call(SceneObject target, string componentDotMethod, string? argument)
    {
        // The last dot splits, so a full type name works: A.B.Run gives type A.B and method Run. A
        // dot must be present, or the slice below throws; ScenarioParser.ReadCall checks this.
        int dot = componentDotMethod.LastIndexOf('.');
        string typeName = componentDotMethod[..dot], methodName = componentDotMethod[(dot + 1)..];
        var component = target.Components.FirstOrDefault(c => !c.IsDestroyed && PathResolver.IsOfType(c, typeName));
        if (component == null) return "'" + target.Name + "' has no component " + typeName;
        // An authored binding cannot reach an object that is switched off; neither can a script.
        if (!target.ActiveInHierarchy) return "'" + target.Name + "' is not active, so its " + typeName + "." + methodName + " cannot be called";

        // Looked up on the runtime type, so a component matched by its base type's name also
        // offers methods of the derived type.
        var named = component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == methodName).ToList();
        if (named.Count == 0) return typeName + " has no public method " + methodName;
        // A binding names no type arguments, so a generic method cannot be called from a script.
        var methods = named.Where(m => !m.ContainsGenericParameters).ToList();
        if (methods.Count == 0) return typeName + "." + methodName + " is generic and cannot be called from a script";

        foreach (var (parameterType, value) in Candidates(argument))
        {
            var method = methods.FirstOrDefault(m =>
            {
                var ps = m.GetParameters();
                // Types must be equal, with no widening: 5 never reaches a method taking only a
                // long.
                return parameterType == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameterType;
            });
            if (method == null) continue;
            try
            {
                method.Invoke(component, parameterType == null ? null : new[] { value });
                return null;
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps what the method threw, so the inner message tells the real cause.
                return typeName + "." + methodName + " failed: " + (e.InnerException?.Message ?? e.Message);
            }
            catch (Exception e) when (e is ArgumentException or TargetParameterCountException or InvalidOperationException or MemberAccessException or NotSupportedException)
            {
                return typeName + "." + methodName + " cannot be called from a script: " + e.Message;
            }
        }
        return typeName + "." + methodName + " takes no argument like " + (argument ?? "(none)");
    }

    /// <summary>The parameter types an argument can stand for, most specific first.</summary>
    static IEnumerable<(Type?, object?)> Candidates(string? argument)
    {
        if (argument == null) { yield return (null, null); yield break; }
        // Quotes force text: "5" reaches only a string overload.
        if (argument.Length >= 2 && argument[0] == '"' && argument[^1] == '"') { yield return (typeof(string), argument[1..^1]); yield break; }
        if (argument is "true" or "false") { yield return (typeof(bool), argument == "true"); yield break; }
        if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            // Order decides between overloads: with Run(float) and Run(string), 5 calls
            // Run(float).
            yield return (typeof(int), i);
            yield return (typeof(float), (float)i);
            yield return (typeof(double), (double)i);
        }
        else if (double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
        {
            yield return (typeof(float), (float)d);
            yield return (typeof(double), d);
        }
        // Last resort: 5 reaches a method taking only a string as the text 5.
        yield return (typeof(string), argument);
    }
}
