using System.Linq.Expressions;
using System.Reflection;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Messaging;

/// <summary>
/// Calls an operation by name on every behaviour of an object that has one. The operation is looked
/// up once per behaviour type and name, compiled to a delegate and cached; later sends cost a
/// dictionary probe per behaviour. Public and private instance operations both answer, as the
/// buttons and keyed tweens of the scene data name private steps too.
/// </summary>
public static class MessageDispatcher
{
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> NoArg = new();
    private static readonly Dictionary<(Type, string), Action<Behaviour, int>?> IntArg = new();
    private static readonly object Gate = new();

    public static int Send(SceneObject target, string method)
    {
        var delivered = 0;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            var call = Resolve(NoArg, b.GetType(), method, null);
            if (call is null) continue;
            try { call(b); }
            catch (Exception e) { Report(target, b, method, e); }
            delivered++;
        }
        return delivered;
    }

    public static int Send(SceneObject target, string method, int argument)
    {
        var delivered = 0;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            var call = Resolve(IntArg, b.GetType(), method, typeof(int));
            if (call is null) continue;
            try { call(b, argument); }
            catch (Exception e) { Report(target, b, method, e); }
            delivered++;
        }
        return delivered;
    }

    private static void Report(SceneObject target, Behaviour b, string method, Exception e) =>
        target.World.Log.Error($"Message '{method}' to '{target.Name}' ({b.GetType().Name}) failed: {e.GetType().Name}: {e.Message}");

    private static TDelegate? Resolve<TDelegate>(Dictionary<(Type, string), TDelegate?> cache, Type type, string method, Type? argType)
        where TDelegate : Delegate
    {
        lock (Gate)
        {
            if (cache.TryGetValue((type, method), out var cached)) return cached;
            var built = Build<TDelegate>(type, method, argType);
            cache[(type, method)] = built;
            return built;
        }
    }

    private static TDelegate? Build<TDelegate>(Type type, string method, Type? argType) where TDelegate : Delegate
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (argType is null ? ps.Length != 0 : ps.Length != 1 || ps[0].ParameterType != argType) continue;
                var self = Expression.Parameter(typeof(Behaviour), "self");
                var typed = Expression.Convert(self, type);
                if (argType is null)
                {
                    var call = Expression.Call(typed, m);
                    return Expression.Lambda<TDelegate>(call, self).Compile();
                }
                var arg = Expression.Parameter(argType, "arg");
                var callArg = Expression.Call(typed, m, arg);
                return Expression.Lambda<TDelegate>(callArg, self, arg).Compile();
            }
        }
        return null;
    }
}
