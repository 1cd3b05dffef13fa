namespace Engine;

/// <summary>
/// The kinds of value that cross the platform bridge, as a device runtime's own types would: booleans, whole and
/// floating numbers, text, handles of platform objects and callback proxies. Nothing else is carried, and no
/// value is converted on the way (an enum or a long is not an int), so a call is either exactly right or refused.
/// </summary>
internal static class PlatformKinds
{
    private static readonly Type[] s_kinds =
    [
        typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string),
        typeof(PlatformObject), typeof(PlatformProxy),
    ];

    public static bool IsKind(Type type) => Array.IndexOf(s_kinds, type) >= 0;

    /// <summary>Whether <paramref name="value"/> may stand where <paramref name="kind"/> is declared (null only for references).</summary>
    public static bool Fits(object? value, Type kind) => value is null ? !kind.IsValueType : value.GetType() == kind;

    public static string NameOf(Type type) => type == typeof(bool) ? "bool"
        : type == typeof(int) ? "int"
        : type == typeof(long) ? "long"
        : type == typeof(float) ? "float"
        : type == typeof(double) ? "double"
        : type == typeof(string) ? "string"
        : type == typeof(void) ? "nothing"
        : type.Name;

    public static string NameOfValue(object? value) => value is null ? "null" : NameOf(value.GetType());

    /// <summary>Refuses arguments that the bridge cannot carry, before anything is looked up by them.</summary>
    public static void CheckCarried(string owner, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is { } value && !IsKind(value.GetType()))
            {
                throw new PlatformBridgeException($"{owner}: argument {i + 1} is a {NameOf(value.GetType())}, which the platform bridge does not carry");
            }
        }
    }
}
