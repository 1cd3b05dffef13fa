using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Reflection;

namespace Engine;

/// <summary>
/// The methods of a type that the platform bridge reaches by name: the public instance methods of a class (not
/// those of object), or every method of an interface and of the interfaces it extends. Built once per type and
/// never changed, so plugin threads may call through it freely.
/// </summary>
internal sealed class PlatformSurface
{
    private static readonly ConcurrentDictionary<Type, PlatformSurface> s_surfaces = new();

    private readonly FrozenDictionary<string, MethodInfo[]> _methods;

    private PlatformSurface(FrozenDictionary<string, MethodInfo[]> methods) => _methods = methods;

    /// <summary>The surface of <paramref name="type"/>; refused when a method takes or returns what the bridge does not carry.</summary>
    public static PlatformSurface Of(Type type) => s_surfaces.GetOrAdd(type, Build);

    private static PlatformSurface Build(Type type)
    {
        IEnumerable<MethodInfo> methods = type.IsInterface
            ? [.. type.GetMethods(), .. type.GetInterfaces().SelectMany(i => i.GetMethods())]
            : type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.DeclaringType != typeof(object));
        var reachable = methods.Where(m => !m.IsSpecialName).ToArray();
        foreach (var m in reachable)
        {
            var refused = m.GetParameters().FirstOrDefault(p => !PlatformKinds.IsKind(p.ParameterType))?.ParameterType
                ?? (m.ReturnType == typeof(void) || PlatformKinds.IsKind(m.ReturnType) ? null : m.ReturnType);
            if (refused is not null || m.IsGenericMethodDefinition)
            {
                throw new PlatformBridgeException(
                    $"{type.Name}.{m.Name} cannot be reached through the platform bridge: {(refused is null ? "it is generic" : PlatformKinds.NameOf(refused) + " is not carried")}");
            }
        }

        return new PlatformSurface(reachable.GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToFrozenDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal));
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> that takes exactly these arguments; with <paramref name="result"/>
    /// given, the method must return that type. <paramref name="owner"/> names the class or interface in errors.
    /// </summary>
    public object? Call(string owner, object target, string method, object?[] args, Type? result)
    {
        PlatformKinds.CheckCarried($"{owner}.{method}", args);
        if (result is not null && !PlatformKinds.IsKind(result))
        {
            throw new PlatformBridgeException($"{owner}.{method}: a result of type {PlatformKinds.NameOf(result)} is not carried by the platform bridge");
        }

        var chosen = Choose(owner, method, args);
        if (result is not null && chosen.ReturnType != result)
        {
            throw new PlatformBridgeException(
                $"{Signature(owner, chosen)} returns {PlatformKinds.NameOf(chosen.ReturnType)}, asked for {PlatformKinds.NameOf(result)}");
        }

        try
        {
            return chosen.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, [.. args], culture: null);
        }
        catch (PlatformBridgeException)
        {
            throw;
        }
        catch (Exception ex)
        {
            // The other side's own failure, named at the seam the caller knows.
            throw new PlatformBridgeException($"{Signature(owner, chosen)} failed: {ex.GetType().Name}: {ex.Message}", ex);
        }
    }

    private MethodInfo Choose(string owner, string method, object?[] args)
    {
        if (!_methods.TryGetValue(method, out var overloads))
        {
            throw new PlatformBridgeException($"{owner} has no method {method}");
        }

        var sameCount = overloads.Where(m => m.GetParameters().Length == args.Length).ToArray();
        if (sameCount.Length == 0)
        {
            var counts = string.Join(" or ", overloads.Select(m => m.GetParameters().Length).Distinct().Order());
            throw new PlatformBridgeException($"{owner}.{method} takes {counts} argument(s), given {args.Length}");
        }

        var fitting = sameCount.Where(m => m.GetParameters().Select((p, i) => PlatformKinds.Fits(args[i], p.ParameterType)).All(f => f)).ToArray();
        if (fitting.Length == 1)
        {
            return fitting[0];
        }

        if (fitting.Length > 1)
        {
            throw new PlatformBridgeException($"{owner}.{method}: the arguments ({Kinds(args)}) fit more than one of its overloads");
        }

        if (sameCount.Length == 1)
        {
            var parameters = sameCount[0].GetParameters();
            var i = Array.FindIndex(parameters, p => !PlatformKinds.Fits(args[p.Position], p.ParameterType));
            throw new PlatformBridgeException(
                $"{Signature(owner, sameCount[0])}: argument {i + 1} is {PlatformKinds.NameOfValue(args[i])}, expected {PlatformKinds.NameOf(parameters[i].ParameterType)}");
        }

        throw new PlatformBridgeException(
            $"{owner}.{method}: no overload takes ({Kinds(args)}); it has {string.Join(", ", sameCount.Select(m => Signature(owner, m)))}");
    }

    private static string Kinds(object?[] args) => string.Join(", ", args.Select(PlatformKinds.NameOfValue));

    private static string Signature(string owner, MethodInfo m) =>
        $"{owner}.{m.Name}({string.Join(", ", m.GetParameters().Select(p => PlatformKinds.NameOf(p.ParameterType)))})";
}
