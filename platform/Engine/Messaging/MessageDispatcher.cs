using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Messaging;

/// <summary>
/// Calls an operation by name on every behaviour of an object that has one. The operation is looked
/// up once per behaviour type and name and its invoker cached; later sends cost a dictionary probe
/// per behaviour. Invokers rather than compiled code, so an ahead-of-time build needs no code generator. Public and private instance operations both answer, as the
/// buttons and keyed tweens of the scene data name private steps too.
/// </summary>
public static class MessageDispatcher
{
    private static readonly Dictionary<(Type, string), MethodInvoker?> NoArg = new();
    private static readonly Dictionary<(Type, string), MethodInvoker?> IntArg = new();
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
            try { call.Invoke(b); }
            catch (TargetInvocationException e) { Report(target, b, method, e.InnerException ?? e); }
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
            try { call.Invoke(b, argument); }
            catch (TargetInvocationException e) { Report(target, b, method, e.InnerException ?? e); }
            catch (Exception e) { Report(target, b, method, e); }
            delivered++;
        }
        return delivered;
    }

    private static void Report(SceneObject target, Behaviour b, string method, Exception e) =>
        target.World.Log.Error($"Message '{method}' to '{target.Name}' ({b.GetType().Name}) failed: {e.GetType().Name}: {e.Message}");

    private static MethodInvoker? Resolve(Dictionary<(Type, string), MethodInvoker?> cache, Type type, string method, Type? argType)
    {
        lock (Gate)
        {
            if (cache.TryGetValue((type, method), out var cached)) return cached;
            var built = Build(type, method, argType);
            cache[(type, method)] = built;
            return built;
        }
    }

    // Component's annotation keeps the operations of every behaviour type and of its bases in the trimmed release.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component is annotated to keep every component type's operations, and its bases' (BoundTypesTests).")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component is annotated to keep every component type's operations, and its bases' (BoundTypesTests).")]
    private static MethodInvoker? Build(Type type, string method, Type? argType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (argType is null ? ps.Length != 0 : ps.Length != 1 || ps[0].ParameterType != argType) continue;
                return MethodInvoker.Create(m);
            }
        }
        return null;
    }
}
