using System.Reflection;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.UI;

/// <summary>Turns "a public method named X of that component" into a delegate, once, when a widget is bound.</summary>
public static class HandlerBinding
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>A delegate for the public parameterless method <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static Action Resolve(Component target, string method)
    {
        var m = FindMethod(target.GetType(), method, Type.EmptyTypes)
            ?? throw new ArgumentException($"{target.GetType().Name} on '{target.Name}' has no public method {method}().", nameof(method));
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    /// <summary>The method on the first component of <paramref name="target"/> that has it.</summary>
    public static Action Resolve(SceneObject target, string method)
    {
        foreach (var c in target.Components)
        {
            var m = FindMethod(c.GetType(), method, Type.EmptyTypes);
            if (m is not null) return (Action)Delegate.CreateDelegate(typeof(Action), c, m);
        }
        throw new ArgumentException($"No component on '{target.Name}' has a public method {method}().", nameof(method));
    }

    /// <summary>A handler for a bool change: the method may take the bool or nothing.</summary>
    public static Action<bool> ResolveWithBool(Component target, string method)
    {
        var withBool = FindMethod(target.GetType(), method, new[] { typeof(bool) });
        if (withBool is not null) return (Action<bool>)Delegate.CreateDelegate(typeof(Action<bool>), target, withBool);
        var plain = Resolve(target, method);
        return _ => plain();
    }

    private static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        var m = type.GetMethod(name, Public, binder: null, parameters, modifiers: null);
        return m is not null && m.ReturnType == typeof(void) ? m : null;
    }
}
