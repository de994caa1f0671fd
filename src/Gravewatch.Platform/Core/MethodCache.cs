using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Methods found by name on component types, compiled once into delegates so that calling them by name
/// (invocations, messages, routines, tween handlers) costs a dictionary look-up and a delegate call.
/// </summary>
public static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    static readonly Dictionary<(Type, string), Action<Component>?> actions = new();
    static readonly Dictionary<(Type, string), Func<Component, IEnumerator>?> routines = new();
    static readonly Dictionary<(Type, string, Type), Delegate?> withArg = new();

    static MethodInfo? FindMethod(Type t, string name, Func<MethodInfo, bool> accept)
    {
        for (var tt = t; tt != null && tt != typeof(object); tt = tt.BaseType)
            foreach (var m in tt.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m)) return m;
        return null;
    }

    /// <summary>A parameterless instance method (any return value is dropped), or null.</summary>
    public static Action<Component>? Action(Type t, string name)
    {
        lock (actions)
        {
            if (actions.TryGetValue((t, name), out var a)) return a;
            var m = FindMethod(t, name, mi => mi.GetParameters().Length == 0);
            a = m == null ? null : Compile(t, m);
            actions[(t, name)] = a;
            return a;
        }
    }

    static Action<Component> Compile(Type t, MethodInfo m)
    {
        var p = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(p, t), m);
        return Expression.Lambda<Action<Component>>(call, p).Compile();
    }

    /// <summary>A parameterless method returning an enumerator (a routine), or null.</summary>
    public static Func<Component, IEnumerator>? Routine(Type t, string name)
    {
        lock (routines)
        {
            if (routines.TryGetValue((t, name), out var f)) return f;
            var m = FindMethod(t, name, mi => mi.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(mi.ReturnType));
            if (m != null)
            {
                var p = Expression.Parameter(typeof(Component), "c");
                var call = Expression.Convert(Expression.Call(Expression.Convert(p, t), m), typeof(IEnumerator));
                f = Expression.Lambda<Func<Component, IEnumerator>>(call, p).Compile();
            }
            routines[(t, name)] = f;
            return f;
        }
    }

    /// <summary>
    /// A method taking one argument that a <typeparamref name="TArg"/> converts to (or none: the argument is dropped), or null.
    /// </summary>
    public static Action<Component, TArg>? Action<TArg>(Type t, string name)
    {
        lock (withArg)
        {
            if (withArg.TryGetValue((t, name, typeof(TArg)), out var d)) return (Action<Component, TArg>?)d;
            var c = Expression.Parameter(typeof(Component), "c");
            var a = Expression.Parameter(typeof(TArg), "a");
            Action<Component, TArg>? result = null;
            var m = FindMethod(t, name, mi => mi.GetParameters().Length == 1 && CanConvert(typeof(TArg), mi.GetParameters()[0].ParameterType));
            if (m != null)
            {
                var pt = m.GetParameters()[0].ParameterType;
                Expression arg = pt == typeof(TArg) ? a : Expression.Convert(a, pt);
                result = Expression.Lambda<Action<Component, TArg>>(Expression.Call(Expression.Convert(c, t), m, arg), c, a).Compile();
            }
            else
            {
                var m0 = FindMethod(t, name, mi => mi.GetParameters().Length == 0);
                if (m0 != null)
                    result = Expression.Lambda<Action<Component, TArg>>(Expression.Call(Expression.Convert(c, t), m0), c, a).Compile();
            }
            withArg[(t, name, typeof(TArg))] = result;
            return result;
        }
    }

    static bool CanConvert(Type from, Type to)
    {
        if (to.IsAssignableFrom(from)) return true;
        if (from == typeof(object)) return true; // a boxed argument: cast at call time
        if (IsNumeric(from) && IsNumeric(to)) return true;
        return false;
    }

    static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    /// <summary>Whether the type has a method of this name (with no or one parameter).</summary>
    public static bool Has(Type t, string name) => FindMethod(t, name, mi => mi.GetParameters().Length <= 1) != null;
}
